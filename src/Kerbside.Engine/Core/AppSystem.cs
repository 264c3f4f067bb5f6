namespace Kerbside.Engine;

/// <summary>
/// An application-wide engine service that lives for the whole run (the UI dispatcher and the
/// ads SDK are ones). Made on first request through <see cref="App.GetSystem{T}"/>.
/// </summary>
public abstract class AppSystem
{
    /// <summary>The application this system belongs to.</summary>
    public App App { get; internal set; } = null!;

    /// <summary>Once, right after the system is made.</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Every frame, after time and input advance and before any component moment.</summary>
    protected internal virtual void EarlyFrame()
    {
    }

    /// <summary>Every frame, after every component's after-frame moment and before destructions are carried out.</summary>
    protected internal virtual void LateFrame()
    {
    }

    /// <summary>When the application is disposed.</summary>
    protected internal virtual void OnDispose()
    {
    }
}

namespace Kerbside.Engine;

/// <summary>
/// A per-scene engine service (the physics world is one). Made on first request through
/// <see cref="Scene.GetSystem{T}"/>; lives and ends with its scene.
/// </summary>
public abstract class SceneSystem
{
    /// <summary>The scene this system belongs to.</summary>
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Once, right after the system is made.</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Every physics step, after every component's physics-step moment.</summary>
    protected internal virtual void FixedStep(float stepSeconds)
    {
    }

    /// <summary>Every frame, after every component's after-frame moment.</summary>
    protected internal virtual void AfterFrame()
    {
    }

    /// <summary>Once, when the scene unloads, after its objects are destroyed.</summary>
    protected internal virtual void OnUnload()
    {
    }
}

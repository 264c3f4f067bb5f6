namespace Kerbside.Engine;

/// <summary>
/// A short on-screen message ("VIDEO NOT AVAILABLE"). It counts down in real time, so it still goes
/// away while game time is stopped. A new message replaces the one showing.
/// </summary>
public sealed class Toast
{
    private const float FallbackSeconds = 2f;
    private readonly App app;
    private double hideAt;
    private string? text;

    internal Toast(App app) => this.app = app;

    /// <summary>The message showing, or null when none is.</summary>
    public string? Text => IsShowing ? text : null;

    /// <summary>True while a message is showing.</summary>
    public bool IsShowing => text is not null && app.Time.RealTime < hideAt - 1e-6;

    /// <summary>Real seconds the message has left (0 when none shows).</summary>
    public float TimeLeft => IsShowing ? (float)(hideAt - app.Time.RealTime) : 0f;

    /// <summary>
    /// Shows <paramref name="message"/> from now for <paramref name="seconds"/> of real time. A duration that
    /// is not a positive number is logged and replaced by 2 s.
    /// </summary>
    public void Show(string message, float seconds)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds))
        {
            app.Log.Write($"Toast: duration {seconds} for \"{message}\" is not a positive number; shown for {FallbackSeconds} s.");
            seconds = FallbackSeconds;
        }

        text = message ?? string.Empty;
        hideAt = app.Time.RealTime + seconds;
    }

    /// <summary>Hides the message at once.</summary>
    public void Hide() => text = null;
}

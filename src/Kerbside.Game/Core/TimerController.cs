using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// A countdown shown as minutes and seconds in game time. When it runs out the display hides;
/// nothing else happens.
/// </summary>
public sealed class TimerController : Component
{
    /// <summary>The time display (scene value).</summary>
    public UiLabel TimerText = null!;

    /// <summary>The display's object, shown while the countdown runs (scene value).</summary>
    public GameObject TimerObject = null!;

    /// <summary>The countdown runs only while this is set (scene value).</summary>
    public bool isTime;

    /// <summary>Remaining seconds (scene value).</summary>
    public float time = 10f;

    private int minutes;
    private int seconds;
    private int shownWhole = int.MinValue;

    protected override void Update()
    {
        if (!isTime)
        {
            TimerObject.SetActive(false);
            return;
        }

        TimerObject.SetActive(true);

        // Tested before the subtraction: the frame that goes below 0 still writes the display.
        if (time < 0f)
        {
            TimerObject.SetActive(false);
            return;
        }

        time -= Time.DeltaTime;
        var whole = (int)time;
        minutes = whole / 60;
        seconds = whole % 60;

        // A new text only when the shown second changes, so a running clock allocates once a second.
        if (whole != shownWhole)
        {
            shownWhole = whole;
            TimerText.Text = TimeText.Format(minutes, seconds);
        }
    }
}

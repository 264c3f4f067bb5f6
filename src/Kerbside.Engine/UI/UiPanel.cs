namespace Kerbside.Engine;

/// <summary>A filled rectangle (panel backgrounds, button faces), optionally with rounded corners.</summary>
public sealed class UiPanel : UiElement
{
    /// <summary>How long a fading panel takes to come up or go, in real seconds (so it fades while the game is held).</summary>
    public const float FadeSeconds = 0.18f;

    private double shownAt;
    private double hiddenAt;
    private float opacityAtHide;

    public Color Color { get; set; } = Color.White;

    /// <summary>Corner radius in canvas pixels; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// When true the window draws the panel and everything under it fading in when it is shown and out when
    /// it is hidden. Only the look fades: the panel takes presses from the frame it is shown and none once hidden.
    /// </summary>
    public bool Fades { get; set; }

    /// <summary>How much of the panel's picture shows now, 0..1: rising after it is shown, falling after it is hidden (1 when it does not fade).</summary>
    public float Opacity
    {
        get
        {
            if (!Fades)
            {
                return IsActiveAndEnabled ? 1f : 0f;
            }

            var now = App.Time.RealTime;
            return IsActiveAndEnabled ? FadedIn(now) : FadedOut(now);
        }
    }

    /// <summary>Starts the fade in, from what still showed of a fade out.</summary>
    protected internal override void OnEnable()
    {
        var now = App.Time.RealTime;
        shownAt = now - (FadedOut(now) * FadeSeconds);
        base.OnEnable();
    }

    /// <summary>Starts the fade out, from what showed of the fade in.</summary>
    protected internal override void OnDisable()
    {
        var now = App.Time.RealTime;
        opacityAtHide = FadedIn(now);
        hiddenAt = now;
        base.OnDisable();
    }

    private float FadedIn(double now) => Math.Clamp((float)((now - shownAt) / FadeSeconds), 0f, 1f);

    private float FadedOut(double now) => Math.Clamp(opacityAtHide * (1f - (float)((now - hiddenAt) / FadeSeconds)), 0f, 1f);
}

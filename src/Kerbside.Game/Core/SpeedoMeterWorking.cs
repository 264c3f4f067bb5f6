using System.Collections;
using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// The bus's speed in km/h as a needle and a number, refreshed every 0.05 s of game time from the
/// physics body on the same object.
/// </summary>
public sealed class SpeedoMeterWorking : Component
{
    /// <summary>Seconds of game time between refreshes.</summary>
    public const float RefreshSeconds = 0.05f;

    /// <summary>The needle; it turns one degree clockwise per km/h from its rest angle (scene value).</summary>
    public UiImage needleSprite = null!;

    private float kph;

    /// <summary>The speed as a whole number (scene value).</summary>
    public UiLabel sppedText = null!;

    private int speed;
    private int shownSpeed = int.MinValue;

    protected override void Start() => StartCoroutine(SpeedoMeter());

    private IEnumerator SpeedoMeter()
    {
        var wait = new WaitForSeconds(RefreshSeconds);
        var body = GetComponent<Rigidbody>();
        while (true)
        {
            yield return wait;
            body ??= GetComponent<Rigidbody>();
            var v = body is null ? 0f : body.Velocity.Length();
            kph = v * 3.6f;
            needleSprite.Rotation = kph;
            speed = (int)kph;
            if (speed != shownSpeed)
            {
                shownSpeed = speed;
                sppedText.Text = NumberText.Of(speed);
            }
        }
    }
}

using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// In button mode (it sits on the steering buttons) the pad's left stick writes its value as the steering,
/// and lets go with a 0 once, so the buttons' keys still steer while the stick rests.
/// </summary>
public sealed class StickSteering : Component
{
    private float last;

    /// <summary>The scene's driving controls (scene value).</summary>
    public GameControl Controls { get; set; } = null!;

    protected override void Update()
    {
        var value = App.Input.GetAxis(InputAxis.LeftStickX);
        if (value != 0f || last != 0f)
        {
            Controls.SteerBy(value);
            last = value;
        }
    }

    protected override void OnDisable() => last = 0f;
}

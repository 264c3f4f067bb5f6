using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes.Yard;

/// <summary>Walks a figure on the ground with the joystick, relative to where the camera looks.</summary>
public sealed class JoystickWalker : Component
{
    public Joystick? Stick { get; set; }

    public Transform? View { get; set; }

    /// <summary>Metres per second at full stick.</summary>
    public float Speed { get; set; } = 3.5f;

    protected override void Update()
    {
        if (Stick is null || View is null)
        {
            return;
        }

        var input = Stick.Input;
        if (input.LengthSquared() < 1e-4f)
        {
            return;
        }

        var forward = View.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f)
        {
            return;
        }

        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var move = (forward * input.Y) + (right * input.X);
        Transform.Position += move * Speed * Time.DeltaTime;
        Transform.Rotation = Transform.LookRotation(move, Vector3.UnitY);
    }
}

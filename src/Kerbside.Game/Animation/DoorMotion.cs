using System.Numerics;
using Kerbside.Engine.Animation;

namespace Kerbside.Game.Animation;

/// <summary>A bus door that swings or slides open while the animator's "isOpen" (or <see cref="Parameter"/>) is true.</summary>
public sealed class DoorMotion : OpeningMotion
{
    public override string Parameter { get; set; } = "isOpen";

    public DoorMotionKind Kind { get; set; } = DoorMotionKind.Swing;

    /// <summary>Swing doors: the turn when fully open, in degrees (positive turns forward toward right).</summary>
    public float SwingDegrees { get; set; } = 90f;

    /// <summary>Sliding doors: the move when fully open, in the parent's space.</summary>
    public Vector3 SlideOffset { get; set; } = new(0f, 0f, -0.9f);

    protected override void ApplyPose(float eased)
    {
        if (Kind == DoorMotionKind.Swing)
        {
            Moved.LocalRotation = ClosedRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SwingDegrees * eased * MathF.PI / 180f);
        }
        else
        {
            Moved.LocalPosition = ClosedPosition + (SlideOffset * eased);
        }
    }
}

using System.Numerics;
using Kerbside.Engine.Animation;

namespace Kerbside.Game.Animation;

/// <summary>A grill gate that rises while the animator's "isGrillOn" (or <see cref="Parameter"/>) is true and lowers again after.</summary>
public sealed class GateMotion : OpeningMotion
{
    public GateMotion() => OpeningTime = 1.5f;

    public override string Parameter { get; set; } = "isGrillOn";

    /// <summary>How far the gate rises when fully open, in the parent's units.</summary>
    public float RiseHeight { get; set; } = 3f;

    protected override void ApplyPose(float eased) => Moved.LocalPosition = ClosedPosition + (Vector3.UnitY * (RiseHeight * eased));
}

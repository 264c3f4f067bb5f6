/*
 * Carries its object round Target on a level circle: Update advances an angle by game time, and
 * Place turns that angle into a position.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Menus;

/// <summary>The celebration camera: circles the stand low and close, always looking at the bus.</summary>
public sealed class CinematicOrbit : Component
{
    public Vector3 Target;
    public float Radius = 12.5f;
    public float Height = 3.4f;
    public float DegreesPerSecond = 24f;

    private float angle = 200f;

    protected override void OnEnable() => Place();

    protected override void Update()
    {
        angle += DegreesPerSecond * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var a = angle * MathF.PI / 180f;
        // Angle 0 lies on the +Z side of Target, 90 on the +X side.
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Target + new Vector3(0, 2.2f, 0));
    }
}

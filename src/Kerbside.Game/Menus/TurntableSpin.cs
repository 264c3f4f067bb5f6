using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Menus;

/// <summary>Turns the garage stand about its upright axis at a steady rate of game time.</summary>
public sealed class TurntableSpin : Component
{
    /// <summary>Degrees per second (scene value).</summary>
    public float DegreesPerSecond = 18f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
}

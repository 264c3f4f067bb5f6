using System.Numerics;

namespace Kerbside.Engine;

/// <summary>The outline of a <see cref="BlobShadow"/>.</summary>
public enum BlobShape
{
    /// <summary>An ellipse filling the footprint: figures, trees, posts.</summary>
    Round,

    /// <summary>A rectangle with rounded corners: a bus's body.</summary>
    RoundedBox,
}

/// <summary>
/// A soft dark patch laid flat on the ground under the object, turned with the object's heading: what
/// keeps a bus or a figure from floating. The window draws it after the solid shapes, lifted a little
/// over the ground so it never fights the road for the same depth. Scene values, set by builders.
/// </summary>
public sealed class BlobShadow : Component
{
    // Fading out over this much of the way up to HideAbove instead of blinking off.
    private const float FadeHeight = 0.1f;

    private bool isStatic;
    private bool lookedForVehicle;
    private VehicleController? vehicle;
    private float wheelGround = float.NaN;

    public BlobShape Shape { get; set; } = BlobShape.Round;

    /// <summary>The footprint's outer edge, where the shadow has faded out: across (local X) and along (local Z), in metres.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The footprint's centre in the object's local space; Y is the height of what it stands on above its origin.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Width of the soft rim inside the outer edge over which the shadow fades to nothing (m).</summary>
    public float Softness { get; set; } = 0.3f;

    /// <summary>Corner radius of a <see cref="BlobShape.RoundedBox"/>'s dark core (m).</summary>
    public float Corner { get; set; } = 0.3f;

    /// <summary>How much the core darkens what lies under it, 0 to 1.</summary>
    public float Darkness { get; set; } = 0.5f;

    /// <summary>
    /// The lowest world height the shadow lies on: the top of the surface drawn under the object at its
    /// lowest (the road's asphalt over the ground plane its body stands on, the pavement under a tree).
    /// </summary>
    public float Floor { get; set; } = float.NegativeInfinity;

    /// <summary>World height of the object's footing above which the shadow is gone: a figure stepping into a bus or seated in it.</summary>
    public float HideAbove { get; set; } = float.PositiveInfinity;

    /// <summary>How far the patch sits over the ground it lies on (m).</summary>
    public float Lift { get; set; } = 0.02f;

    /// <summary>Never moves: placed once and merged with the other still shadows.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic != value)
            {
                isStatic = value;
                NoteHierarchyChange();
            }
        }
    }

    /// <summary>Where the shadow lies for the object drawn at its own transform; false when there is none to draw.</summary>
    public bool TryPlace(out BlobPlacement placement) => TryPlace(Transform.LocalToWorld, out placement);

    /// <summary>
    /// Where the shadow lies for the object drawn at <paramref name="world"/> (the window draws moving
    /// bodies between their physics steps): flat, centred under the footprint, turned to the object's heading,
    /// at the ground under it. A vehicle's ground is where its wheels touch; anything else stands on its origin.
    /// False when the object is too high above its footing or tipped on its side.
    /// </summary>
    public bool TryPlace(in Matrix4x4 world, out BlobPlacement placement)
    {
        placement = default;
        var axisX = new Vector3(world.M11, world.M12, world.M13);
        var axisZ = new Vector3(world.M31, world.M32, world.M33);
        var heading = new Vector2(axisZ.X, axisZ.Z);
        var flat = heading.Length();
        if (flat < 1e-3f * axisZ.Length() || !float.IsFinite(flat))
        {
            return false;
        }

        var centre = Vector3.Transform(Offset, world);
        var footing = world.M42 + Offset.Y;
        var fade = 1f;
        if (!float.IsPositiveInfinity(HideAbove))
        {
            fade = Math.Clamp((HideAbove - footing) / FadeHeight, 0f, 1f);
            if (fade <= 0f)
            {
                return false;
            }
        }

        var ground = MathF.Max(GroundUnder(footing), Floor);
        var half = new Vector2(Size.X * axisX.Length(), Size.Y * axisZ.Length()) / 2f;
        var soft = Math.Clamp(Softness, 0f, MathF.Min(half.X, half.Y));
        placement = new BlobPlacement(
            new Vector3(centre.X, ground + Lift, centre.Z),
            heading / flat,
            half,
            Shape,
            MathF.Max(0f, Corner),
            soft,
            Math.Clamp(Darkness, 0f, 1f) * fade);
        return true;
    }

    // The mean height at which the grounded wheels touch; while none touches, the last such height, so
    // a bus in the air leaves its shadow on the road.
    private float GroundUnder(float footing)
    {
        if (!lookedForVehicle)
        {
            lookedForVehicle = true;
            vehicle = GetComponent<VehicleController>();
        }

        if (vehicle is null)
        {
            return footing;
        }

        var sum = 0f;
        var touching = 0;
        var wheels = vehicle.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            if (wheel.IsGrounded)
            {
                sum += wheel.ContactPoint.Y;
                touching++;
            }
        }

        if (touching > 0)
        {
            wheelGround = sum / touching;
        }

        return float.IsNaN(wheelGround) ? footing : wheelGround;
    }
}

/// <summary>
/// A shadow laid on the ground: the centre of its footprint (at the height it is drawn), the flat unit
/// heading its length runs along (X and Z of the world), the half extents of its outer edge across and
/// along, its outline, the core's corner radius, the fading rim's width and the core's darkness.
/// </summary>
public readonly record struct BlobPlacement(Vector3 Centre, Vector2 Heading, Vector2 HalfSize, BlobShape Shape, float Corner, float Softness, float Darkness);

using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The darkening where a wall, a kerb or a pavement meets the ground: a thin band over the foot of each side
/// face of an upright box standing at ground level, in the box's colour, whose bottom corners keep only
/// <see cref="FootShade"/> of the light (their normals are that long; the static shader blends it across the
/// band, so it fades up into the wall). A box shares its 8 corners between its faces, so the face itself
/// cannot carry the fade.
/// </summary>
internal static class ContactShade
{
    /// <summary>Vertices one box adds at most: four per side face.</summary>
    public const int MaxVertices = 16;

    /// <summary>How much of the light the foot of the band keeps.</summary>
    public const float FootShade = 0.55f;

    /// <summary>The band's height: this share of the box's height, up to <see cref="MaxBand"/>.</summary>
    public const float BandShare = 0.5f;

    /// <summary>The highest band, in metres.</summary>
    public const float MaxBand = 0.6f;

    // A box standing on the ground has its bottom between these heights (the ground, a road or a pavement).
    private const float LowestFoot = -0.05f;
    private const float HighestFoot = 0.25f;

    // Lower ones are markings laid on the ground; thinner ones posts whose foot does not show.
    private const float MinHeight = 0.1f;
    private const float MinSide = 0.15f;

    // Off the face, so depth keeps the band in front of it at any distance the fog leaves in view.
    private const float Lift = 0.01f;

    private static readonly (Vector3 Normal, StaticBatchBuilder.Sides Side, Vector3 From, Vector3 To)[] Faces =
    [
        (Vector3.UnitX, StaticBatchBuilder.Sides.PlusX, new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f)),
        (-Vector3.UnitX, StaticBatchBuilder.Sides.MinusX, new(-0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, -0.5f)),
        (Vector3.UnitZ, StaticBatchBuilder.Sides.PlusZ, new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f)),
        (-Vector3.UnitZ, StaticBatchBuilder.Sides.MinusZ, new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f)),
    ];

    /// <summary>True for an opaque box placed upright (turned about Y only) with its bottom at ground level.</summary>
    public static bool Stands(in MeshInstance instance, in Matrix4x4 world)
    {
        if (instance.Kind != MeshKind.Box || instance.Color.A < byte.MaxValue)
        {
            return false;
        }

        var across = new Vector3(world.M11, world.M12, world.M13).Length();
        var along = new Vector3(world.M31, world.M32, world.M33).Length();
        var height = world.M22;
        const float tilt = 1e-3f;
        if (MathF.Abs(world.M12) > tilt * across || MathF.Abs(world.M32) > tilt * along
            || MathF.Abs(world.M21) > tilt * height || MathF.Abs(world.M23) > tilt * height)
        {
            return false;
        }

        var foot = world.M42 - (height * 0.5f);
        return height >= MinHeight && across >= MinSide && along >= MinSide && foot is >= LowestFoot and <= HighestFoot;
    }

    /// <summary>Adds the bands of a standing box to <paramref name="builder"/>, leaving out the sides in <paramref name="inner"/>.</summary>
    public static void Append(StaticBatchBuilder.ChunkBuilder builder, in Matrix4x4 world, in Matrix4x4 normalMatrix, StaticBatchBuilder.Sides inner, RenderColor color)
    {
        var band = MathF.Min(MaxBand, world.M22 * BandShare) / world.M22;
        var up = new Vector3(0f, band, 0f);
        ReadOnlySpan<float> keep = [FootShade, FootShade, 1f, 1f];
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var (normal, side, from, to) in Faces)
        {
            if ((inner & side) != 0)
            {
                continue;
            }

            var outward = Vector3.Normalize(Vector3.TransformNormal(normal, normalMatrix));
            var lift = outward * Lift;
            corners[0] = Vector3.Transform(from, world) + lift;
            corners[1] = Vector3.Transform(to, world) + lift;
            corners[2] = Vector3.Transform(to + up, world) + lift;
            corners[3] = Vector3.Transform(from + up, world) + lift;
            builder.Quad(corners, outward, color, keep);
        }
    }
}

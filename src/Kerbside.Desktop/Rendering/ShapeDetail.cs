using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>When a round shape is drawn in its coarse form: when it is small on screen, or, for merged
/// scenery, when its whole ground cell is far from the eye.</summary>
internal static class ShapeDetail
{
    /// <summary>A moving round shape under this many pixels across is drawn coarse.</summary>
    public const float CoarseBelowPixels = 24f;

    /// <summary>
    /// Round scenery in a cell at least this far away is drawn coarse: a tree crown of 4 m is about
    /// 30 pixels across there at 720 lines, a lamp post one or two.
    /// </summary>
    public const float CoarseBeyondMetres = 80f;

    /// <summary>Pixels across per metre of size at one metre from the eye, for a view of this height and field.</summary>
    public static float PixelsPerMetre(int viewHeight, float verticalFovDegrees) =>
        viewHeight / (2f * MathF.Tan(Math.Clamp(verticalFovDegrees, 1f, 179f) * (MathF.PI / 360f)));

    /// <summary>True when a sphere of <paramref name="radius"/> round <paramref name="centre"/> is under <see cref="CoarseBelowPixels"/> across.</summary>
    public static bool IsSmall(Vector3 centre, float radius, Vector3 eye, float pixelsPerMetre)
    {
        // 2 r · pixels per metre / distance below the limit, compared squared.
        var across = 2f * radius * pixelsPerMetre;
        return across * across < CoarseBelowPixels * CoarseBelowPixels * Vector3.DistanceSquared(centre, eye);
    }

    /// <summary>True when the square of ground <paramref name="cell"/> lies at least <see cref="CoarseBeyondMetres"/> from the eye.</summary>
    public static bool IsFar((int X, int Z) cell, Vector3 eye)
    {
        var size = StaticBatchBuilder.CellSize;
        var dx = MathF.Max(0f, MathF.Max((cell.X * size) - eye.X, eye.X - ((cell.X + 1) * size)));
        var dz = MathF.Max(0f, MathF.Max((cell.Z * size) - eye.Z, eye.Z - ((cell.Z + 1) * size)));
        return (dx * dx) + (dz * dz) >= CoarseBeyondMetres * CoarseBeyondMetres;
    }
}

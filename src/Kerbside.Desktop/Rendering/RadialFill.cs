using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The visible part of a radially filled rectangle: a pie slice from 12 o'clock, clockwise,
/// about the centre, cut by the rectangle's edges.
/// </summary>
public static class RadialFill
{
    /// <summary>Most points <see cref="Outline"/> writes: centre, start, four corners, end.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the polygon (in rect-local coordinates, 0..width × 0..height, Y down) into
    /// <paramref name="points"/>: the centre first, then the rim in clockwise order. Returns the
    /// point count; 0 when nothing shows.
    /// </summary>
    public static int Outline(float width, float height, float amount, Span<Vector2> points)
    {
        if (amount <= 0f || width <= 0f || height <= 0f)
        {
            return 0;
        }

        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var sweep = MathF.Min(amount, 1f) * MathF.Tau;
        var count = 0;
        points[count++] = centre;
        points[count++] = RimPoint(centre, 0f);

        // The corners in clockwise order from 12 o'clock, with the angle each sits at.
        var cornerAngle = MathF.Atan2(centre.X, centre.Y);
        Span<float> angles = [cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, MathF.Tau - cornerAngle];
        Span<Vector2> corners = [new(width, 0f), new(width, height), new(0f, height), Vector2.Zero];
        for (var i = 0; i < 4 && angles[i] < sweep; i++)
        {
            points[count++] = corners[i];
        }

        points[count++] = RimPoint(centre, sweep);
        return count;
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> (clockwise from up) leaves the rectangle.</summary>
    private static Vector2 RimPoint(Vector2 centre, float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var toSide = MathF.Abs(direction.X) > 1e-6f ? centre.X / MathF.Abs(direction.X) : float.MaxValue;
        var toEnd = MathF.Abs(direction.Y) > 1e-6f ? centre.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return centre + (direction * MathF.Min(toSide, toEnd));
    }
}

using System.Numerics;

namespace Kerbside.Game.Levels;

/// <summary>A rectangle on the ground: centre, half extents along its own right and forward axes, and its yaw.</summary>
internal readonly record struct GroundRect(Vector2 Centre, float HalfWidth, float HalfLength, float Yaw)
{
    public static GroundRect Of(BoxData box, float margin = 0f) =>
        new(Flat(box.Position), (box.Size.X / 2f) + margin, (box.Size.Z / 2f) + margin, box.Yaw);

    /// <summary>A strip from <paramref name="a"/> to <paramref name="b"/>, <paramref name="halfWidth"/> each side, stretched past both ends.</summary>
    public static GroundRect Strip(Vector3 a, Vector3 b, float halfWidth, float extend = 0f)
    {
        var dir = Flat(b) - Flat(a);
        return new GroundRect((Flat(a) + Flat(b)) / 2f, halfWidth, (dir.Length() / 2f) + extend, MathF.Atan2(dir.X, dir.Y) * (180f / MathF.PI));
    }

    /// <summary>Right axis on the ground, as (x, z).</summary>
    private Vector2 RightAxis
    {
        get
        {
            var r = Yaw * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(r), -MathF.Sin(r));
        }
    }

    private Vector2 ForwardAxis
    {
        get
        {
            var r = Yaw * (MathF.PI / 180f);
            return new Vector2(MathF.Sin(r), MathF.Cos(r));
        }
    }

    public bool Contains(Vector3 point)
    {
        var rel = Flat(point) - Centre;
        return MathF.Abs(Vector2.Dot(rel, RightAxis)) <= HalfWidth && MathF.Abs(Vector2.Dot(rel, ForwardAxis)) <= HalfLength;
    }

    /// <summary>Separating-axis test of two rectangles.</summary>
    public bool Overlaps(GroundRect other)
    {
        Span<Vector2> axes = [RightAxis, ForwardAxis, other.RightAxis, other.ForwardAxis];
        var d = other.Centre - Centre;
        foreach (var axis in axes)
        {
            var reach = Reach(axis) + other.Reach(axis);
            if (MathF.Abs(Vector2.Dot(d, axis)) > reach)
            {
                return false;
            }
        }

        return true;
    }

    private float Reach(Vector2 axis) =>
        (HalfWidth * MathF.Abs(Vector2.Dot(RightAxis, axis))) + (HalfLength * MathF.Abs(Vector2.Dot(ForwardAxis, axis)));

    /// <summary>The four corners, as (x, z).</summary>
    public Vector2[] Corners()
    {
        var (r, f) = (RightAxis * HalfWidth, ForwardAxis * HalfLength);
        return [Centre + r + f, Centre + r - f, Centre - r - f, Centre - r + f];
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

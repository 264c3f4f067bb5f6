using System.Numerics;

namespace Kerbside.Engine;

/// <summary>What one entry of a <see cref="UiShapes"/> list draws.</summary>
public enum UiShapeKind
{
    /// <summary>Connected line pieces through <see cref="UiShape.Count"/> points, with round joins.</summary>
    Polyline,

    /// <summary>A filled circle about one point, of radius <see cref="UiShape.Size"/>.</summary>
    Dot,

    /// <summary>A filled triangle through three points.</summary>
    Triangle,
}

/// <summary>One drawn shape, its points in the element's own coordinates.</summary>
/// <param name="Kind">What it draws.</param>
/// <param name="Start">Index of its first point in <see cref="UiShapes.Points"/>.</param>
/// <param name="Count">How many points it has.</param>
/// <param name="Color">Its fill or line colour.</param>
/// <param name="Size">Line width of a polyline, radius of a dot; unused by a triangle.</param>
public readonly record struct UiShape(UiShapeKind Kind, int Start, int Count, float Size, Color Color);

/// <summary>
/// Vector drawing inside the element's rect: polylines with a width, dots and filled triangles, in
/// canvas pixels from the rect's top-left corner, drawn in the order added and clipped to the rect.
/// The owner clears and refills it when its picture changes; the lists keep their storage, so a
/// steady refill allocates nothing.
/// </summary>
public sealed class UiShapes : UiElement
{
    // Room for a route map's busiest view from the start: growing to a new peak mid-drive would allocate.
    private UiShape[] shapes = new UiShape[256];
    private Vector2[] points = new Vector2[1024];
    private int shapeCount;
    private int pointCount;

    /// <summary>The shapes to draw, in order.</summary>
    public ReadOnlySpan<UiShape> Shapes => shapes.AsSpan(0, shapeCount);

    /// <summary>Every shape's points, in element coordinates.</summary>
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, pointCount);

    /// <summary>The element's size in canvas pixels: shapes outside (0,0)–Size are cut off.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Drops every shape (keeps the storage).</summary>
    public void Clear()
    {
        shapeCount = 0;
        pointCount = 0;
    }

    /// <summary>A line from <paramref name="from"/> to <paramref name="to"/>; one whose box lies wholly outside the rect is left out.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        var size = Size;
        var min = Vector2.Min(from, to) - new Vector2(width);
        var max = Vector2.Max(from, to) + new Vector2(width);
        if (!(width > 0f) || max.X < 0f || max.Y < 0f || min.X > size.X || min.Y > size.Y)
        {
            return;
        }

        var start = pointCount;
        AddPoint(from);
        AddPoint(to);
        AddShape(new UiShape(UiShapeKind.Polyline, start, 2, width, color));
    }

    /// <summary>Line pieces through the points in turn (fewer than two points draw nothing).</summary>
    public void Polyline(ReadOnlySpan<Vector2> through, float width, Color color)
    {
        if (through.Length < 2 || !(width > 0f))
        {
            return;
        }

        var start = pointCount;
        foreach (var p in through)
        {
            AddPoint(p);
        }

        AddShape(new UiShape(UiShapeKind.Polyline, start, through.Length, width, color));
    }

    /// <summary>A filled circle; one that lies wholly outside the rect is left out.</summary>
    public void Dot(Vector2 centre, float radius, Color color)
    {
        if (!(radius > 0f) || !Reaches(centre, radius))
        {
            return;
        }

        var start = pointCount;
        AddPoint(centre);
        AddShape(new UiShape(UiShapeKind.Dot, start, 1, radius, color));
    }

    /// <summary>A filled triangle; the corners may come in either turning order. One whose box lies wholly outside the rect is left out.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var size = Size;
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        if (max.X < 0f || max.Y < 0f || min.X > size.X || min.Y > size.Y)
        {
            return;
        }

        var start = pointCount;
        AddPoint(a);
        AddPoint(b);
        AddPoint(c);
        AddShape(new UiShape(UiShapeKind.Triangle, start, 3, 0f, color));
    }

    /// <summary>Whether a circle about <paramref name="centre"/> meets the rect.</summary>
    public bool Reaches(Vector2 centre, float radius)
    {
        var nearest = Vector2.Clamp(centre, Vector2.Zero, Size);
        return Vector2.DistanceSquared(nearest, centre) <= radius * radius;
    }

    private void AddPoint(Vector2 p)
    {
        if (pointCount == points.Length)
        {
            Array.Resize(ref points, points.Length * 2);
        }

        points[pointCount++] = p;
    }

    private void AddShape(in UiShape shape)
    {
        if (shapeCount == shapes.Length)
        {
            Array.Resize(ref shapes, shapes.Length * 2);
        }

        shapes[shapeCount++] = shape;
    }
}

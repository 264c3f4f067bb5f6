using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>A rectangle on the UI canvas: origin top-left, X right, Y down, in canvas pixels.</summary>
public readonly record struct CanvasRect(float X, float Y, float Width, float Height)
{
    /// <summary>Top-left corner.</summary>
    public Vector2 Position => new(X, Y);

    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Middle point.</summary>
    public Vector2 Centre => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>True when <paramref name="point"/> lies inside (edges included).</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}

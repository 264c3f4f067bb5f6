using System.Numerics;

namespace Kerbside.Engine;

/// <summary>A rectangle on the 1280x720 reference canvas: origin top-left, X right, Y down, in canvas pixels.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole reference canvas.</summary>
    public static ScreenRect Canvas => new(0f, 0f, UiLayout.CanvasWidth, UiLayout.CanvasHeight);

    public float Left => X;

    public float Top => Y;

    public float Right => X + Width;

    public float Bottom => Y + Height;

    /// <summary>Top-left corner.</summary>
    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Centre => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>True when <paramref name="point"/> lies inside, edges included.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>The point at a fraction of the rectangle (0,0 top-left; 1,1 bottom-right).</summary>
    public Vector2 PointAt(Vector2 fraction) => new(X + (fraction.X * Width), Y + (fraction.Y * Height));
}

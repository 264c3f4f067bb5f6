using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// Three five-pointed stars side by side, as tall as the row's rect: the earned ones filled, the rest faint.
/// The font has no star, so they are drawn.
/// </summary>
public sealed class StarRow : Component
{
    public const int Count = 3;

    private const int Points = 5;

    /// <summary>The shapes the stars are drawn into (scene value).</summary>
    public UiShapes Shapes = null!;

    public Color Earned = new(0.98f, 0.74f, 0.2f);

    public Color Unearned = new(1f, 1f, 1f, 0.18f);

    /// <summary>The stars shown, 0 to 3.</summary>
    public int Shown { get; private set; }

    public void Show(int stars)
    {
        Shown = Math.Clamp(stars, 0, Count);
        Shapes.Clear();
        var size = Shapes.Size;
        var side = MathF.Min(size.Y, size.X / Count);
        var gap = Count > 1 ? (size.X - (side * Count)) / (Count - 1) : 0f;
        for (var i = 0; i < Count; i++)
        {
            var centre = new Vector2((i * (side + gap)) + (side / 2f), size.Y / 2f);
            Star(centre, side / 2f, i < Shown ? Earned : Unearned);
        }
    }

    // Ten triangles round the middle, through the tips and the notches between them, first tip up.
    private void Star(Vector2 centre, float outer, Color color)
    {
        var inner = outer * 0.45f;
        for (var k = 0; k < Points * 2; k++)
        {
            var a = Corner(centre, k, k % 2 == 0 ? outer : inner);
            var b = Corner(centre, k + 1, (k + 1) % 2 == 0 ? outer : inner);
            Shapes.Triangle(centre, a, b, color);
        }
    }

    private static Vector2 Corner(Vector2 centre, int k, float radius)
    {
        var angle = (MathF.PI * k / Points) - (MathF.PI / 2f);
        return centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
    }
}

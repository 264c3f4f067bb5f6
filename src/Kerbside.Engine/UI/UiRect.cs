using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// Places a UI object on the 1280x720 reference canvas (origin top-left, Y down). The anchor is a
/// point of the parent's rect (the nearest ancestor with a UiRect, else the whole canvas); the
/// pivot is a point of this rect; <see cref="Position"/> is the offset from the anchor to the pivot.
/// The object's local scale (X, Y) scales the size and the children's offsets about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Point of the parent rect this rect hangs from, 0..1 each way (0,0 top-left; 1,1 bottom-right).</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of this rect that sits at anchor + <see cref="Position"/>, 0..1 each way.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset in canvas pixels from the anchor point to the pivot (Y down).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Width and height in canvas pixels, before scale.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The rectangle on the canvas as of now (computed on each read, so it follows any change above it).</summary>
    public ScreenRect Rect => UiLayout.RectOf(GameObject);
}

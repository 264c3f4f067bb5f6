using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// Works out where UI objects sit on the reference canvas. An object with a <see cref="UiRect"/> is
/// placed inside its nearest ancestor's rect (or the canvas); an object without one fills its
/// parent's rect, so a label child needs no layout of its own.
/// </summary>
public static class UiLayout
{
    /// <summary>Width of the reference canvas in canvas pixels.</summary>
    public const float CanvasWidth = 1280f;

    /// <summary>Height of the reference canvas in canvas pixels.</summary>
    public const float CanvasHeight = 720f;

    /// <summary>The object's rectangle on the canvas as of now.</summary>
    public static ScreenRect RectOf(GameObject gameObject) => Resolve(gameObject).Rect;

    /// <summary>
    /// The object's accumulated scale (the X and Y of each <see cref="UiRect"/> object's local scale,
    /// multiplied down the hierarchy); the renderer scales text by it.
    /// </summary>
    public static Vector2 ScaleOf(GameObject gameObject) => Resolve(gameObject).Scale;

    private static (ScreenRect Rect, Vector2 Scale) Resolve(GameObject go)
    {
        var parent = go.Transform.Parent;
        var (parentRect, parentScale) = parent is null ? (ScreenRect.Canvas, Vector2.One) : Resolve(parent.GameObject);
        var layout = go.GetComponent<UiRect>();
        if (layout is null)
        {
            return (parentRect, parentScale);
        }

        var local = go.Transform.LocalScale;
        var scale = parentScale * new Vector2(local.X, local.Y);
        var pivotPoint = parentRect.PointAt(layout.Anchor) + (layout.Position * parentScale);
        var size = layout.Size * scale;
        var topLeft = pivotPoint - (layout.Pivot * size);
        return (new ScreenRect(topLeft.X, topLeft.Y, size.X, size.Y), scale);
    }
}

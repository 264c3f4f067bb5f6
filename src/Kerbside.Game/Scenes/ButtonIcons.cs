/*
 * Builds small pictures from lines, dots and triangles on buttons that are already finished. Add
 * reads the button's size and colours, creates a square child for the icon and has Draw fill it
 * once, then either hides the caption or fits it into the width left over. Nothing is remembered
 * between calls, so a later change of size, colour or caption text does not reach the icon or
 * refit the caption.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes;

/// <summary>The pictures drawn on the play screen's buttons.</summary>
public enum ButtonIcon
{
    Pause,
    FastForward,
    Radio,
    Horn,
    Camera,
}

/// <summary>
/// Puts a drawn icon on a button made by <see cref="UiFactory.Button(GameObject, string, string, Vector2, Vector2, Vector2, Color, InputAction[])"/>:
/// vector shapes in the caption's colour, left of the caption (which keeps its text and moves right), or
/// alone in the middle with the caption hidden. Drawn once here; the face sinks it with the caption when held.
/// </summary>
public static class ButtonIcons
{
    private const float Margin = 8f;
    private const float Gap = 4f;

    /// <summary>
    /// The button needs its rectangle, panel and caption label before this runs, as all three are
    /// read without a null check. Call it once per button: each call adds another icon child.
    /// </summary>
    public static void Add(UiButton button, ButtonIcon icon, bool alone = false)
    {
        var go = button.GameObject;
        var size = go.GetComponent<UiRect>()!.Size;
        var face = go.GetComponent<UiPanel>()!.Color;
        var caption = go.GetComponentInChildren<UiLabel>()!;
        var side = MathF.Round(size.Y * (alone ? 0.5f : 0.44f));
        var holder = go.CreateChild("icon");
        holder.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Position, r.Size) = alone
            ? (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side, side))
            : (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(Margin, 0f), new Vector2(side, side)));
        var shapes = holder.AddComponent<UiShapes>();
        // The face colour is made opaque because Draw paints it over the ink to cut out details; a
        // see-through face would let the ink show in them.
        Draw(shapes, icon, side, caption.Color, face with { A = 1f });
        if (alone)
        {
            caption.GameObject.SetActive(false);
            return;
        }

        // The caption takes what is left right of the icon.
        var left = Margin + side + Gap;
        // On a 160 by 50 button the icon side is 22, so the caption starts at 34 and gets 122 of
        // width, with 4 left free at the right edge.
        var room = new Vector2(size.X - left - 4f, size.Y);
        caption.GameObject.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Position, r.Size) = (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(left, 0f), room));
        // Taking the minimum means a caption can shrink to fit but never grows.
        caption.FontSize = MathF.Min(caption.FontSize, UiFactory.CaptionSize(caption.Text, room + new Vector2(8f, 0f)));
    }

    private static void Draw(UiShapes s, ButtonIcon icon, float side, Color ink, Color face)
    {
        // Shapes are given as fractions of the icon's side, with Y growing downward, so they scale
        // with the button.
        Vector2 P(float x, float y) => new(x * side, y * side);
        void Box(float x0, float y0, float x1, float y1, Color c)
        {
            s.Triangle(P(x0, y0), P(x1, y0), P(x1, y1), c);
            s.Triangle(P(x0, y0), P(x1, y1), P(x0, y1), c);
        }

        // A new icon needs its own case here, or its holder stays empty.
        switch (icon)
        {
            case ButtonIcon.Pause:
                s.Line(P(0.3f, 0.18f), P(0.3f, 0.82f), side * 0.22f, ink);
                s.Line(P(0.7f, 0.18f), P(0.7f, 0.82f), side * 0.22f, ink);
                break;
            case ButtonIcon.FastForward:
                s.Triangle(P(0.02f, 0.15f), P(0.02f, 0.85f), P(0.5f, 0.5f), ink);
                s.Triangle(P(0.5f, 0.15f), P(0.5f, 0.85f), P(0.98f, 0.5f), ink);
                break;
            case ButtonIcon.Radio:
                s.Line(P(0.22f, 0.36f), P(0.8f, 0.06f), MathF.Max(2f, side * 0.08f), ink);
                Box(0.04f, 0.36f, 0.96f, 0.94f, ink);
                // Order matters: the face-coloured details must follow the ink body they cut into.
                s.Dot(P(0.33f, 0.65f), side * 0.17f, face);
                s.Dot(P(0.33f, 0.65f), side * 0.06f, ink);
                s.Line(P(0.62f, 0.52f), P(0.84f, 0.52f), MathF.Max(1.5f, side * 0.07f), face);
                s.Line(P(0.62f, 0.66f), P(0.84f, 0.66f), MathF.Max(1.5f, side * 0.07f), face);
                s.Line(P(0.62f, 0.8f), P(0.84f, 0.8f), MathF.Max(1.5f, side * 0.07f), face);
                break;
            case ButtonIcon.Horn:
                Box(0.02f, 0.4f, 0.26f, 0.6f, ink);
                s.Triangle(P(0.22f, 0.42f), P(0.58f, 0.14f), P(0.58f, 0.86f), ink);
                s.Triangle(P(0.22f, 0.58f), P(0.58f, 0.86f), P(0.22f, 0.42f), ink);
                Box(0.58f, 0.1f, 0.66f, 0.9f, ink);

                // Two waves of sound ahead of the bell.
                Span<Vector2> wave = stackalloc Vector2[5];
                foreach (var radius in (ReadOnlySpan<float>)[0.2f, 0.35f])
                {
                    for (var i = 0; i < wave.Length; i++)
                    {
                        // Five points from -0.7 to 0.7 radians make an arc opening about 40
                        // degrees either side of straight ahead; the buffer is refilled for the
                        // second radius.
                        var (sin, cos) = MathF.SinCos((i - 2) * 0.35f);
                        wave[i] = P(0.62f + (cos * radius), 0.5f + (sin * radius));
                    }

                    s.Polyline(wave, MathF.Max(1.5f, side * 0.07f), ink);
                }

                break;
            case ButtonIcon.Camera:
                Box(0.3f, 0.14f, 0.62f, 0.3f, ink);
                Box(0.02f, 0.28f, 0.98f, 0.88f, ink);
                s.Dot(P(0.5f, 0.58f), side * 0.22f, face);
                s.Dot(P(0.5f, 0.58f), side * 0.12f, ink);
                s.Dot(P(0.84f, 0.4f), side * 0.05f, face);
                break;
        }
    }
}

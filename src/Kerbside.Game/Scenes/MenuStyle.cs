using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes;

/// <summary>The menus' look: colours and small builders for panels, captions and buttons.</summary>
public static class MenuStyle
{
    public static readonly Color Backdrop = new(0.06f, 0.08f, 0.13f, 0.94f);
    public static readonly Color Card = new(0.11f, 0.14f, 0.21f, 0.96f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.62f);
    public static readonly Color Accent = new(0.98f, 0.74f, 0.2f);
    public static readonly Color Go = new(0.16f, 0.62f, 0.3f);
    public static readonly Color Neutral = new(0.22f, 0.3f, 0.45f);
    public static readonly Color Danger = new(0.78f, 0.22f, 0.2f);
    public static readonly Color Video = new(0.5f, 0.28f, 0.72f);
    public static readonly Color Text = new(0.96f, 0.97f, 1f);
    public static readonly Color Dim = new(0.7f, 0.75f, 0.85f);
    public static readonly Color Dark = new(0.08f, 0.08f, 0.1f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A full-canvas rect under <paramref name="parent"/>.</summary>
    public static GameObject FullScreen(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Size) = (Vector2.Zero, Vector2.Zero, new Vector2(1280, 720)));
        return go;
    }

    /// <summary>A full-screen panel that takes every press landing on it (and the keys of what it covers); it fades in and out.</summary>
    public static GameObject Modal(GameObject parent, string name, Color colour)
    {
        var go = FullScreen(parent, name);
        go.AddComponent<UiPanel>(p => (p.Color, p.BlocksPointer, p.Fades) = (colour, true, true));
        return go;
    }

    public static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, float radius = 16f)
    {
        var go = UiFactory.Rect(parent, name, anchor, position, size);
        go.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (colour, radius));
        return go;
    }

    public static UiLabel Caption(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? colour = null)
    {
        var label = UiFactory.Label(parent, name, text, anchor, position, size, fontSize);
        label.Color = colour ?? Text;
        return label;
    }

    /// <summary>A title or heading: a caption in the bold face.</summary>
    public static UiLabel Heading(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? colour = null)
    {
        var label = Caption(parent, name, text, anchor, position, size, fontSize, colour);
        label.Weight = FontWeight.Bold;
        return label;
    }

    /// <summary>A rounded button with a caption; its face darkens while held. Keys act as its touch.</summary>
    public static UiButton Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color face, params InputAction[] actions)
    {
        var button = UiFactory.Button(parent, name, caption, anchor, position, size, face, actions);
        var label = button.GameObject.GetComponentInChildren<UiLabel>()!;
        label.Color = face == Accent ? Dark : Text;

        // The bold face averages about 0.62 of its size a character: keep the caption inside the face.
        // A one-character caption (the arrows) is a symbol: draw it large.
        label.FontSize = caption.Length == 1
            ? size.Y * 0.6f
            : MathF.Min(label.FontSize, (size.X - 16f) / (0.62f * caption.Length));
        return button;
    }

    /// <summary>Gives a row of buttons the smallest of their captions' sizes, so the row reads as one.</summary>
    public static void OneCaptionSize(IReadOnlyList<UiButton> row)
    {
        if (row.Count == 0)
        {
            return;
        }

        var labels = row.Select(b => b.GameObject.GetComponentInChildren<UiLabel>()!).ToList();
        var size = labels.Min(l => l.FontSize);
        foreach (var label in labels)
        {
            label.FontSize = size;
        }
    }
}

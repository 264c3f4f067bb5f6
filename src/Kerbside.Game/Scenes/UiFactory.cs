using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes;

/// <summary>Short-hands for scene builders making UI on the 1280x720 canvas.</summary>
public static class UiFactory
{
    /// <summary>A root object for UI, filling the canvas.</summary>
    public static GameObject Canvas(Scene scene, string name)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Size) = (Vector2.Zero, Vector2.Zero, new Vector2(1280, 720)));
        return go;
    }

    /// <summary>A rectangle placed by its anchor on the parent, offset from there (y down).</summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Position, r.Size) = (anchor, anchor, position, size));
        return go;
    }

    public static UiLabel Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 28f)
    {
        var go = Rect(parent, name, anchor, position, size);
        return go.AddComponent<UiLabel>(l => (l.Text, l.FontSize) = (text, fontSize));
    }

    /// <summary>A button with a coloured face and a caption; the actions, through the app's bindings, act as its touches.</summary>
    public static UiButton Button(
        GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color face, params InputAction[] actions)
    {
        GameActions.BindingsOf(parent.App);
        var button = Button(parent, name, caption, anchor, position, size, face, Array.Empty<Key>());
        if (actions.Length > 0)
        {
            button.GameObject.AddComponent<KeyBinding>(k => k.Actions.AddRange(actions));
        }

        // A caption naming one of its actions' keys keeps naming it when the player rebinds it.
        var open = caption.LastIndexOf(" (", StringComparison.Ordinal);
        if (open > 0 && caption.EndsWith(')')
            && actions.FirstOrDefault(a => KeyNames.Short(KeyNames.FirstKeyboardKey(a.Keys)) == caption[(open + 2)..^1]) is { } named)
        {
            var label = button.GameObject.GetComponentInChildren<UiLabel>()!;
            button.GameObject.AddComponent<ActionCaption>(c => (c.Label, c.Text, c.Action) = (label, caption[..open], named));
        }

        return button;
    }

    /// <summary>A button with a coloured face and a caption; keys act as its touches (scenes outside the game's action table).</summary>
    public static UiButton Button(
        GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color face, Key[] keys)
    {
        var go = Rect(parent, name, anchor, position, size);
        go.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (face, 12f));
        var caption_ = go.CreateChild("caption");
        caption_.AddComponent<UiLabel>(l => (l.Text, l.FontSize, l.Weight) = (caption, CaptionSize(caption, size), FontWeight.Bold));
        var button = go.AddComponent<UiButton>();
        if (keys.Length > 0)
        {
            go.AddComponent<KeyBinding>(k => k.Keys.AddRange(keys));
        }

        return button;
    }

    // The bold face averages about 0.62 of its size a character across a caption, capitals and spaces
    // mixed: a long caption is made smaller to stay inside the face, with 8 units to spare on each side, and
    // its ink (about an em tall with brackets) inside the face's height. A one-character caption (the arrows)
    // is a symbol: drawn large, as on the menus. The caption fit tests measure every one with the real font.
    internal static float CaptionSize(string caption, Vector2 size) => caption.Length == 1
        ? MathF.Min(size.X, size.Y) * 0.5f
        : MathF.Min(MathF.Min(28f, size.Y * 0.58f), (size.X - 16f) / (0.62f * caption.Length));
}

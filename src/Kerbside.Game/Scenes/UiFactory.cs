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

    /// <summary>A button with a coloured face and a caption; keys act as its touches.</summary>
    public static UiButton Button(
        GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color face, params Key[] keys)
    {
        var go = Rect(parent, name, anchor, position, size);
        go.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (face, 12f));
        var caption_ = go.CreateChild("caption");
        caption_.AddComponent<UiLabel>(l => (l.Text, l.FontSize) = (caption, MathF.Min(28f, size.Y * 0.45f)));
        var button = go.AddComponent<UiButton>();
        if (keys.Length > 0)
        {
            go.AddComponent<KeyBinding>(k => k.Keys.AddRange(keys));
        }

        return button;
    }
}

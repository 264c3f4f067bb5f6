/*
 * Gives the UI tests a loaded scene in one call and the pieces to fill it with. Load registers the
 * build action as scene "T" and loads it, so whatever the action assigns is ready when the host is
 * returned; the caller must dispose that host. Button builds on Box and adds the recording
 * bindings.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.UI;

/// <summary>Builds small UI scenes: elements placed by their top-left corner on the canvas.</summary>
internal static class UiTestScene
{
    public static HeadlessHost Load(Action<Scene> build)
    {
        var host = new HeadlessHost(s => s.Register("T", build));
        host.Load("T");
        return host;
    }

    public static GameObject Box(Scene scene, string name, float x, float y, float width, float height, GameObject? parent = null)
    {
        var go = parent is null ? scene.CreateObject(name) : parent.CreateChild(name);
        go.AddComponent<UiRect>(r =>
        {
            // With anchor and pivot at zero, the position is the top left corner, counted from the
            // parent's corner if there is one.
            r.Anchor = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.Position = new Vector2(x, y);
            r.Size = new Vector2(width, height);
        });
        return go;
    }

    /// <summary>A button that writes "name:down", "name:release" and "name:tap" to <paramref name="calls"/>.</summary>
    public static UiButton Button(Scene scene, string name, float x, float y, float width, float height, List<string> calls, GameObject? parent = null)
    {
        var button = Box(scene, name, x, y, width, height, parent).AddComponent<UiButton>();
        button.OnTouchDown.Add(() => calls.Add(name + ":down"));
        button.OnRelease.Add(() => calls.Add(name + ":release"));
        button.OnTap.Add(() => calls.Add(name + ":tap"));
        return button;
    }
}

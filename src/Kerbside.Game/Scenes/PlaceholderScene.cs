using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes;

/// <summary>Stands in for a scene that is not built yet: a caption and a way back to the start.</summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Build(Scene scene, string caption)
    {
        scene.CreateObject("Main Camera").AddComponent<Camera>();
        var canvas = UiFactory.Canvas(scene, "Canvas");
        UiFactory.Label(canvas, "Caption", caption + " is on its way", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(800, 60), 40f);
        var back = UiFactory.Button(canvas, "Back", "Back", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(220, 64), new Color(0.12f, 0.36f, 0.7f), GameActions.MenuBack);
        back.OnTap.Add(() => scene.App.Scenes.LoadScene(0));
    }
}

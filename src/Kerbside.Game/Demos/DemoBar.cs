using System.Globalization;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Demos;

/// <summary>
/// The demo's bar over the play screen: "DEMO" and the level, pause, speed and leave. Panels and labels
/// only, none of them a control: the recorded presses must reach the game's own controls as they did when
/// recorded, and the player's clicks are hit-tested here instead (<see cref="ButtonAt"/>).
/// </summary>
public sealed class DemoBar
{
    private static readonly Vector2 TopCentre = new(0.5f, 0f);

    private readonly UiLabel title;
    private readonly UiLabel pauseCaption;
    private readonly UiLabel speedCaption;

    private DemoBar(GameObject root, GameObject pause, GameObject speed, GameObject leave, UiLabel title, UiLabel pauseCaption, UiLabel speedCaption)
    {
        Root = root;
        (Pause, Speed, Leave) = (pause, speed, leave);
        (this.title, this.pauseCaption, this.speedCaption) = (title, pauseCaption, speedCaption);
    }

    public enum Button
    {
        None,
        Pause,
        Speed,
        Leave,
    }

    /// <summary>The bar's buttons' faces.</summary>
    public GameObject Pause { get; }

    public GameObject Speed { get; }

    public GameObject Leave { get; }

    /// <summary>The bar's canvas, in the demo app's persistent scene.</summary>
    public GameObject Root { get; }

    /// <summary>The caption of the pause button ("Pause", or "Play" while paused).</summary>
    public string PauseText => pauseCaption.Text;

    /// <summary>The caption of the speed button ("1x", "2x", "4x").</summary>
    public string SpeedText => speedCaption.Text;

    /// <summary>Makes the bar under its own canvas in <paramref name="scene"/>.</summary>
    public static DemoBar Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiFactory.Canvas(scene, "DemoBar");
        var strip = MenuStyle.Box(canvas, "Strip", TopCentre, new Vector2(0, 12), new Vector2(560, 52), MenuStyle.Shade, 14f);
        var title = MenuStyle.Heading(strip, "Title", "DEMO", new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(200, 40), 24f, MenuStyle.Accent);
        title.Alignment = TextAlignment.MiddleLeft;
        var (pause, pauseCaption) = Face(strip, "DemoPause", "Pause", new Vector2(-214, 0), 120f);
        var (speed, speedCaption) = Face(strip, "DemoSpeed", "1x", new Vector2(-124, 0), 70f);
        var (leave, _) = Face(strip, "DemoLeave", "Leave", new Vector2(-14, 0), 100f);
        return new DemoBar(canvas, pause, speed, leave, title, pauseCaption, speedCaption);
    }

    /// <summary>Which of the bar's buttons a click at <paramref name="point"/> lands on.</summary>
    public Button ButtonAt(Vector2 point) =>
        !Root.ActiveInHierarchy ? Button.None
        : UiLayout.RectOf(Pause).Contains(point) ? Button.Pause
        : UiLayout.RectOf(Speed).Contains(point) ? Button.Speed
        : UiLayout.RectOf(Leave).Contains(point) ? Button.Leave
        : Button.None;

    /// <summary>Shows the demo's state: its level, paused or not, its speed.</summary>
    public void Show(DemoDrive demo)
    {
        ArgumentNullException.ThrowIfNull(demo);
        title.Text = string.Create(CultureInfo.InvariantCulture, $"DEMO  Level {demo.Level}");
        pauseCaption.Text = demo.Paused ? "Play" : "Pause";
        speedCaption.Text = string.Create(CultureInfo.InvariantCulture, $"{demo.Speed}x");
    }

    // A button's look without being one: a face and a caption, placed from the strip's right edge.
    private static (GameObject Face, UiLabel Caption) Face(GameObject strip, string name, string caption, Vector2 fromRight, float width)
    {
        var anchor = new Vector2(1f, 0.5f);
        var face = MenuStyle.Box(strip, name, anchor, fromRight, new Vector2(width, 40), MenuStyle.Neutral, 10f);
        var label = MenuStyle.Heading(face, "Caption", caption, MenuStyle.Centre, Vector2.Zero, new Vector2(width, 40), 22f);
        return (face, label);
    }
}

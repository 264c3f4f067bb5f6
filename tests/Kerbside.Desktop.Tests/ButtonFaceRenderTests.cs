/*
 * Draws the main menu in a real window, offline and with no ad filled, and compares pixels of its
 * Play button in three pointer states. The test runs Draw through WindowThread.Run; Draw steps the
 * app until the button is active, then takes one screenshot per state. The pictures come back in a
 * dictionary keyed by state name and the button's rectangle through an out parameter, and the
 * brightness checks read both afterwards.
 */
using System.Numerics;
using Kerbside.Desktop.Host;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Scenes;

namespace Kerbside.Desktop.Tests;

/// <summary>The main menu's Play button drawn in the real window at rest, under the pointer and held down.</summary>
[Collection(RenderCollection.Name)]
public sealed class ButtonFaceRenderTests : IDisposable
{
    private readonly XvfbFixture display;
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-button-faces-").FullName;

    public ButtonFaceRenderTests(XvfbFixture display) => this.display = display;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_hovered_face_differs_from_the_face_at_rest_and_a_held_one_from_both()
    {
        var shots = new Dictionary<string, Screenshot>();
        // The default is needed because the compiler does not count an assignment made inside a
        // lambda and would reject the later reads.
        ScreenRect play = default;
        var failure = WindowThread.Run(display.RequireDisplay(), () => Draw(shots, out play));
        // Checked before the pictures are read, since a missing key would otherwise hide why Draw
        // stopped.
        Assert.Null(failure);

        // Inside the face, clear of its caption, its rounded corners and its top light; the held face
        // has sunk by a pixel or two there, still inside.
        var (x, y) = ((int)play.X + 24, (int)play.Y + 24);
        var rest = shots["rest"].At(x, y);
        var hovered = shots["hovered"].At(x, y);
        var held = shots["held"].At(x, y);
        // The margin is on the sum of three channels, about 7 in each: a rest value of 300 needs
        // hovered above 320 and held below 280.
        Assert.True(Brightness(hovered) > Brightness(rest) + 20, $"hovered {shots["hovered"].Describe(x, y)} against {shots["rest"].Describe(x, y)}");
        Assert.True(Brightness(held) < Brightness(rest) - 20, $"held {shots["held"].Describe(x, y)} against {shots["rest"].Describe(x, y)}");

        // The lip along the bottom edge shows depth at rest and is gone under the sunk face.
        var lipY = (int)play.Bottom - 2;
        Assert.True(Brightness(shots["rest"].At(x + 40, lipY)) < Brightness(rest) - 40, $"no lip at {shots["rest"].Describe(x + 40, lipY)}");
    }

    private static int Brightness(Raylib_cs.Color c) => c.R + c.G + c.B;

    private void Draw(Dictionary<string, Screenshot> shots, out ScreenRect playRect)
    {
        var log = new DiagnosticLog();
        using var app = new App(new AppOptions { Store = new MemoryPersistentStore(), Log = log, RethrowErrors = true });
        var built = new BuiltScenes();
        GameScenes.Register(app.Scenes, built);
        app.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.NoFill());
        app.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        // At this size the canvas maps one to one onto the window, so the button's rectangle also
        // gives pixel positions in the screenshots.
        using var window = DesktopWindow.Open(log, 1280, 720, targetFps: 0, vsync: false);
        using var renderer = new Renderer(log);
        var frame = new RenderFrame();
        var scene = new SceneFrameBuilder();
        var ui = new UiFrameBuilder();
        AppLifetimeComponents.BeforeDirectStart(app, GameScenes.MainMenu);
        Assert.True(app.Scenes.LoadNow(GameScenes.MainMenu));
        var play = built.MainMenu!.Buttons.Play;
        // Waits at most 1200 steps of a sixtieth, 20 seconds of game time; the assert after the
        // loop reports a menu that never came.
        for (var i = 0; i < 1200 && !play.GameObject.ActiveInHierarchy; i++)
        {
            app.Frame(1f / 60f);
        }

        Assert.True(play.GameObject.ActiveInHierarchy, "the main menu did not come up");
        playRect = play.Rect;
        var centre = play.Rect.Centre;
        void Shoot(string name)
        {
            // Half a second of game time passes first, so the picture shows the face after it has
            // reacted to the pointer.
            for (var i = 0; i < 30; i++)
            {
                app.Frame(1f / 60f);
            }

            scene.Build(app, frame);
            ui.Build(app, frame.Ui);
            window.BeginFrame();
            renderer.Draw(frame);
            var path = Path.Combine(folder, name + ".png");
            Assert.Null(window.SaveFrame(path));
            window.EndFrame();
            shots[name] = Screenshot.Load(path);
        }

        // The order matters: the pointer starts away from the button, moves to its centre, then
        // presses there. No release follows, so the button is still held 30 frames later.
        app.Input.SetPointer(new Vector2(700, 20));
        Shoot("rest");
        app.Input.SetPointer(centre);
        Shoot("hovered");
        Assert.True(play.IsHovered);
        app.Input.PushPointer(new PointerEvent(PointerEventKind.Press, centre));
        Shoot("held");
        Assert.True(play.IsPressed);
    }
}

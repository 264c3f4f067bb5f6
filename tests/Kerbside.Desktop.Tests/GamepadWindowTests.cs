/*
 * Plays level 1 with a fake pad and checks what the pad did to the driver, the bus and the pause
 * panel. The test runs Play on the window's thread and gets back plain measurements, which it
 * asserts on once the window work is over. Play is one continuous session: dismiss the objective,
 * walk, board the bus, drive, steer, then pull the pad out. Each phase starts from the state the
 * one before it left, so their order matters.
 */
using System.Numerics;
using Kerbside.Desktop.Host;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Scenes;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Desktop.Tests;

/// <summary>Level 1 in a real window driven through the host's own input mapper by a fake pad alone.</summary>
[Collection(RenderCollection.Name)]
public sealed class GamepadWindowTests
{
    private readonly XvfbFixture display;

    public GamepadWindowTests(XvfbFixture display) => this.display = display;

    [Fact]
    public void The_pad_walks_the_driver_drives_and_steers_the_bus_and_pulled_out_pauses_the_level()
    {
        var shots = Directory.CreateTempSubdirectory("kerbside-pad-").FullName;
        (float Walked, float Driven, float Turned, bool Paused, bool PausedShown) seen = default;
        var failure = WindowThread.Run(display.RequireDisplay(), () => seen = Play(shots));
        if (Environment.GetEnvironmentVariable("KERBSIDE_KEEP_FRAMES") is null)
        {
            Directory.Delete(shots, recursive: true);
        }

        // Comes before the measurements: if Play threw, seen still holds its zeros and false
        // values, and the later messages would hide the cause.
        Assert.Null(failure);

        Assert.True(seen.Walked > 0.5f, $"the left stick walked the driver {seen.Walked} m");
        Assert.True(seen.Driven > 5f, $"the right trigger drove the bus {seen.Driven} m");
        Assert.True(seen.Turned > 5f, $"the left stick turned the bus {seen.Turned} degrees");
        Assert.True(seen.Paused, "pulling the pad out did not open the pause panel");
        Assert.True(seen.PausedShown, "the pause panel's shade is not on the screen");
    }

    private static (float, float, float, bool, bool) Play(string shots)
    {
        using var rig = new PadWindowRig(GameScenes.GamePlay, store: s => s.SetInt("LevelNo", 1));
        var (app, pad) = (rig.App, rig.Pad);
        var s = app.FindComponent<GamePlayBuild>()!.Handle;
        void Step(int frames, string? shot = null)
        {
            for (var i = 0; i < frames; i++)
            {
                rig.Step();
                // Draws just the last two frames of a call and saves the last: Step(60, shot)
                // draws frames 58 and 59 and writes 59, while Step(1) draws its one frame.
                if (i >= frames - 2)
                {
                    rig.Draw(shot is not null && i == frames - 1 ? Path.Combine(shots, shot) : null);
                }
            }
        }

        // Menus and panels on the pad are the focus ring's; the objective is tapped as a first touch.
        for (var i = 0; i < 1200 && !s.Panels.ObjectiveOk.GameObject.ActiveInHierarchy; i++)
        {
            Step(1);
        }

        var ok = UiLayout.RectOf(s.Panels.ObjectiveOk.GameObject).Centre;
        app.Input.PushPointer(new PointerEvent(PointerEventKind.Press, ok));
        Step(1);
        app.Input.PushPointer(new PointerEvent(PointerEventKind.Release, ok));
        Step(5);

        var from = s.Driver.Root.Transform.Position;
        pad.Set(GamepadAxisKind.LeftY, -1f);
        Step(60, "pad-walking.png");
        pad.Set(GamepadAxisKind.LeftY, 0f);
        var walked = Vector3.Distance(from, s.Driver.Root.Transform.Position);

        // The driver is put at the DriveIn object, one metre below its position, instead of being
        // walked there. The loop then gives the bus up to 60 frames to take him, read from DriveIn
        // going inactive.
        s.Driver.Root.Transform.Position = s.PlayerBus.Parts.DriveIn.Transform.Position - new Vector3(0, 1f, 0);
        for (var i = 0; i < 60 && s.PlayerBus.Parts.DriveIn.ActiveSelf; i++)
        {
            Step(1);
        }

        var body = s.PlayerBus.Parts.Body;
        var start = body.Position;
        var yaw = Yaw(body.Transform.Rotation);
        pad.Set(GamepadAxisKind.RightTrigger, 1f);
        Step(90);
        pad.Set(GamepadAxisKind.LeftX, 0.7f);
        Step(90, "pad-driving.png");
        // Straight-line distance over both 90-frame stretches, as the trigger stays held while the
        // stick steers.
        var driven = Vector3.Distance(start, body.Position);
        var turned = MathF.Abs(Yaw(body.Transform.Rotation) - yaw) * 180f / MathF.PI;

        pad.IsAvailable = false;
        Step(20, "pad-pulled-out.png");
        var paused = s.Panels.Pause.ActiveSelf;
        var shot = Screenshot.Load(Path.Combine(shots, "pad-pulled-out.png"));
        var resume = UiLayout.RectOf(s.Panels.Resume.GameObject).Centre;
        var face = shot.At((int)resume.X, (int)resume.Y);
        // One pixel at the centre of Resume stands for the panel: green must lead red and blue by
        // more than 40 each, so (60, 160, 70) counts as shown.
        return (walked, driven, turned, paused, face.G > face.R + 40 && face.G > face.B + 40);
    }

    /// <summary>
    /// Heading about the Y axis in radians, from -π to π. A quarter turn has W = Y = 0.707 and X =
    /// Z = 0, which gives Atan2(1, 0) = π/2.
    /// </summary>
    private static float Yaw(Quaternion q) => MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.Y * q.Y) + (q.X * q.X))));
}

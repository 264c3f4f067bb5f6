using System.Diagnostics;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game;
using Kerbside.Game.Core;
using Kerbside.Game.Scenes;

namespace Kerbside.Desktop.Host;

/// <summary>
/// Plays a level for a few frames in a throwaway app on another thread while the menu shows, so the code a
/// level's first frames run is loaded and compiled before the player's level appears: in a fresh run its
/// activation, its components' starts, the physics' first step and its first draw lists each took 10 to 15 ms
/// more than once warm, on the two frames the level appears and starts. The app is the warm-up's own (store in
/// memory, a log of its own, no files, no pages opened), so the run's app, store and log stay as they were.
/// </summary>
internal static class LevelWarmUp
{
    /// <summary>Frames the throwaway level runs: its starts, a few physics steps, the follow-up frames.</summary>
    public const int Frames = 10;

    /// <summary>Starts the warm-up of <paramref name="level"/> with <paramref name="bus"/> on a thread of its own; one line in <paramref name="log"/> when it ends.</summary>
    public static Thread Start(int level, int bus, RenderQuality quality, DiagnosticLog log)
    {
        var thread = new Thread(() => Run(level, bus, quality, log))
        {
            IsBackground = true,
            Name = "level warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    /// <summary>The warm-up on this thread; false (and a log line) when the level did not play.</summary>
    public static bool Run(int level, int bus, RenderQuality quality, DiagnosticLog log)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            if (!Play(level, bus, quality))
            {
                return false;
            }

            // The throwaway level is garbage now: the menu goes on with the memory it had.
            MemoryGiveBack.Now();
            log.Write($"window: level {level} played {Frames} frames off the window's thread in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms, so its code is ready before it appears");
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only time is lost: the level compiles on its own frames, as without the warm-up.
            log.Write($"window: the level warm-up stopped: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    private static bool Play(int level, int bus, RenderQuality quality)
    {
        var own = new DiagnosticLog();
        var store = new MemoryPersistentStore();
        store.SetInt(ProgressKeys.LevelNo, level);
        store.SetInt(ProgressKeys.SelectedBus, bus);
        var device = new DeviceServices(own, new NoLauncher()) { ReachabilityOverride = NetworkReachability.NotReachable };

        // No ghost and no records: they read and write the player's files.
        var settings = new PlayerSettings { Quality = quality, Ghost = false, Records = false };
        using var app = new App(new AppOptions { Store = store, Log = own, Device = device, Identity = GameIdentity.Kerbside, Settings = settings, RethrowErrors = false });
        GameScenes.Register(app.Scenes);
        app.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.NoFill());
        AppLifetimeComponents.BeforeDirectStart(app, GameScenes.GamePlay);
        if (!app.Scenes.LoadNow(GameScenes.GamePlay))
        {
            return false;
        }

        // The window's draw-list builders too: the first frames of a town walk far more than the menu.
        var frame = new RenderFrame();
        using (var scene = new SceneFrameBuilder())
        {
            var ui = new UiFrameBuilder();
            for (var i = 0; i < Frames; i++)
            {
                app.Frame(1f / 60f);
                scene.Build(app, frame);
                ui.Build(app, frame.Ui);
            }
        }

        return true;
    }

    /// <summary>A warm-up opens no pages.</summary>
    private sealed class NoLauncher : IProcessLauncher
    {
        public void Start(string program, IReadOnlyList<string> arguments)
        {
        }
    }
}

using System.Globalization;
using System.Runtime.InteropServices;
using Kerbside.Desktop.Audio;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Engine.Audio;
using Kerbside.Game.Core;
using Kerbside.Game.Scenes;

namespace Kerbside.Desktop.Host;

/// <summary>The game in a window: the engine's frame loop on the real clock, drawn every frame.</summary>
internal static class DesktopHost
{
    /// <summary>Exit code when the program cannot start: a bad command line, no window, or the game already running.</summary>
    public const int CannotStart = 2;

    // Scripted runs and replays step the game as the headless host does.
    private const float FixedFrame = 1f / 60f;

    public static int Run(IReadOnlyList<string> args)
    {
        if (HostOptions.Parse(args, Console.Out, Console.Error, out var exitCode, DevelopmentSwitch.InEnvironment) is not { } options)
        {
            return exitCode;
        }

        if (options.MapLevels is { } mapLevels)
        {
            return MapSheets.Run(options, mapLevels);
        }

        // Everything that can stop the run is checked before the store is touched or a window opens.
        if (options.ScreenshotPath is not null && ScreenshotPath.Prepare(options.ScreenshotPath) is { } screenshotProblem)
        {
            Console.Error.WriteLine($"Kerbside {screenshotProblem}");
            return 1;
        }

        var log = new DiagnosticLog();
        if (options.LogToStandardError)
        {
            log.AddSink(Console.Error);
        }

        var dataFolder = DataFolders.Resolve(GameIdentity.Kerbside, options.DataFolder ?? Environment.GetEnvironmentVariable(GameIdentity.DataFolderVariable));
        if (options.DataFolder is not null && UnreachableFolder(dataFolder) is { } unreachable)
        {
            Console.Error.WriteLine($"Kerbside: --data '{options.DataFolder}' cannot be used as the data folder: {unreachable}.");
            return CannotStart;
        }

        using var folderLock = DataFolderLock.TryAcquire(dataFolder, GameIdentity.Kerbside, log);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"Kerbside is already running with the data folder {dataFolder}; close that copy first.");
            return CannotStart;
        }

        // SIGTERM and SIGINT end the run the way closing the window does, so the store is closed and saved.
        using var stop = new CancellationTokenSource();
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => StopOnSignal(c, stop, log));
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => StopOnSignal(c, stop, log));

        // The game (store, scenes) is set up on another thread while this one opens the window: each takes
        // a good part of the start-up, and the window must stay on this thread.
        var game = Task.Run(() => StartGame(options, log, dataFolder));
        MouseButtonQueue.Prepare();
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(log, targetFps: options.Frames > 0 ? 0 : 60, vsync: options.Frames == 0);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Kerbside cannot open its window: {e.Message}");
            using (game.GetAwaiter().GetResult())
            {
            }

            return CannotStart;
        }

        using var started = game.GetAwaiter().GetResult();
        var app = started.App;
        app.MakeCurrent();
        using (window)
        using (var renderer = new Renderer(log))
        using (var sound = new SoundOutput())
        {
            return Loop(app, window, renderer, sound, options, stop.Token);
        }
    }

    private static string? UnreachableFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message.TrimEnd('.');
        }
    }

    private static void StopOnSignal(PosixSignalContext context, CancellationTokenSource stop, DiagnosticLog log)
    {
        context.Cancel = true;
        log.Write($"window: {context.Signal} received; closing as the window's close does");
        stop.Cancel();
    }

    private static StartedGame StartGame(HostOptions options, DiagnosticLog log, string dataFolder)
    {
        var logFile = LogFile.Attach(log, dataFolder, GameIdentity.Kerbside);
        var store = PersistentStoreFile.Open(dataFolder, GameIdentity.Kerbside, log);
        var device = new DeviceServices(log);
        if (options.Online is { } online)
        {
            device.ReachabilityOverride = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            log.Write($"Device: network reachability pinned to {device.ReachabilityOverride} by the command line.");
        }

        var app = new App(new AppOptions { Store = store, Log = log, Device = device, Identity = GameIdentity.Kerbside, DataFolder = dataFolder, RethrowErrors = false });
        GameScenes.Register(app.Scenes, options.Development);
        if (options.AdsFill is { } fill)
        {
            app.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(fill == AdsFill.Always ? AdFill.Ad(0.1f) : AdFill.NoFill());
            log.Write($"Ads: every load {(fill == AdsFill.Always ? "fills" : "fails with no fill")}, by the command line.");
        }

        var start = options.Scene ?? GameScenes.WindowStart;
        RunLongComponents.BeforeDirectStart(app, start);
        if (!app.Scenes.LoadNow(start))
        {
            app.Log.Write($"Opening the start scene \"{app.Scenes.NameAt(0)}\" instead.");
            app.Scenes.LoadNow(app.Scenes.NameAt(0));
        }

        // Says so once when progress cannot be saved, now or later in the run.
        app.GetSystem<StoreNotice>();

        WarmFrameBuilders(app);
        return new StartedGame(app, logFile);
    }

    // The first frame's draw lists built once here, while the window opens on the other thread, so the
    // code the window runs every frame is compiled before it is needed there. Throwaway builders: the
    // window's own start afresh and see the scene as new.
    private static void WarmFrameBuilders(App app)
    {
        var frame = new RenderFrame();
        using (var scene = new SceneFrameBuilder())
        {
            scene.Build(app, frame);
        }

        new UiFrameBuilder().Build(app, frame.Ui);
    }

    private static int Loop(App app, DesktopWindow window, Renderer renderer, SoundOutput sound, HostOptions options, CancellationToken stop)
    {
        var quit = false;
        app.Device.Quitting += () => quit = true;

        // A replay is the recorded run only: the window's own goings-on (the real mouse and keyboard, focus,
        // minimising) would make it another run.
        var replay = options.Replay is { } recording ? new InputReplayer(recording) : null;
        if (replay is not null)
        {
            app.Log.Write($"window: replaying {replay.Recording.Entries.Count} input entries over {replay.Recording.Frames} frames from '{options.ReplayPath}'; the mouse and keyboard are not read");
        }

        window.MinimizedChanged += minimised =>
        {
            if (replay is null)
            {
                app.SetPaused(minimised);
            }

            // A minimised game is out of sight: keep it out of earshot too.
            app.GetSystem<AudioMixer>().MasterVolume = minimised ? 0f : 1f;
        };
        window.FocusChanged += focused =>
        {
            // While a full-screen ad is up the ad owns the focus; it gives it back when closed.
            if (replay is null && app.FindSystem<MobileAdsSdk>()?.ShowingAd is null)
            {
                app.SetFocus(focused);
            }
        };

        var frame = new RenderFrame();
        using var scene = new SceneFrameBuilder();
        var ui = new UiFrameBuilder();
        var input = new InputMapper();
        var stats = new FrameStats();
        string? screenshotProblem = null;
        FullScreenAd? adOnScreen = null;
        var timeStopped = false;
        Scene? sceneUp = null;
        for (var i = 0; !quit && !stop.IsCancellationRequested && (options.Frames == 0 ? !window.CloseRequested : i < options.Frames); i++)
        {
            if (replay is null)
            {
                input.Poll(app, window.Canvas);
            }
            else if (replay.PushDue(app.Input, i) > 0 && replay.Done)
            {
                app.Log.Write($"window: the replay's last input went in before frame {i}");
            }

            ScriptedTaps(app, options, i);
            app.Frame(options.FixedFrames ? FixedFrame : Raylib_cs.Raylib.GetFrameTime());
            sound.Update(app);
            adOnScreen = NoteAdChanges(app, adOnScreen);
            timeStopped = NoteTimeStops(app, timeStopped);
            if (!ReferenceEquals(app.ActiveScene, sceneUp))
            {
                sceneUp = app.ActiveScene;

                // The old scene is garbage now: give its memory back while the new one shows its first frame,
                // so a long session holds what one level needs, not what the busiest level it passed needed.
                var collected = MemoryGiveBack.Now();

                // Resident memory at each load: a soak of many levels reads it to find what stays behind.
                app.Log.Write(string.Create(CultureInfo.InvariantCulture, $"window: scene \"{sceneUp?.Name}\" is up; resident {Environment.WorkingSet / (1024 * 1024)} MB, managed {GC.GetTotalMemory(false) / (1024 * 1024)} MB of {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024 * 1024)} MB committed, the old scene's given back in {collected:0} ms"));
            }

            var last = i == options.Frames - 1;
            if (options.DrawEvery > 1 && i % options.DrawEvery != 0 && !last)
            {
                continue;
            }

            scene.Build(app, frame);
            ui.Build(app, frame.Ui);
            window.BeginFrame();
            renderer.Draw(frame);
            if (options.ScreenshotPath is not null && last)
            {
                screenshotProblem = window.SaveFrame(options.ScreenshotPath);
            }

            window.EndFrame();
            stats.EndFrame(renderer.LastFrameStats);
        }

        if (options.FixedFrames)
        {
            // Scripted runs compare where the game got to, to the bit.
            app.Log.Write(string.Create(CultureInfo.InvariantCulture, $"window: stopped after {app.Time.FrameCount} frames at game time {app.Time.Time:R} s"));
        }

        if (options.Stats)
        {
            Console.Out.WriteLine(stats.ToJson(renderer.LastFrameStats, renderer.LastFrameCallTriangles));
        }

        if (screenshotProblem is not null)
        {
            Console.Error.WriteLine($"Kerbside {screenshotProblem}");
            return 1;
        }

        return 0;
    }

    // Scripted runs and the log can tell when a full-screen ad covers the game.
    private static FullScreenAd? NoteAdChanges(App app, FullScreenAd? before)
    {
        var now = app.FindSystem<MobileAdsSdk>()?.ShowingAd;
        if (!ReferenceEquals(now, before))
        {
            app.Log.Write(now is null ? "window: the full-screen ad closed" : $"window: a full-screen {now.Kind} ad covers the game");
        }

        return now;
    }

    // Pause, panels and their closing show in the log as game time stopping and running again.
    private static bool NoteTimeStops(App app, bool before)
    {
        var now = app.Time.TimeScale == 0f;
        if (now != before)
        {
            app.Log.Write(now ? "window: game time stops" : "window: game time runs again");
        }

        return now;
    }

    // A scripted tap goes in as a mouse press at the same place would: while a full-screen ad covers the
    // game the engine lets only the ad's close button answer, so a script plays no further than a player could.
    private static void ScriptedTaps(App app, HostOptions options, int frame)
    {
        foreach (var (name, from, to) in options.Taps)
        {
            if (frame != from && frame != to)
            {
                continue;
            }

            var press = frame == from;
            var adShowing = app.FindSystem<MobileAdsSdk>()?.ShowingAd is not null;
            if (name == ScriptedTap.AdClose)
            {
                if (press && !adShowing)
                {
                    app.Log.Write("Scripted tap: no full-screen ad to close.");
                }

                var close = FullScreenAdOverlay.CloseButtonRect;
                InputMapper.Touch(app, press, new System.Numerics.Vector2(close.X + (close.Width / 2f), close.Y + (close.Height / 2f)));
                continue;
            }

            if (app.Find(name) is not { } target)
            {
                app.Log.Write($"Scripted tap: no active object named \"{name}\".");
                continue;
            }

            var centre = UiLayout.RectOf(target).Centre;
            if (press && adShowing)
            {
                app.Log.Write($"Scripted tap: \"{name}\" is under the full-screen ad; the press is lost.");
            }
            else if (press && app.FindSystem<UiSystem>()?.HitTest(centre) is { } hit && ReferenceEquals(hit.GameObject, target))
            {
                // What a run can check: the press reached the control itself, not a panel over it.
                app.Log.Write($"Scripted tap: \"{name}\" reached its control.");
            }

            InputMapper.Touch(app, press, centre);
        }
    }

    /// <summary>The game as set up before the first frame; disposing ends the run (the store saves, the log closes).</summary>
    private sealed record StartedGame(App App, LogFile? LogFile) : IDisposable
    {
        public void Dispose()
        {
            App.Dispose();
            LogFile?.Dispose();
        }
    }
}

using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game;
using Kerbside.Game.Core;
using Kerbside.Game.Scenes;

namespace Kerbside.Desktop.Host;

/// <summary>The game as set up before the first frame; disposing ends the run (the store saves, the log closes).</summary>
internal sealed class StartedGame : IDisposable
{
    private readonly LogFile? logFile;

    private StartedGame(App app, LogFile? logFile)
    {
        App = app;
        this.logFile = logFile;
    }

    public App App { get; }

    /// <summary>Log file, store, device, app, scenes, ads fill and the start scene: the part of start-up that needs no window.</summary>
    public static StartedGame Start(HostOptions options, DiagnosticLog log, string dataFolder, PlayerSettings settings)
    {
        var logFile = LogFile.Attach(log, dataFolder, GameIdentity.Kerbside);
        var store = PersistentStoreFile.Open(dataFolder, GameIdentity.Kerbside, log);
        var device = new DeviceServices(log);
        if (options.Online is { } online)
        {
            device.ReachabilityOverride = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            log.Write($"Device: network reachability pinned to {device.ReachabilityOverride} by the command line.");
        }

        var app = new App(new AppOptions { Store = store, Log = log, Device = device, Identity = GameIdentity.Kerbside, Settings = settings, DataFolder = dataFolder, RethrowErrors = false });
        GameActions.KeepControls(app, settings);
        GameScenes.Register(app.Scenes, options.Development);
        if (options.AdsFill is { } fill)
        {
            app.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(fill == AdsFill.Always ? AdFill.Ad(0.1f) : AdFill.NoFill());
            log.Write($"Ads: every load {(fill == AdsFill.Always ? "fills" : "fails with no fill")}, by the command line.");
        }

        var start = options.Scene ?? GameScenes.WindowStart;
        AppLifetimeComponents.BeforeDirectStart(app, start);
        if (!app.Scenes.LoadNow(start))
        {
            app.Log.Write($"Opening the start scene \"{app.Scenes.NameAt(0)}\" instead.");
            app.Scenes.LoadNow(app.Scenes.NameAt(0));
        }

        // Says so once when progress cannot be saved, now or later in the run.
        app.GetSystem<StoreNotice>();

        WarmFrameBuilders(app);

        // A level reached from the menu appears with its code ready; a level opened directly is built already.
        if (app.Scenes.ActiveScene?.Name != GameScenes.GamePlay)
        {
            LevelWarmUp.Start(app.Store.GetInt(ProgressKeys.LevelNo, 1), app.Store.GetInt(ProgressKeys.SelectedBus, 0), settings.Quality, log);
        }

        return new StartedGame(app, logFile);
    }

    public void Dispose()
    {
        App.Dispose();
        logFile?.Dispose();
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
}

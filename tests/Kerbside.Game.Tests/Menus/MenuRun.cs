using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Core;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Tests.Menus;

/// <summary>
/// A headless run of the game's start and menu scenes on a fresh store, with the network pinned. The
/// menu is built from the shipped bus catalogue and twenty levels of test descriptions (one of them,
/// when asked, broken); "GamePlay" is a stand-in scene. Every ad unit fills after 0.1 s.
/// </summary>
internal sealed class MenuRun : IDisposable
{
    public const string Gameplay = "gameplay stand-in";

    public MenuRun(
        NetworkReachability network = NetworkReachability.NotReachable,
        int memoryMB = 4096,
        int? brokenLevel = null,
        Action<IPersistentStore>? store = null,
        bool adsFill = true,
        IPersistentStore? backing = null)
    {
        Data = new MenuData(
            GameMenuData.Buses(),
            [.. Enumerable.Range(1, 20).Select(n => new LevelChoice($"Level {n}: drive the route.", n != brokenLevel))]);
        var log = new DiagnosticLog();
        Host = new HeadlessHost(
            s =>
        {
            s.Register(StartScene.Name, scene => Start = StartScene.Build(scene));
            s.Register(GameScenes.MainMenu, scene => Menu = MainMenuScene.Build(scene, Data));
            s.Register(GameScenes.GamePlay, scene => scene.CreateObject(Gameplay));
        },
            new AppOptions { Log = log, Device = new DeviceServices(log, Opened), Store = backing });
        Sdk = Host.App.GetSystem<MobileAdsSdk>();
        Sdk.Fill.Default = FillPolicy.Always(adsFill ? AdFill.Ad(0.1f) : AdFill.NoFill());
        Host.App.Device.ReachabilityOverride = network;
        Host.App.Device.SystemMemoryMBOverride = memoryMB;
        store?.Invoke(Host.App.Store);
        Host.Load(StartScene.Name);
    }

    public MenuData Data { get; }

    /// <summary>What the device was asked to open, instead of a browser.</summary>
    public OpenedPages Opened { get; } = new();

    public HeadlessHost Host { get; }

    public MobileAdsSdk Sdk { get; }

    public StartSceneObjects Start { get; private set; } = null!;

    public MainMenuObjects Menu { get; private set; } = null!;

    public IPersistentStore Store => Host.App.Store;

    public IReadOnlyList<string> Lines => Host.Log.Lines;

    public string SceneName => Host.App.ActiveScene!.Name;

    /// <summary>A run already in the main menu: the offline start, then the menu's first frames.</summary>
    public static MenuRun InMenu(int memoryMB = 4096, int? brokenLevel = null, Action<IPersistentStore>? store = null, bool adsFill = true, IPersistentStore? backing = null)
    {
        var run = new MenuRun(NetworkReachability.NotReachable, memoryMB, brokenLevel, store, adsFill, backing);
        run.StepUntil(() => run.SceneName == GameScenes.MainMenu, 5);
        run.Host.Step(2);
        return run;
    }

    /// <summary>Runs until <paramref name="condition"/> holds, failing the test when it does not within <paramref name="seconds"/> of real time.</summary>
    public void StepUntil(Func<bool> condition, double seconds)
    {
        Assert.True(Host.StepUntil(condition, (int)(seconds / Host.FrameTime) + 1), "the run never got there");
    }

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>A mouse tap on a button, then the frame that handles it.</summary>
    public void Tap(UiSelectable control)
    {
        Host.Tap(control.GameObject);
        Host.Step();
    }

    /// <summary>A key pressed and let go, each in its own frame.</summary>
    public void PressKey(Key key)
    {
        Host.KeyDown(key);
        Host.Step();
        Host.KeyUp(key);
        Host.Step();
    }

    /// <summary>Lets a placed interstitial's notice run out and closes the ad, if one shows.</summary>
    public void CloseAnyAd()
    {
        StepSeconds(1);
        if (Sdk.ShowingAd is not null)
        {
            Sdk.CloseEarly();
            Host.Step(3);
        }
    }

    /// <summary>Main menu "play", then the garage's first frame.</summary>
    public void OpenGarage()
    {
        Tap(Menu.Buttons.Play);
        Host.Step();
    }

    /// <summary>Through the garage's "select" on the shown bus to the level selection.</summary>
    public void OpenLevels()
    {
        OpenGarage();
        Tap(Menu.Garage.Select);
        Host.Step();
    }

    /// <summary>Waits for a rewarded video, lets <paramref name="offer"/> ask for it, watches it to the end and closes it.</summary>
    public void WatchRewardedVideo(Action offer, bool toTheEnd = true)
    {
        StepUntil(() => AdService.Instance.IsRewardedVideoAvailable(), 8);

        // Give every unit reloaded after the last video time to fill, as a player's pause would.
        StepSeconds(1);
        offer();
        Host.Step();
        Assert.Equal(FullScreenAdKind.RewardedVideo, Sdk.ShowingAd?.Kind);
        if (toTheEnd)
        {
            StepSeconds(Sdk.RewardedVideoSeconds + 0.1);
            Assert.True(Sdk.Close());
        }
        else
        {
            Assert.True(Sdk.CloseEarly());
        }

        Host.Step(4);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the pages the game opens.</summary>
internal sealed class OpenedPages : IProcessLauncher
{
    public List<string> Addresses { get; } = [];

    public void Start(string program, IReadOnlyList<string> arguments) => Addresses.Add(arguments[^1]);
}

/// <summary>The shipped line-up's figures that the tests lean on.</summary>
internal static class LineUp
{
    public static BusModel Bus(int i) => BusCatalogue.Default.Buses[i];
}

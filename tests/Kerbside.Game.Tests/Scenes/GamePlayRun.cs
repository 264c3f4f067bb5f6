using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Scenes;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Game.Tests.Scenes;

/// <summary>A headless run straight into "GamePlay" for a level and bus, as a direct start makes it.</summary>
internal sealed class GamePlayRun : IDisposable
{
    private GamePlayRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public App App => Host.App;

    /// <summary>
    /// Looked up on each read, so it works only while the scene is loaded.
    /// </summary>
    public GamePlayHandle Scene => App.FindComponent<GamePlayBuild>()!.Handle;

    /// <summary>
    /// Opens the level; ad loads fill as <paramref name="ads"/> says, none by default. The run keeps files
    /// in <paramref name="dataFolder"/> when one is given.
    /// </summary>
    public static GamePlayRun Start(int level = 1, int bus = 0, int frames = 1, AdFill? ads = null, Action<IPersistentStore>? store = null, string? dataFolder = null, PlayerSettings? settings = null)
    {
        var host = new HeadlessHost(GameScenes.Register, new AppOptions { DataFolder = dataFolder, Settings = settings });
        host.App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(ads ?? AdFill.NoFill());
        store?.Invoke(host.App.Store);
        host.App.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        host.App.Store.SetInt("LevelNo", level);
        host.App.Store.SetInt("SelectedBus", bus);
        Assert.NotNull(AppLifetimeComponents.BeforeDirectStart(host.App, GameScenes.GamePlay));
        Assert.True(host.Load(GameScenes.GamePlay));
        host.Step(frames);
        return new GamePlayRun(host);
    }

    public void Dispose() => Host.Dispose();
}

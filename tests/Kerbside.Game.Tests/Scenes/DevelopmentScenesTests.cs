/*
 * Checks that development scenes stay out of the default registration and that the main menu
 * cannot reach them even when they are registered. The menu test has one case per control on
 * screen, counted by a separate run to the menu. Each case starts a fresh host, taps its control
 * and then those showing afterwards, and records the active scene after every frame.
 */
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Tests.Scenes;

/// <summary>The test yard and the placeholder exist only behind the development switch, and the menus never lead there.</summary>
public sealed class DevelopmentScenesTests
{
    [Fact]
    public void Without_the_development_switch_only_the_shipped_scenes_are_registered_and_the_yard_does_not_load()
    {
        using var host = new HeadlessHost(GameScenes.Register);

        // Compares in index order, so the registration order must match the list as well as the
        // names.
        Assert.Equal(GameScenes.Names, Enumerable.Range(0, host.App.Scenes.Count).Select(host.App.Scenes.NameAt));
        Assert.False(host.Load(TestYardScene.Name));
        Assert.False(host.Load(PlaceholderScene.Name));
    }

    [Fact]
    public void With_the_development_switch_the_placeholder_loads_and_its_back_button_returns_to_the_start()
    {
        using var host = new HeadlessHost(s => GameScenes.Register(s, development: true));
        Assert.True(host.Load(PlaceholderScene.Name));
        host.Step();
        // Single also requires that the scene holds exactly one button.
        var back = host.App.ActiveScene!.AllObjects().SelectMany(o => o.Components).OfType<UiButton>().Single();

        host.Tap(back.GameObject);
        host.Step(3);

        Assert.Equal(StartScene.Name, host.App.ActiveScene!.Name);
    }

    /// <summary>
    /// Supplies indices, not controls, because each case builds its own menu; an index is valid
    /// only while the menu lists the same controls in the same order on every run.
    /// </summary>
    public static TheoryData<int> MenuButtons()
    {
        var data = new TheoryData<int>();
        using var host = AtMainMenu(new BuiltScenes());
        for (var i = 0; i < OnScreen(host).Count; i++)
        {
            data.Add(i);
        }

        return data;
    }

    // Each button of the main menu, then every button it brings on screen: the scenes reached stay shipped ones,
    // even with the development scenes registered for the menus to find.
    [Theory]
    [MemberData(nameof(MenuButtons))]
    public void No_path_through_the_main_menu_reaches_a_development_scene(int button)
    {
        var built = new BuiltScenes();
        using var host = AtMainMenu(built);
        var reached = new HashSet<string>();
        // Recording every frame catches a scene that is passed through only briefly.
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                host.Step();
                reached.Add(host.App.ActiveScene!.Name);
            }
        }

        var first = OnScreen(host)[button];
        host.Tap(first.GameObject);
        Watch(120);
        // The list is taken once, before these taps, so controls they bring up are not tapped in
        // turn.
        foreach (var next in OnScreen(host))
        {
            // An earlier tap may have hidden or disabled this control since the list was taken.
            if (next.IsActiveAndEnabled)
            {
                host.Tap(next.GameObject);
                Watch(60);
            }
        }

        // Gives a delayed scene change from the last taps time to land before the result is
        // judged.
        Watch(360);

        Assert.Empty(reached.Intersect(GameScenes.DevelopmentNames));
        Assert.Subset(GameScenes.Names.ToHashSet(), reached);
    }

    /// <summary>
    /// Returns a host standing at the main menu, which the caller must dispose. The start scene's
    /// continue control appears only after a wait, so it is polled for up to 780 frames before the
    /// tap.
    /// </summary>
    private static HeadlessHost AtMainMenu(BuiltScenes built)
    {
        var host = new HeadlessHost(s => GameScenes.Register(s, built, development: true));
        // Ad requests come back empty while the network is reported as reachable.
        host.App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.NoFill());
        host.App.Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(host.Load(StartScene.Name));
        Assert.True(host.StepUntil(() => built.Start!.TapToContinue.GameObject.ActiveSelf, 13 * 60));
        host.Tap(built.Start!.TapToContinue.GameObject);
        host.Step(3);
        Assert.Equal(GameScenes.MainMenu, host.App.ActiveScene!.Name);
        return host;
    }

    private static List<UiSelectable> OnScreen(HeadlessHost host) =>
        [.. host.App.ActiveScene!.AllObjects().SelectMany(o => o.Components).OfType<UiSelectable>().Where(s => s.IsActiveAndEnabled)];
}

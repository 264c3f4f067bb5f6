/*
 * Tests direct and background scene loads and how they affect each other. Make gives each test a
 * host already in "Start", with a background wait of half a second. A direct load swaps scenes at
 * the end of the frame; a background load returns an operation whose Progress stops at 0.9 while
 * AllowSceneActivation is false and which swaps once released. A direct load also ends background
 * loads requested before it, but not one requested after it in the same frame.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

public class SceneLoadingTests
{
    /// <summary>
    /// The order of registration matters: loading by position counts from 0, so 1 means "MainMenu".
    /// The caller owns the host and must dispose of it.
    /// </summary>
    private static HeadlessHost Make()
    {
        var host = new HeadlessHost(s =>
        {
            s.Register("Start", scene => scene.CreateObject("splash"));
            s.Register("MainMenu", scene => scene.CreateObject("menu"));
            s.Register("GamePlay", scene => scene.CreateObject("road"));
        });
        host.App.Scenes.BackgroundLoadSeconds = 0.5f;
        host.Load("Start");
        return host;
    }

    [Fact]
    public void Held_load_climbs_to_point_nine_waits_there_and_replaces_the_scene_on_release()
    {
        using var host = Make();
        var op = host.App.Scenes.LoadSceneAsync("MainMenu");
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        // Sixty frames last about a second, twice the wait, so the later samples show the load
        // being held, not still climbing.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            seen.Add(op.Progress);
        }

        // Equal to its own sorted copy, which means progress never went back.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.InRange(seen[10], 0.01f, 0.89f);
        Assert.Equal(0.9f, seen[^1]);
        Assert.False(op.IsDone);
        Assert.Equal("Start", host.App.ActiveScene!.Name);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("MainMenu", host.App.ActiveScene!.Name);
        Assert.NotNull(host.App.Find("menu"));
        Assert.Null(host.App.Find("splash"));
    }

    [Fact]
    public void Unheld_load_by_list_position_takes_over_once_loaded()
    {
        using var host = Make();
        var op = host.App.Scenes.LoadSceneAsync(1);
        // 0.4 s is short of the 0.5 s wait; the next 0.2 s takes it past.
        host.StepSeconds(0.4);
        Assert.Equal("Start", host.App.ActiveScene!.Name);
        host.StepSeconds(0.2);
        Assert.True(op.IsDone);
        Assert.Equal("MainMenu", host.App.ActiveScene!.Name);
    }

    /// <summary>
    /// The second name differs from "MainMenu" only in case, so scene names must match exactly.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("mainmenu")]
    public void Unknown_scene_name_is_logged_and_the_current_scene_stays(string name)
    {
        using var host = Make();
        host.App.Scenes.LoadScene(name);
        // An unknown name still gives an operation, never done but marked Failed, so callers that
        // poll it must look at Failed too.
        var op = host.App.Scenes.LoadSceneAsync(name);
        host.Step(60);

        Assert.Equal("Start", host.App.ActiveScene!.Name);
        Assert.True(op.Failed);
        Assert.False(op.IsDone);
        Assert.Contains(host.Log.Lines, l => l == $"Scene \"{name}\" is not in the scene list; staying in \"Start\".");
    }

    /// <summary>
    /// No scene is active before the first load, so the message must leave out its "staying in"
    /// part.
    /// </summary>
    [Fact]
    public void An_unknown_first_scene_is_logged_without_claiming_to_stay_anywhere()
    {
        using var host = new HeadlessHost(s => s.Register("Start", scene => scene.CreateObject("splash")));

        Assert.False(host.App.Scenes.LoadNow("Nope"));

        Assert.Contains("Scene \"Nope\" is not in the scene list.", host.Log.Lines);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("staying in", StringComparison.Ordinal));
    }

    [Fact]
    public void Direct_load_takes_effect_at_the_end_of_the_frame()
    {
        using var host = Make();
        host.App.Scenes.LoadScene("GamePlay");
        Assert.Equal("Start", host.App.ActiveScene!.Name);
        host.Step();
        Assert.Equal("GamePlay", host.App.ActiveScene!.Name);
    }

    [Fact]
    public void Direct_load_ends_the_held_load_it_leaves_behind_so_the_next_held_load_becomes_ready()
    {
        using var host = Make();
        var first = host.App.Scenes.LoadSceneAsync("GamePlay");
        first.AllowSceneActivation = false;
        // Well past the wait, so the load is ready and held back only by the flag.
        host.StepSeconds(1);
        Assert.Equal(0.9f, first.Progress);

        // The loading panel's tap loads directly without releasing the hold; later the player goes home.
        host.App.Scenes.LoadScene("GamePlay");
        host.Step();
        host.App.Scenes.LoadScene("MainMenu");
        host.Step();
        Assert.Equal("MainMenu", host.App.ActiveScene!.Name);

        var second = host.App.Scenes.LoadSceneAsync("GamePlay");
        second.AllowSceneActivation = false;
        host.StepSeconds(3);
        // The second load reaches 0.9 only if the abandoned first one no longer stands in its way.
        Assert.Equal(0.9f, second.Progress);
        Assert.True(first.Superseded);
        Assert.False(first.IsDone);
        Assert.Contains(host.Log.Lines, l => l == "Background load of \"GamePlay\" ended: a direct scene load replaced it.");

        // The ended load stays inert: releasing it now activates nothing.
        first.AllowSceneActivation = true;
        host.Step(5);
        Assert.Equal("MainMenu", host.App.ActiveScene!.Name);
        second.AllowSceneActivation = true;
        host.Step();
        Assert.Equal("GamePlay", host.App.ActiveScene!.Name);
        Assert.True(second.IsDone);
    }

    /// <summary>
    /// The direct load is carried out at the end of the frame, when the background load already
    /// exists. It must end only loads requested before it, so the order of these two calls decides
    /// the outcome.
    /// </summary>
    [Fact]
    public void Background_load_asked_for_after_a_direct_load_in_the_same_frame_goes_on()
    {
        using var host = Make();
        host.App.Scenes.LoadScene("GamePlay");
        var later = host.App.Scenes.LoadSceneAsync("MainMenu");
        later.AllowSceneActivation = false;
        host.StepSeconds(1);

        Assert.Equal("GamePlay", host.App.ActiveScene!.Name);
        Assert.False(later.Superseded);
        Assert.Equal(0.9f, later.Progress);
    }
}

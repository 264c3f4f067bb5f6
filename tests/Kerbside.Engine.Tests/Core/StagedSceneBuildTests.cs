/*
 * Tests scenes whose builder is an iterator that yields after each piece. Town makes six houses
 * and counts them in built, while their Recorders write to journal, so a test can tell built
 * objects from started ones. A background load takes one piece a frame and finishes any rest when
 * its wait ends; a direct load builds the scene whole. Houses get no Awake until the scene is
 * activated, and a half-built scene that is dropped gets no moments.
 */
using System.Collections;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

/// <summary>Builders that yield between their pieces: a background load spreads them over its wait.</summary>
public class StagedSceneBuildTests
{
    /// <summary>
    /// The tests also spell this out as the list 1 to 6 and as "house 5", so change them together.
    /// </summary>
    private const int Pieces = 6;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the journal and the count start
    /// empty.
    /// </summary>
    private readonly List<string> journal = [];
    private int built;

    [Fact]
    public void A_background_load_builds_one_piece_a_frame_and_nothing_starts_before_the_hold_is_released()
    {
        using var host = Make(waitSeconds: 0.5f);
        var op = host.App.Scenes.LoadSceneAsync("Town");
        op.AllowSceneActivation = false;
        var seen = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            seen.Add(built);
            // A wait of 0.5 s is 30 frames, so i = 29 is the first step at which the load may be
            // ready, although the houses were complete at i = 5.
            Assert.Equal(built == Pieces && i >= 29, op.Progress >= 0.9f);
        }

        Assert.Equal([1, 2, 3, 4, 5, 6, 6], seen.Take(7));
        Assert.Empty(journal);
        Assert.Equal("Start", host.App.ActiveScene!.Name);
        Assert.NotNull(host.App.Find("splash"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.Equal("Town", host.App.ActiveScene!.Name);
        Assert.Null(host.App.Find("splash"));
        Assert.Equal(Enumerable.Range(0, Pieces).Select(i => $"house {i}.Awake"), journal.Where(j => j.EndsWith(".Awake", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void A_wait_shorter_than_the_pieces_builds_the_rest_when_it_ends_and_is_ready_no_later(float waitSeconds)
    {
        using var host = Make(waitSeconds);
        var op = host.App.Scenes.LoadSceneAsync("Town");
        op.AllowSceneActivation = false;
        var frames = 0;
        while (op.Progress < 0.9f)
        {
            host.Step();
            frames++;
        }

        Assert.Equal(Pieces, built);
        // A wait of 0 still takes one frame, and 0.05 s takes 3. Subtracting 0.001 keeps a
        // rounding error just above 3 from being raised to 4. Three frames are too few for six
        // pieces, so the last one builds the rest.
        Assert.Equal(Math.Max(1, (int)Math.Ceiling((waitSeconds * 60) - 1e-3)), frames);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_direct_load_drops_a_half_built_scene_without_starting_or_ending_anything_in_it()
    {
        using var host = Make(waitSeconds: 0.5f);
        var op = host.App.Scenes.LoadSceneAsync("Town");
        host.Step(3);
        Assert.Equal(3, built);

        host.App.Scenes.LoadScene("Field");
        host.Step();
        // Long enough for the dropped load's wait to have run out, so a Town that was still alive
        // would have shown itself.
        host.Step(60);

        Assert.True(op.Superseded);
        Assert.Equal("Field", host.App.ActiveScene!.Name);
        Assert.Null(host.App.Find("house 0"));
        // The per-frame lines are filtered out; what remains has no "house" line, not even an
        // OnDestroy.
        Assert.Equal(["field.Awake", "field.OnEnable", "field.Start"], journal.Where(j => !j.EndsWith(".Update", StringComparison.Ordinal) && !j.EndsWith(".LateUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_direct_load_of_a_staged_scene_builds_it_whole_at_the_end_of_the_frame()
    {
        using var host = Make(waitSeconds: 0.5f);
        host.App.Scenes.LoadScene("Town");
        host.Step();

        Assert.Equal(Pieces, built);
        Assert.Equal("Town", host.App.ActiveScene!.Name);
        Assert.Contains("house 5.Awake", journal);
    }

    private HeadlessHost Make(float waitSeconds)
    {
        var host = new HeadlessHost(s =>
        {
            s.Register("Start", scene => scene.CreateObject("splash"));
            s.RegisterStaged("Town", Town);
            s.Register("Field", scene => scene.CreateObject("field").AddComponent<Recorder>(r => (r.Journal, r.Label) = (journal, "field")));
        });
        host.App.Scenes.BackgroundLoadSeconds = waitSeconds;
        host.Load("Start");
        return host;
    }

    private IEnumerable Town(Scene scene)
    {
        for (var i = 0; i < Pieces; i++)
        {
            // Declared inside the loop so that each callback captures its own label.
            var label = $"house {i}";
            scene.CreateObject(label).AddComponent<Recorder>(r => (r.Journal, r.Label) = (journal, label));
            built++;
            // Ends one piece, so work placed before this line shares a frame with the house above.
            yield return null;
        }
    }
}

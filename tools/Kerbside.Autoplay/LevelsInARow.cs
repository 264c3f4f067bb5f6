using Kerbside.Engine;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Autoplay;

/// <summary>
/// Levels played one after another in one headless run, as a player who always taps "next": the autopilot
/// plays the stored level, taps "next" on its complete panel and takes over the level that loads (after 20
/// comes 1). With a recording, the input of the whole run is one recording, from the first level's first
/// frame to the load of the level after the last, so a window replaying it from "GamePlay" plays every level.
/// </summary>
public sealed class LevelsInARow : IDisposable
{
    // Game frames the complete panel's "next" may take to be reachable, and its loading (4 real seconds
    // and an interstitial that never fills) to bring the next level.
    private const int NextFrames = 10 * 60;
    private const int LoadFrames = 30 * 60;

    private readonly AutoplayOptions options;
    private readonly InputRecorder? recorder;

    private LevelsInARow(int level, int bus, AutoplayOptions options)
    {
        this.options = options with { Record = false };
        Host = AutoplaySession.OpenLevel(level, bus);
        recorder = options.Record ? Host.App.Input.StartRecording() : null;
    }

    public HeadlessHost Host { get; }

    /// <summary>The input given to the game so far, when the options asked for it; null otherwise.</summary>
    public InputRecording? Recording => recorder?.ToRecording();

    /// <summary>Opens <paramref name="level"/> with <paramref name="bus"/> on a fresh store, as <see cref="AutoplaySession.Start"/> does.</summary>
    public static LevelsInARow Start(int level, int bus, AutoplayOptions? options = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        return new LevelsInARow(level, bus, options ?? new AutoplayOptions());
    }

    /// <summary>
    /// Plays <paramref name="count"/> levels, handing each result to <paramref name="played"/>; stops at the first
    /// that does not complete, or whose "next" does not bring a level. True when all completed and the next loaded.
    /// </summary>
    public bool Play(int count, Action<AutoplayResult> played, Action<string> problem)
    {
        ArgumentNullException.ThrowIfNull(played);
        ArgumentNullException.ThrowIfNull(problem);
        for (var i = 0; i < count; i++)
        {
            GamePlayHandle scene;
            using (var session = AutoplaySession.Continue(Host, options))
            {
                var result = session.Finish();
                played(result);
                if (result.Outcome != Outcomes.Complete)
                {
                    return false;
                }

                scene = session.Scene;
            }

            // On even levels the rate-us panel covers "next" until it is answered "later".
            var hands = new Hands(Host);
            if (!Host.StepUntil(() => hands.Tap(scene.Panels.Later) || hands.Reachable(scene.Panels.Next), NextFrames)
                || !Host.StepUntil(() => hands.Reachable(scene.Panels.Next), NextFrames))
            {
                problem($"level {scene.LevelNo}: \"next\" on the complete panel could not be reached");
                return false;
            }

            hands.Tap(scene.Panels.Next);
            if (!Host.StepUntil(() => Host.App.FindComponent<GamePlayBuild>()?.Handle is { } now && !ReferenceEquals(now, scene), LoadFrames))
            {
                problem($"level {scene.LevelNo}: \"next\" did not load the next level");
                return false;
            }
        }

        return true;
    }

    public void Dispose() => Host.Dispose();
}

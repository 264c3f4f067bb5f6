using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Tests.Scenes;

namespace Kerbside.Game.Tests.Ads;

/// <summary>The full-screen ad over level 1 takes the player's input headlessly as in the window.</summary>
public sealed class AdInputInPlayTests
{
    private static readonly Vector2 CloseZoneCentre = new(
        FullScreenAdOverlay.CloseZone.X + (FullScreenAdOverlay.CloseZone.Width / 2f), FullScreenAdOverlay.CloseZone.Y + (FullScreenAdOverlay.CloseZone.Height / 2f));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_interstitial_over_the_pause_panel_closes_and_the_panel_then_resumes_the_game(bool byPress)
    {
        using var run = Ready();
        var host = run.Host;
        Press(host, Key.P);
        Assert.True(host.StepUntil(() => Sdk(run).ShowingAd is not null, 120), "the pause placed no interstitial");
        Assert.Equal(0f, host.Time.TimeScale);

        // The resume button under the ad does not answer; the close zone or Esc does.
        host.Tap(run.Scene.Panels.Resume.GameObject);
        host.Step(2);
        Assert.NotNull(Sdk(run).ShowingAd);
        if (byPress)
        {
            host.PressAt(CloseZoneCentre);
            host.ReleaseAt(CloseZoneCentre);
            host.Step(10);
        }
        else
        {
            // The Esc that closed the ad, held on, does not resume the game too.
            host.KeyDown(Key.Escape);
            host.Step(10);
            host.KeyUp(Key.Escape);
            host.Step();
        }

        Assert.Null(Sdk(run).ShowingAd);
        Assert.True(run.Scene.Panels.Pause.ActiveSelf);
        Assert.Equal(0f, host.Time.TimeScale);

        if (byPress)
        {
            host.Tap(run.Scene.Panels.Resume.GameObject);
            host.Step(2);
        }
        else
        {
            Press(host, Key.Escape);
        }

        Assert.False(run.Scene.Panels.Pause.ActiveSelf);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void Esc_on_a_rewarded_video_still_counting_down_closes_it_not_completed()
    {
        using var run = Ready();
        bool? completed = null;
        Assert.True(run.Host.StepUntil(AdService.Instance.IsRewardedVideoAvailable, 600));
        AdService.Instance.ShowRewardedVideo(c => completed = c);
        Assert.True(run.Host.StepUntil(() => Sdk(run).ShowingAd is not null, 60));
        run.Host.StepSeconds(1);

        Press(run.Host, Key.Escape);
        run.Host.Step(3);

        Assert.Null(Sdk(run).ShowingAd);
        Assert.False(completed);
    }

    private static MobileAdsSdk Sdk(GamePlayRun run) => run.App.GetSystem<MobileAdsSdk>();

    // Level 1 with every ad filling, past the objective (read out, then its OK), an interstitial ready.
    private static GamePlayRun Ready()
    {
        var run = GamePlayRun.Start(1, ads: AdFill.Ad(0.1f));
        Drive.ReadObjective(run);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.True(run.Host.StepUntil(AdService.Instance.IsInterstitialAvailable, 600));
        return run;
    }

    private static void Press(HeadlessHost host, Key key)
    {
        host.KeyDown(key);
        host.Step(2);
        host.KeyUp(key);
        host.Step(2);
    }
}

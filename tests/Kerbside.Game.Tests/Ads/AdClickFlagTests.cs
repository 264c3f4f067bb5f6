/*
 * Checks that StaticVariable.otherADClick stays set for 10 s after an interstitial request and 30
 * s after a rewarded one, by sampling it 0.1 s before and 0.1 s after the window should end.
 */
using Kerbside.Engine.Ads;

namespace Kerbside.Game.Tests.Ads;

public sealed class AdClickFlagTests
{
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 30)]
    public void Asking_for_a_full_screen_ad_sets_the_flag_for_its_window_of_game_time(bool rewarded, double seconds)
    {
        using var run = new AdsRun();
        run.StepUntilInitialized();
        Assert.False(StaticVariable.otherADClick);

        if (rewarded)
        {
            AdService.Instance.ShowRewardedVideo((bool _) => { });
        }
        else
        {
            AdService.Instance.ShowInterstitial();
        }

        Assert.True(StaticVariable.otherADClick);
        run.StepSeconds(seconds - 0.1);
        Assert.True(StaticVariable.otherADClick);
        run.StepSeconds(0.2);
        Assert.False(StaticVariable.otherADClick);
    }
}

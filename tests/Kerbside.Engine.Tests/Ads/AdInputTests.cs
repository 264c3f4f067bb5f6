/*
 * Drives the ad SDK in a headless host to check who receives taps and keys while a full-screen ad
 * covers the scene. Shown builds the scene, loads and shows the ad, and fills the button and probe
 * fields, so it has to run before a test touches either. The tests then send input through the
 * host, step frames and read the outcome. The button, the probe and the ad's callbacks write to
 * one journal, which lets the tests check the order of events as well as their presence.
 */
using System.Numerics;
using Kerbside.Engine.Ads;
using Kerbside.Engine.Tests.UI;

namespace Kerbside.Engine.Tests.Ads;

/// <summary>A full-screen ad takes the input headlessly as in the window: only its close zone and Esc answer.</summary>
public sealed class AdInputTests
{
    /// <summary>
    /// Worked out from the overlay's own rectangle, so the presses follow the zone if it is moved
    /// or resized.
    /// </summary>
    private static readonly Vector2 CloseZoneCentre = new(
        FullScreenAdOverlay.CloseZone.X + (FullScreenAdOverlay.CloseZone.Width / 2f), FullScreenAdOverlay.CloseZone.Y + (FullScreenAdOverlay.CloseZone.Height / 2f));

    /// <summary>
    /// The one list that button, probe and ad callbacks append to; separate lists would lose the
    /// order between them.
    /// </summary>
    private readonly List<string> journal = [];
    private UiButton button = null!;
    private AdsProbe probe = null!;

    [Fact]
    public void A_tap_under_a_shown_interstitial_does_not_reach_the_button_behind_it()
    {
        using var host = Shown(() => new InterstitialAd("inter"));

        host.Tap(button.GameObject);
        host.Step();

        Assert.DoesNotContain("button:tap", journal);
        // The ad must still be up, or the missing tap would prove nothing about input under an ad.
        Assert.NotNull(host.App.GetSystem<MobileAdsSdk>().ShowingAd);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_press_in_the_close_zone_or_Esc_closes_the_ad_and_the_game_hears_of_it_in_that_frame(bool press, bool rewarded)
    {
        using var host = Shown(() => rewarded ? new RewardedAd("rv") : new InterstitialAd("inter"));
        // Switched on only once the ad is up, so the single Step below writes the only update
        // entry.
        probe.LogUpdates = true;
        // Taken before the step: if it is 20 here, the closing frame must log "update 21", after
        // the close and the regained focus.
        var frame = host.Time.FrameCount;

        if (press)
        {
            host.PressAt(CloseZoneCentre);
            host.ReleaseAt(CloseZoneCentre);
        }
        else
        {
            host.KeyDown(Key.Escape);
        }

        host.Step();

        Assert.Null(host.App.GetSystem<MobileAdsSdk>().ShowingAd);
        Assert.True(host.App.HasFocus);

        // Esc on a rewarded video still counting down is an early close: no reward.
        Assert.Equal(["closed", "focus True", $"update {frame + 1}"], journal[^3..]);
        Assert.DoesNotContain(journal, j => j.StartsWith("reward", StringComparison.Ordinal));
        Assert.DoesNotContain("button:tap", journal);
    }

    /// <summary>
    /// Esc is still held in the frame after the close and must stay hidden from the game; only a
    /// release and a new press make it count.
    /// </summary>
    [Fact]
    public void Keys_under_the_ad_and_the_Esc_that_closed_it_are_not_the_game_s_until_let_go()
    {
        using var host = Shown(() => new InterstitialAd("inter"));
        var input = host.App.Input;
        host.KeyDown(Key.W);
        host.Step();
        var wUnderAd = input.GetKey(Key.W);

        host.KeyDown(Key.Escape);
        host.Step();
        var escClosing = input.GetKey(Key.Escape);
        host.Step();
        var escHeldOn = input.GetKey(Key.Escape);
        host.KeyUp(Key.Escape);
        host.Step();
        host.KeyDown(Key.Escape);
        host.Step();

        Assert.Equal((false, false, false), (wUnderAd, escClosing, escHeldOn));
        Assert.True(input.GetKeyDown(Key.Escape));
        // W was pressed under the ad and never released, yet by now it reads as held, while Esc
        // needed its release first.
        Assert.True(input.GetKey(Key.W));
    }

    [Fact]
    public void A_bound_key_held_when_the_ad_shows_lets_its_control_go_as_a_key_let_go_does()
    {
        using var host = Shown(() => new InterstitialAd("inter"), heldBefore: Key.W);
        host.Step();

        // A pedal held on by its key must not keep the bus going under the ad.
        Assert.False(button.IsPressed);
        // The entries end in a release with no tap between, so losing the key to the ad does not
        // count as a completed tap.
        Assert.Equal(["button:down", "button:release"], journal.Where(j => j.StartsWith("button", StringComparison.Ordinal)).Take(2));
    }

    [Fact]
    public void A_press_outside_the_close_zone_is_lost_and_the_next_press_after_the_close_reaches_the_game()
    {
        // All three gestures are sent before one Step, so they must take effect in order: the
        // first press leaves no entry, the second closes the ad, and the tap gives the only down,
        // release and tap.
        using var host = Shown(() => new InterstitialAd("inter"));
        host.Press(button.GameObject);
        host.PressAt(CloseZoneCentre);
        host.ReleaseAt(CloseZoneCentre);
        host.Tap(button.GameObject);
        host.Step();

        Assert.Equal(["button:down", "button:release", "button:tap"], journal.Where(j => j.StartsWith("button", StringComparison.Ordinal)));
    }

    // A button across the middle of the canvas, a probe noting ad events and focus, and the ad on screen.
    private HeadlessHost Shown(Func<LoadedFullScreenAd> make, Key heldBefore = Key.None)
    {
        var calls = journal;
        var host = UiTestScene.Load(s =>
        {
            button = UiTestScene.Button(s, "button", 0f, 200f, 1280f, 320f, calls);
            button.GameObject.AddComponent<KeyBinding>(k => k.Keys.Add(Key.W));
            probe = s.CreateObject("probe").AddComponent<AdsProbe>(p => p.Journal = calls);
        });
        host.App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.Ad(0.1f));
        var ad = make();
        ad.OnAdClosed += () => journal.Add("closed");
        if (ad is RewardedAd rewarded)
        {
            rewarded.OnUserEarnedReward += r => journal.Add("reward");
        }

        ad.LoadAd(new AdRequest());
        // The ad answers after 0.1 s, so 0.2 s is enough for it to be loaded before Show.
        host.StepSeconds(0.2);
        if (heldBefore != Key.None)
        {
            host.KeyDown(heldBefore);
            host.Step();
            // Proves the key really held the button down, without which a later "not pressed"
            // would pass for the wrong reason.
            Assert.True(button.IsPressed);
        }

        ad.Show();
        host.Step();
        return host;
    }
}

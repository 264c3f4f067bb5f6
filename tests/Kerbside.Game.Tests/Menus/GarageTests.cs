/*
 * Drives the garage screen of the main menu through a simulated run and checks what the player
 * sees against what reaches the store. A test starts a MenuRun, seeding stored values where the
 * case needs them, opens the garage, taps buttons or presses keys, then steps time before
 * asserting. Stepping matters because a bus change and a purchase hide the UI for a fixed time, so
 * an assertion made too early reads the old state. Most checks pair a label or panel with its
 * store key, such as TotalCash or BusUnlocked1, so display and saved data cannot drift apart.
 */
using Kerbside.Engine;
using Kerbside.Game.Ads;
using Kerbside.Game.Menus;

namespace Kerbside.Game.Tests.Menus;

public sealed class GarageTests
{
    /// <summary>
    /// Opening the garage on an empty store must itself leave BusUnlocked0 at 1. Stats are scored
    /// out of 100 and a bar fills from 0 to 1, hence the division; bar 0 carries Speed and bar 3
    /// Handeling.
    /// </summary>
    [Fact]
    public void A_fresh_install_shows_bus_zero_free_and_owned_with_its_stats_and_no_video_button()
    {
        using var run = MenuRun.InMenu();
        run.OpenGarage();
        var g = run.Menu.Garage;
        Assert.True(g.Panel.ActiveSelf);
        Assert.Equal("Free", g.Price.Text);
        Assert.Equal("0", g.TotalCash.Text);
        Assert.True(g.Select.GameObject.ActiveSelf);
        Assert.False(g.Buy.GameObject.ActiveSelf);
        Assert.False(g.LockedImage.ActiveSelf);
        Assert.False(g.WatchVideoVehicle.GameObject.ActiveSelf);
        Assert.Equal(1, run.Store.GetInt("BusUnlocked0"));
        Assert.Equal(LineUp.Bus(0).Speed / 100f, g.StatBars[0].FillAmount);
        Assert.Equal(LineUp.Bus(0).Handeling / 100f, g.StatBars[3].FillAmount);
        Assert.True(g.Showroom.Trucks[0].ActiveSelf);
        Assert.Same(g.Controller, VehicleSelectionController.instance);
    }

    /// <summary>
    /// Seven buses sit in a ring: Previous from 0 lands on 6, and Next from 6 returns to 0. At 1.1
    /// seconds the truck has already been swapped behind a nearly closed shutter while the UI is
    /// still hidden; at 2.1 seconds the UI is back with the new bus's price and lock.
    /// </summary>
    [Fact]
    public void Next_and_previous_wrap_around_behind_the_shutter_with_the_ui_hidden_for_two_seconds()
    {
        using var run = MenuRun.InMenu();
        run.OpenGarage();
        var g = run.Menu.Garage;
        run.Tap(g.Previous);
        Assert.False(g.UiKit.ActiveSelf);
        run.StepSeconds(1.1);
        Assert.True(run.Menu.Shutter.Closed > 0.8f);
        Assert.Equal(6, g.Controller.Pointer);
        Assert.Equal([false, false, false, false, false, false, true], g.Showroom.Trucks.Select(t => t.ActiveSelf));
        Assert.False(g.UiKit.ActiveSelf);
        run.StepSeconds(1);
        Assert.True(g.UiKit.ActiveSelf);
        Assert.Equal(LineUp.Bus(6).CashToBuy.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Price.Text);
        Assert.True(g.Buy.GameObject.ActiveSelf);
        Assert.True(g.LockedImage.ActiveSelf);
        Assert.Equal("0/" + LineUp.Bus(6).watchvideocount, g.VideoProgress.Text);

        run.Tap(g.Next);
        run.StepSeconds(2.1);
        Assert.Equal(0, g.Controller.Pointer);
        Assert.Equal("Free", g.Price.Text);
        Assert.False(g.WatchVideoVehicle.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Probes both sides of the price limit: 3000 cash against a price of 3000 asks for
    /// confirmation, 2999 reports too little. The comparison therefore has to include equality.
    /// </summary>
    [Theory]
    [InlineData(3000, true)]
    [InlineData(2999, false)]
    public void A_price_equal_to_the_cash_opens_the_confirmation_and_one_below_says_not_enough(int cash, bool confirm)
    {
        using var run = MenuRun.InMenu(store: s => s.SetInt("TotalCash", cash));
        run.OpenGarage();
        var g = run.Menu.Garage;
        // Pins the price the inline cash values are built around; if the line-up changes, this
        // fails first and points at the cause.
        Assert.Equal(3000, LineUp.Bus(1).CashToBuy);
        run.Tap(g.Next);
        run.StepSeconds(2.1);

        run.Tap(g.Buy);
        Assert.Equal(confirm, g.AreSurePanel.ActiveSelf);
        Assert.Equal(!confirm, g.NotEnoughCashPanel.ActiveSelf);
        Assert.False(SideBannerAds.Instance!.CurrentView!.IsHidden);

        // Esc answers the panel on top, never the garage's own "back" behind it.
        run.PressKey(Key.Escape);
        Assert.False(g.AreSurePanel.ActiveSelf);
        Assert.False(g.NotEnoughCashPanel.ActiveSelf);
        Assert.True(g.Panel.ActiveSelf);
        // Closing either panel with Esc must leave both the unlock flag and the cash as they were.
        Assert.Equal(0, run.Store.GetInt("BusUnlocked1"));
        Assert.Equal(cash, run.Store.GetInt("TotalCash"));
    }

    /// <summary>
    /// The purchase is saved before the celebration plays: 3500 minus 3000 leaves 500 and
    /// BusUnlocked1 is 1 while the UI is still hidden. Leaving during the show thus cannot lose the
    /// bus.
    /// </summary>
    [Fact]
    public void Yes_lowers_the_cash_and_unlocks_at_once_then_the_celebration_hides_the_ui_for_nine_and_a_half_seconds()
    {
        using var run = MenuRun.InMenu(store: s => s.SetInt("TotalCash", 3500));
        run.OpenGarage();
        var g = run.Menu.Garage;
        run.Tap(g.Next);
        run.StepSeconds(2.1);
        run.Tap(g.Buy);
        run.Tap(g.Yes);

        Assert.Equal(500, run.Store.GetInt("TotalCash"));
        Assert.Equal("500", g.TotalCash.Text);
        Assert.Equal(1, run.Store.GetInt("BusUnlocked1"));
        Assert.True(g.Select.GameObject.ActiveSelf);
        Assert.False(g.Buy.GameObject.ActiveSelf);
        Assert.False(g.AreSurePanel.ActiveSelf);
        Assert.False(g.UiKit.ActiveSelf);

        run.StepSeconds(1.6);
        Assert.True(g.Showroom.CinematicCam.ActiveSelf);
        Assert.False(g.Showroom.RealCam.ActiveSelf);
        run.StepSeconds(2);
        Assert.True(g.Showroom.Confetti.IsAlive);
        // The steps add up to 1.6 + 2 + 5.8 = 9.4 seconds, just short of the end; the next 0.2
        // crosses 9.5 and brings back the UI and the normal camera.
        run.StepSeconds(5.8);
        Assert.False(g.UiKit.ActiveSelf);
        run.StepSeconds(0.2);
        Assert.True(g.UiKit.ActiveSelf);
        Assert.True(g.Showroom.RealCam.ActiveSelf);
        Assert.False(g.Showroom.CinematicCam.ActiveSelf);
    }

    [Fact]
    public void A_confirmation_blocks_the_buttons_behind_it()
    {
        using var run = MenuRun.InMenu(store: s => s.SetInt("TotalCash", 3000));
        run.OpenGarage();
        var g = run.Menu.Garage;
        run.Tap(g.Next);
        run.StepSeconds(2.1);
        run.Tap(g.Buy);

        // Both routes to the next bus are tried, button and arrow key. The 2.1 second wait gives a
        // wrongly accepted change time to finish, so an unchanged Pointer of 1 proves that neither
        // got through.
        run.Tap(g.Next);
        run.PressKey(Key.Right);
        run.StepSeconds(2.1);
        Assert.Equal(1, g.Controller.Pointer);
        Assert.True(g.AreSurePanel.ActiveSelf);
    }

    /// <summary>
    /// The progress label and the unlock flag are compared after each video, so an unlock that
    /// comes one video early or late fails on its own step. Cash stays at 0, showing that this
    /// route is separate from buying.
    /// </summary>
    [Fact]
    public void Three_bus_videos_count_one_two_three_and_the_third_unlocks_without_cash()
    {
        using var run = MenuRun.InMenu();
        run.OpenGarage();
        var g = run.Menu.Garage;
        run.Tap(g.Next);
        run.StepSeconds(2.1);
        Assert.Equal(3, LineUp.Bus(1).watchvideocount);

        foreach (var (shown, unlocked) in new[] { ("1/3", 0), ("2/3", 0), ("3/3", 1) })
        {
            run.WatchRewardedVideo(() => run.Tap(g.WatchVideoVehicle));
            Assert.Equal(shown, g.VideoProgress.Text);
            Assert.Equal(unlocked, run.Store.GetInt("BusUnlocked1"));
        }

        Assert.True(g.Select.GameObject.ActiveSelf);
        Assert.False(g.WatchVideoVehicle.GameObject.ActiveSelf);
        Assert.Equal(0, run.Store.GetInt("TotalCash"));
    }

    /// <summary>
    /// The reward is 300 but only 100 fits below int.MaxValue. Plain int addition would wrap to
    /// -2147483449; the stored value has to stop at 2147483647, and the label must agree.
    /// </summary>
    [Fact]
    public void A_cash_video_near_the_top_stops_the_cash_at_the_largest_value()
    {
        using var run = MenuRun.InMenu(store: s => s.SetInt("TotalCash", int.MaxValue - 100));
        run.OpenGarage();
        var g = run.Menu.Garage;
        run.WatchRewardedVideo(() => run.Tap(g.CashVideo), true);

        Assert.Equal(int.MaxValue, run.Store.GetInt("TotalCash"));
        Assert.Equal("2147483647", g.TotalCash.Text);
    }

    /// <summary>
    /// An abandoned video still logs its closing line, with Completed False, but pays nothing. The
    /// logged strings are how .NET prints a bool.
    /// </summary>
    [Theory]
    [InlineData(true, 300, "True")]
    [InlineData(false, 0, "False")]
    public void A_cash_video_on_a_fresh_install_pays_three_hundred_only_when_watched_to_the_end(bool toTheEnd, int cash, string logged)
    {
        using var run = MenuRun.InMenu();
        run.OpenGarage();
        var g = run.Menu.Garage;
        run.WatchRewardedVideo(() => run.Tap(g.CashVideo), toTheEnd);

        Assert.Equal(cash, run.Store.GetInt("TotalCash"));
        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), g.TotalCash.Text);
        Assert.Contains(run.Lines, l => l == "Closed rewarded from: Admob -> Completed " + logged);
    }

    /// <summary>
    /// 2047 MB is one below the limit of 2048. Four seconds let the bus change finish, so the
    /// buttons are back on screen when tapped, and the empty toast shows that the refusal is silent
    /// as well.
    /// </summary>
    [Fact]
    public void Below_two_gigabytes_of_memory_the_video_buttons_do_nothing()
    {
        using var run = MenuRun.InMenu(memoryMB: 2047);
        run.OpenGarage();
        var g = run.Menu.Garage;
        run.Tap(g.Next);
        run.StepSeconds(4);
        run.Tap(g.CashVideo);
        run.Tap(g.WatchVideoVehicle);
        run.Host.Step(3);

        Assert.Null(run.Sdk.ShowingAd);
        Assert.Null(run.Host.App.GetSystem<UiSystem>().Toast.Text);
    }

    [Fact]
    public void Select_stores_the_shown_bus_and_opens_the_level_selection()
    {
        using var run = MenuRun.InMenu();
        run.OpenLevels();
        // The fallback of -1 separates a stored bus 0 from a key that was not written.
        Assert.Equal(0, run.Store.GetInt("SelectedBus", -1));
        Assert.True(run.Menu.Levels.Panel.ActiveSelf);
        Assert.False(run.Menu.Garage.Panel.ActiveSelf);

        // Going back climbs one screen at a time: levels to garage by button, then garage to main
        // menu by Esc.
        run.Tap(run.Menu.Levels.Back);
        Assert.True(run.Menu.Garage.Panel.ActiveSelf);
        run.PressKey(Key.Escape);
        Assert.True(run.Menu.MainMenuPanel.ActiveSelf);
    }
}

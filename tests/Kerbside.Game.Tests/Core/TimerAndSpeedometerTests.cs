/*
 * Checks the countdown label and the speedometer, each in a small scene built for the test on a
 * headless host. The Timer helper builds the countdown, applies the test's settings, loads the
 * scene and runs one frame, so a test always sees the state after the first update. The
 * speedometer test builds its own scene around a body moving at constant speed.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Tests.Core;

public sealed class TimerAndSpeedometerTests
{
    [Fact]
    public void The_default_10_second_countdown_shows_00_09_down_to_00_00_and_then_hides_for_good()
    {
        using var host = Timer(t => { }, out var timer);
        var shown = new List<string>();
        // Eleven seconds of frames for a ten-second countdown, so the run goes past zero and shows
        // that the display stays hidden.
        for (var frame = 0; frame < 11 * 60; frame++)
        {
            host.Step();
            // Records a text only when it changes and only while the display is visible, which
            // leaves one entry per second shown.
            if (timer.TimerObject.ActiveSelf && (shown.Count == 0 || shown[^1] != timer.TimerText.Text))
            {
                shown.Add(timer.TimerText.Text);
            }
        }

        // The label rounds down: the first frame already leaves less than 10 seconds and shows
        // 00:09, and the last part-second shows 00:00.
        Assert.Equal([.. Enumerable.Range(0, 10).Reverse().Select(s => $"00:0{s}")], shown);
        Assert.False(timer.TimerObject.ActiveSelf);
        Assert.True(timer.time < 0f);
    }

    [Fact]
    public void Seventy_five_and_a_half_seconds_left_show_as_01_15()
    {
        using var host = Timer(t => t.time = 75.5f, out var timer);

        Assert.Equal("01:15", timer.TimerText.Text);
        Assert.True(timer.TimerObject.ActiveSelf);
    }

    [Fact]
    public void A_countdown_that_is_off_is_hidden_from_the_first_frame_and_keeps_its_time()
    {
        using var host = Timer(t => t.isTime = false, out var timer);
        host.Step(30);

        Assert.False(timer.TimerObject.ActiveSelf);
        Assert.Equal(10f, timer.time);
    }

    [Theory]
    [InlineData(0f, "0", 0f)]
    [InlineData(10f, "36", 36f)]
    [InlineData(-10f, "36", 36f)]
    public void The_speedometer_shows_km_per_hour_and_turns_its_needle_one_degree_clockwise_per_km_per_hour(
        float metresPerSecond, string figure, float degrees)
    {
        SpeedoMeterWorking meter = null!;
        using var host = new HeadlessHost(s => s.Register("T", scene =>
        {
            var bus = scene.CreateObject("bus");
            bus.AddComponent<BoxCollider>();
            // Without gravity or damping the body keeps its starting speed, so the expected figure
            // is exact: 10 m/s times 3.6 is 36.
            bus.AddComponent<Rigidbody>(r => (r.UseGravity, r.LinearDamping, r.Velocity) = (false, 0f, new Vector3(0, 0, metresPerSecond)));
            var needle = scene.CreateObject("needle").AddComponent<UiImage>();
            var text = scene.CreateObject("speed").AddComponent<UiLabel>(l => l.Text = "-");
            meter = bus.AddComponent<SpeedoMeterWorking>(m => (m.needleSprite, m.sppedText) = (needle, text));
        }));
        host.Load("T");
        host.Step(3);
        // The text is still untouched after three steps and changes within the next two, so the
        // meter does not refresh on every frame.
        Assert.Equal("-", meter.sppedText.Text);

        host.Step(2);

        Assert.Equal(figure, meter.sppedText.Text);
        Assert.Equal(degrees, meter.needleSprite.Rotation, 3);
    }

    private static HeadlessHost Timer(Action<TimerController> configure, out TimerController timer)
    {
        // A lambda cannot capture an out parameter, so the controller goes through this local and
        // is handed over after the load.
        TimerController made = null!;
        var host = new HeadlessHost(s => s.Register("T", scene =>
        {
            var display = scene.CreateObject("timer");
            // Starts hidden, so a visible display can only be the controller's doing.
            display.SetActive(false);
            var label = display.AddComponent<UiLabel>();
            made = scene.CreateObject("countdown").AddComponent<TimerController>(t =>
            {
                (t.TimerText, t.TimerObject, t.isTime) = (label, display, true);
                // Runs last, so a test can override the defaults set above, such as isTime.
                configure(t);
            });
        }));
        host.Load("T");
        host.Step();
        timer = made;
        return host;
    }
}

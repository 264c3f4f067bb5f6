/*
 * Covers the on-screen toast and the debug log, both reached through the host's UiSystem without
 * loading a scene. Time is moved on by the host, so the countdown can be checked to a fraction of
 * a second.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.UI;

public class ToastTests
{
    [Fact]
    public void Toast_runs_out_in_real_time_while_game_time_is_stopped()
    {
        using var host = new HeadlessHost();
        var toast = host.App.GetSystem<UiSystem>().Toast;
        // With game time stopped, a countdown that used scaled time would never move.
        host.Time.TimeScale = 0f;

        toast.Show("VIDEO NOT AVAILABLE", 2f);
        host.StepSeconds(1.9);
        // Both values are copied now because the next step clears them.
        var late = (toast.Text, toast.TimeLeft);
        host.StepSeconds(0.1);

        Assert.Equal("VIDEO NOT AVAILABLE", late.Text);
        Assert.Equal(0.1f, late.TimeLeft, 3);
        Assert.Null(toast.Text);
        Assert.Equal(0f, toast.TimeLeft);
    }

    [Fact]
    public void Toast_with_a_bad_duration_is_logged_and_still_shown()
    {
        using var host = new HeadlessHost();
        var toast = host.App.GetSystem<UiSystem>().Toast;

        toast.Show("hello", float.NaN);

        // A NaN duration costs a log line, not the message.
        Assert.Equal("hello", toast.Text);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Toast: duration NaN"));
    }

    [Fact]
    public void Debug_log_keeps_only_the_newest_lines()
    {
        using var host = new HeadlessHost();
        var log = host.App.GetSystem<UiSystem>().DebugLog;
        log.Capacity = 3;

        for (var i = 1; i <= 5; i++)
        {
            log.Write("line " + i);
        }

        Assert.Equal(["line 3", "line 4", "line 5"], log.Lines);
    }
}

/*
 * Checks holds on the app's clock, where a reason object stops time until it is released. While a
 * hold stands, TimeScale reads 0 and a write to it is only remembered. The last write takes effect
 * once no hold is left, whether by Release or by a scene load.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

public class TimeHoldTests
{
    [Fact]
    public void Writes_behind_a_hold_apply_only_when_the_last_hold_ends()
    {
        using var host = new HeadlessHost();
        var time = host.App.Time;
        var pausePanel = new object();
        var message = new object();

        time.Hold(pausePanel);
        time.Hold(message);
        time.TimeScale = 2f; // a fast-forward press behind the panel
        Assert.Equal(0f, time.TimeScale);

        time.TimeScale = 1f;
        time.Release(pausePanel);
        // The message still holds, so the scale reads 0 although 1 was written last; the earlier 2
        // has been overwritten.
        Assert.Equal(0f, time.TimeScale);

        time.Release(message);
        Assert.Equal(1f, time.TimeScale);
        Assert.False(time.IsHeld);
    }

    [Fact]
    public void Holding_twice_for_one_reason_needs_one_release()
    {
        using var host = new HeadlessHost();
        var reason = new object();
        host.App.Time.Hold(reason);
        // A reason counts once, so this call adds nothing for Release to undo.
        host.App.Time.Hold(reason);
        host.App.Time.Release(reason);

        Assert.Equal(1f, host.App.Time.TimeScale);
    }

    [Fact]
    public void A_scene_load_ends_the_holds_and_keeps_the_last_write()
    {
        using var host = new HeadlessHost(s =>
        {
            s.Register("A", _ => { });
            s.Register("B", _ => { });
        });
        host.Load("A");
        host.App.Time.Hold("end panel");
        host.App.Time.TimeScale = 1f;
        var before = host.Time.Time;
        host.Step(3);
        Assert.Equal(before, host.Time.Time);

        // The string reason is never released, so the load alone ends the hold.
        host.Load("B");
        Assert.False(host.App.Time.IsHeld);
        Assert.Equal(1f, host.App.Time.TimeScale);
    }
}

/*
 * Checks how the time scale acts on game time, physics steps and real time, using a headless host
 * that is stepped frame by frame. Real time ignores the scale, while game time is scaled first and
 * then capped per frame. Physics runs in fixed steps of 0.02 s of game time, which StepCounter
 * records into a list owned by the test.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

public class TimeTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 50)]
    [InlineData(1.2f, 60)]
    [InlineData(2f, 100)]
    public void Physics_steps_per_real_second_follow_the_time_scale(float scale, int expectedSteps)
    {
        var seen = new List<float>();
        using var host = new HeadlessHost(s => s.Register("T", scene =>
            scene.CreateObject("x").AddComponent<StepCounter>(c => c.Seen = seen)));
        host.Load("T");
        host.App.Time.TimeScale = scale;
        host.StepSeconds(1.0);

        // At scale 1.2, one real second gives 1.2 s of game time and 1.2 / 0.02 = 60 steps. One
        // fewer is accepted, since summed float frame times can end just short of the last step.
        Assert.InRange(seen.Count, expectedSteps - 1, expectedSteps);
        Assert.All(seen, dt => Assert.Equal(0.02f, dt));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.2f)]
    [InlineData(2f)]
    public void Game_time_follows_the_scale_while_real_time_does_not(float scale)
    {
        using var host = new HeadlessHost();
        host.App.Time.TimeScale = scale;
        host.Step(60);

        Assert.Equal(1.0, host.Time.RealTime, 6);
        Assert.Equal(scale, host.Time.Time, 4);
        Assert.Equal(60, host.Time.FrameCount);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Time_scale_rejects_values_below_zero_or_not_finite(float bad)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.App.Time.TimeScale = bad);
        // A refused write must leave the earlier scale in place.
        Assert.Equal(1f, host.App.Time.TimeScale);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0.25f, 2f)]
    [InlineData(0.25f, 1.2f)]
    [InlineData(0.05f, 2f)]
    public void A_stall_advances_game_time_by_at_most_the_cap_after_the_scale(float stall, float scale)
    {
        using var host = new HeadlessHost { FrameTime = stall };
        host.App.Time.TimeScale = scale;
        host.Step();

        // A stall of 0.25 s at scale 2 asks for 0.5 s, or 25 steps; the cap brings that down to 5
        // at most, while real time still counts the whole stall.
        var expected = MathF.Min(stall * scale, GameTime.MaximumFrameTime);
        Assert.Equal(expected, host.Time.Time, 5);
        Assert.Equal(stall, host.Time.RealTime, 5);
        Assert.Equal((int)MathF.Round(expected / GameTime.FixedStep), host.Time.FixedStepCount);
        Assert.InRange(host.Time.FixedStepCount, 0, 5);
    }

    private sealed class StepCounter : Component
    {
        public List<float> Seen { get; set; } = [];

        protected internal override void FixedUpdate() => Seen.Add(Time.DeltaTime);
    }
}

using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Vehicles;

public class PedalLogicTests
{
    [Theory]
    [InlineData(1f, 0f, 5f, 1f, 0f)] // rolling forward, forward: accelerate
    [InlineData(0f, 1f, 5f, 0f, 1f)] // rolling forward, reverse: brake
    [InlineData(0f, 1f, 0.11f, 0f, 1f)] // just above the threshold still brakes
    [InlineData(0f, 1f, 0.1f, -1f, 0f)] // nearly stopped, reverse: drive backwards
    [InlineData(0f, 1f, -0.05f, -1f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)] // stopped, forward: drive forwards
    [InlineData(1f, 0f, -3f, 0f, 1f)] // rolling backwards, forward: brake
    [InlineData(1f, 0f, -0.1f, 1f, 0f)] // at the threshold backwards, nearly stopped: forward drives forwards
    [InlineData(1f, 0f, -0.11f, 0f, 1f)] // just past it backwards, forward brakes
    [InlineData(0f, 1f, -3f, -1f, 0f)] // rolling backwards, reverse: keep reversing
    [InlineData(0f, 0f, 5f, 0f, 0f)] // no pedal: coast
    [InlineData(1f, 1f, 5f, 0f, 1f)] // both pedals while rolling forward: the brake wins
    public void Pedals_follow_the_direction_of_travel(float forward, float reverse, float speed, float throttle, float brake)
    {
        var command = PedalLogic.Resolve(forward, reverse, speed);

        Assert.Equal(throttle, command.Throttle);
        Assert.Equal(brake, command.Brake);
    }
}

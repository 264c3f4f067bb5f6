/*
 * Checks that a later ask replaces one not yet taken, here 5 over 3, and that taking it leaves
 * nothing pending for a second take.
 */
namespace Kerbside.Engine.Tests.Core;

public sealed class WatchRequestsTests
{
    [Fact]
    public void The_host_takes_the_latest_ask_once_and_then_finds_none()
    {
        using var app = new App();
        var requests = app.GetSystem<WatchRequests>();

        requests.Ask(3);
        requests.Ask(5);

        Assert.True(requests.TryTake(out var number));
        Assert.Equal(5, number);
        Assert.False(requests.TryTake(out _));
        Assert.Null(requests.Pending);
        Assert.Contains("Watch: the demo of 5 is asked for.", app.Log.Lines);
    }
}

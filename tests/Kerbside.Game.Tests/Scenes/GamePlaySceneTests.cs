using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Game.Tests.Scenes;

public class GamePlaySceneTests
{
    [Fact]
    public void LevelOneBuildsWithTheFirstBus()
    {
        using var run = GamePlayRun.Start();
        var s = run.Scene;
        Assert.Equal(1, s.LevelNo);
        Assert.True(s.PlayerBus.Root.ActiveInHierarchy);
    }
}

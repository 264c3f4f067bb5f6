using Kerbside.Engine;

namespace Kerbside.Game.Scenes;

/// <summary>The scene list: position 0 is the start scene, 1 "MainMenu", 2 "GamePlay".</summary>
public static class GameScenes
{
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(TestYardScene.Name, TestYardScene.Build);
        scenes.Register(MainMenu, scene => PlaceholderScene.Build(scene, "Main menu"));
        scenes.Register(GamePlay, scene => PlaceholderScene.Build(scene, "Game play"));
    }
}

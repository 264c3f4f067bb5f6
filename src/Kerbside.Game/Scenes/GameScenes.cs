using Kerbside.Engine;

namespace Kerbside.Game.Scenes;

/// <summary>The scene list: position 0 is the start scene, 1 "MainMenu", 2 "GamePlay".</summary>
public static class GameScenes
{
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";

    /// <summary>
    /// The scene the program opens without "--scene": play starts straight in "GamePlay" at the stored
    /// level until the menus exist; then this becomes the start scene (position 0).
    /// </summary>
    public const string WindowStart = GamePlay;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(TestYardScene.Name, TestYardScene.Build);
        scenes.Register(MainMenu, scene => PlaceholderScene.Build(scene, "Main menu"));
        scenes.Register(GamePlay, Scenes.GamePlay.GamePlayScene.Build);
    }
}

using Kerbside.Engine;

namespace Kerbside.Game.Scenes;

/// <summary>The scene list: position 0 is the start scene, 1 "MainMenu", 2 "GamePlay", then the test yard.</summary>
public static class GameScenes
{
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";

    /// <summary>Every scene's name, in list order, for checking a name before anything loads.</summary>
    public static readonly IReadOnlyList<string> Names = [StartScene.Name, MainMenu, GamePlay, TestYardScene.Name];

    /// <summary>The scene the program opens without "--scene": the start scene.</summary>
    public const string WindowStart = StartScene.Name;

    public static void Register(SceneManager scenes) => Register(scenes, new BuiltScenes());

    /// <summary>Registers the scene list; each build of the start and menu scenes is recorded in <paramref name="built"/>.</summary>
    public static void Register(SceneManager scenes, BuiltScenes built)
    {
        scenes.Register(StartScene.Name, scene => built.Start = StartScene.Build(scene));
        scenes.Register(MainMenu, scene => built.MainMenu = MainMenuScene.Build(scene, GameMenuData.Load(scene.App)));
        scenes.RegisterStaged(GamePlay, Scenes.GamePlay.GamePlayScene.Build);
        scenes.Register(TestYardScene.Name, TestYardScene.Build);
    }
}

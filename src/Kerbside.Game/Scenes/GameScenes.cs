using Kerbside.Engine;

namespace Kerbside.Game.Scenes;

/// <summary>
/// The scene list: position 0 is the start scene, 1 "MainMenu", 2 "GamePlay"; with the development switch the
/// test yard and the placeholder follow, which the shipped program never registers.
/// </summary>
public static class GameScenes
{
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";

    /// <summary>The shipped scenes' names, in list order, for checking a name before anything loads.</summary>
    public static readonly IReadOnlyList<string> Names = [StartScene.Name, MainMenu, GamePlay];

    /// <summary>The development scenes' names, registered after the shipped ones only with the development switch.</summary>
    public static readonly IReadOnlyList<string> DevelopmentNames = [TestYardScene.Name, PlaceholderScene.Name];

    /// <summary>The scene the program opens without "--scene": the start scene.</summary>
    public const string WindowStart = StartScene.Name;

    /// <summary>Every name <see cref="Register(SceneManager, BuiltScenes, bool)"/> registers, in list order.</summary>
    public static IReadOnlyList<string> NamesFor(bool development) => development ? [.. Names, .. DevelopmentNames] : Names;

    /// <summary>Registers the shipped scenes only.</summary>
    public static void Register(SceneManager scenes) => Register(scenes, new BuiltScenes());

    public static void Register(SceneManager scenes, bool development) => Register(scenes, new BuiltScenes(), development);

    /// <summary>Registers the scene list; each build of the start and menu scenes is recorded in <paramref name="built"/>.</summary>
    public static void Register(SceneManager scenes, BuiltScenes built, bool development = false)
    {
        scenes.Register(StartScene.Name, scene => built.Start = StartScene.Build(scene));
        scenes.Register(MainMenu, scene => built.MainMenu = MainMenuScene.Build(scene, GameMenuData.Load(scene.App)));
        scenes.RegisterStaged(GamePlay, Scenes.GamePlay.GamePlayScene.Build);
        if (development)
        {
            scenes.Register(TestYardScene.Name, TestYardScene.Build);
            scenes.Register(PlaceholderScene.Name, scene => PlaceholderScene.Build(scene, "This scene"));
        }
    }
}

namespace Kerbside.Game.Scenes;

/// <summary>What the start and menu builders made most recently, for tests and scripted runs that press real buttons.</summary>
public sealed class BuiltScenes
{
    public StartSceneObjects? Start { get; set; }

    public MainMenuObjects? MainMenu { get; set; }
}

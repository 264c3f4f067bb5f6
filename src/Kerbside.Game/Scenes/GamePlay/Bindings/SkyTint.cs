using Kerbside.Engine;

namespace Kerbside.Game.Scenes.GamePlay.Bindings;

/// <summary>A sky: while its object shows, the scene's background takes its colour.</summary>
public sealed class SkyTint : Component
{
    public Color Sky { get; set; }

    protected override void OnEnable() => GameObject.Scene.RenderSettings.SkyColor = Sky;
}

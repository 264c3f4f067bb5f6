using Kerbside.Engine;

namespace Kerbside.Game.Scenes.GamePlay.Bindings;

/// <summary>A sky: while its object shows, the scene's background and the fog take its colour and the fog its range.</summary>
public sealed class SkyTint : Component
{
    public Color Sky { get; set; }

    /// <summary>Where the fog under this sky begins, in metres from the eye.</summary>
    public float FogStart { get; set; }

    /// <summary>Where the fog under this sky hides everything, in metres from the eye.</summary>
    public float FogEnd { get; set; }

    protected override void OnEnable()
    {
        var settings = GameObject.Scene.RenderSettings;
        settings.SkyColor = Sky;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
    }
}

using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Particles;
using Kerbside.Game.Scenes.GamePlay.Bindings;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>The sun, the ambient light, the three skies with their fog, snow and rain that follow the camera in use, and the checkpoint sparkle.</summary>
internal static class WorldPiece
{
    // Ambient light from the sky, cool; what the ground bounces is warmer and dimmer, so walls get the mean of the two.
    public static readonly Color ClearAmbient = new(0.46f, 0.48f, 0.55f);
    public static readonly Color SnowAmbient = new(0.54f, 0.58f, 0.66f);
    public static readonly Color GroundAmbient = new(0.34f, 0.32f, 0.28f);

    // Fog per sky, in metres from the eye: haze in clear weather, thicker in rain, thickest in falling snow.
    // The window draws nothing past the fog's end.
    public static readonly (float Start, float End) ClearFog = (60f, 240f);
    public static readonly (float Start, float End) SnowFog = (30f, 150f);
    public static readonly (float Start, float End) RainFog = (40f, 180f);

    public static WorldHandle Build(Scene scene, Transform[] cameras, Transform[] buses)
    {
        scene.RenderSettings.AmbientLight = ClearAmbient;
        scene.RenderSettings.GroundAmbient = GroundAmbient;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f)), Vector3.UnitY);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 0.95f);

        var skies = scene.CreateObject("Skies");
        GameObject Sky(string name, Color colour, (float Start, float End) fog, bool active)
        {
            var sky = skies.CreateChild(name);
            sky.AddComponent<SkyTint>(t => (t.Sky, t.FogStart, t.FogEnd) = (colour, fog.Start, fog.End));
            sky.SetActive(active);
            return sky;
        }

        // The snowy and rainy skies come after the clear one, so whichever shows last tints the background.
        var simple = Sky("SimpleSkyBox", new Color(0.55f, 0.75f, 0.95f), ClearFog, true);
        var snowSky = Sky("SnowFallSkyBox", new Color(0.78f, 0.8f, 0.84f), SnowFog, false);
        var rainSky = Sky("RainSkyBox", new Color(0.42f, 0.46f, 0.52f), RainFog, false);

        var snow = Weather(scene, "SnowFallObj", ParticlePresets.Snow, cameras);
        var rain = Weather(scene, "RainObj", ParticlePresets.Rain, cameras);
        var snowInside = new[] { Weather(scene, "snow flurries", e => { ParticlePresets.Snow(e); e.EmissionRate = 60f; e.EmitterSize = new Vector3(14f, 0f, 14f); }, cameras, 6f) };
        var rainInside = new[] { Weather(scene, "rain mist", e => { ParticlePresets.Rain(e); e.EmissionRate = 150f; e.EmitterSize = new Vector3(12f, 0f, 12f); }, cameras, 6f) };

        var sparkle = scene.CreateObject("particleCP");
        sparkle.AddComponent<ParticleEffect>(ParticlePresets.CheckpointSparkles);
        sparkle.AddComponent<FollowActive>(f => (f.Targets, f.Offset) = (buses, new Vector3(0, 3.5f, 0)));
        sparkle.SetActive(false);
        return new WorldHandle(sun, simple, snowSky, rainSky, snow, rain, snowInside, rainInside, sparkle);
    }

    private static GameObject Weather(Scene scene, string name, Action<ParticleEffect> look, Transform[] cameras, float height = 14f)
    {
        // The follower comes first: when the effect shows it is already over the camera, so the weather starts full there.
        var go = scene.CreateObject(name);
        go.AddComponent<FollowActive>(f => (f.Targets, f.Offset) = (cameras, new Vector3(0, height, 0)));
        go.AddComponent<ParticleEffect>(look);
        go.SetActive(false);
        return go;
    }
}

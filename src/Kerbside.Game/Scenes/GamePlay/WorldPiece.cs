using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Particles;
using Kerbside.Game.Scenes.GamePlay.Bindings;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>The sun, the three skies, snow and rain that follow the camera in use, and the checkpoint sparkle.</summary>
internal static class WorldPiece
{
    public static readonly Color ClearAmbient = new(0.42f, 0.43f, 0.48f);
    public static readonly Color SnowAmbient = new(0.5f, 0.53f, 0.6f);

    public static WorldHandle Build(Scene scene, Transform[] cameras, Transform[] buses)
    {
        scene.RenderSettings.AmbientLight = ClearAmbient;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f)), Vector3.UnitY);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 0.95f);

        var skies = scene.CreateObject("Skies");
        GameObject Sky(string name, Color colour, bool active)
        {
            var sky = skies.CreateChild(name);
            sky.AddComponent<SkyTint>(t => t.Sky = colour);
            sky.SetActive(active);
            return sky;
        }

        // The snowy and rainy skies come after the clear one, so whichever shows last tints the background.
        var simple = Sky("SimpleSkyBox", new Color(0.55f, 0.75f, 0.95f), true);
        var snowSky = Sky("SnowFallSkyBox", new Color(0.78f, 0.8f, 0.84f), false);
        var rainSky = Sky("RainSkyBox", new Color(0.42f, 0.46f, 0.52f), false);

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

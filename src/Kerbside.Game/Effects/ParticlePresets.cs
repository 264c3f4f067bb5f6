using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Particles;

namespace Kerbside.Game;

/// <summary>
/// Settings of the game's effects. Each method fits <c>AddComponent&lt;ParticleEffect&gt;(ParticlePresets.Rain)</c>;
/// the effect sits where it emits from (the weather high above the route, sparkles at the checkpoint).
/// </summary>
public static class ParticlePresets
{
    private static readonly Color[] ConfettiColours =
    [
        new(0.95f, 0.25f, 0.3f), new(1f, 0.85f, 0.2f), new(0.3f, 0.85f, 0.4f),
        new(0.25f, 0.55f, 1f), new(0.95f, 0.45f, 0.85f), Color.White,
    ];

    /// <summary>Applies the named preset's settings.</summary>
    public static void Apply(ParticleEffect effect, ParticlePreset preset)
    {
        switch (preset)
        {
            case ParticlePreset.CheckpointSparkles: CheckpointSparkles(effect); break;
            case ParticlePreset.Confetti: Confetti(effect); break;
            case ParticlePreset.Rain: Rain(effect); break;
            case ParticlePreset.Snow: Snow(effect); break;
            default: throw new ArgumentOutOfRangeException(nameof(preset), preset, "No such particle preset.");
        }
    }

    /// <summary>A short cyan-to-gold fountain that plays when its object is shown.</summary>
    public static void CheckpointSparkles(ParticleEffect e)
    {
        e.Looping = false;
        e.Duration = 0.6f;
        e.Burst = 50;
        e.EmissionRate = 60f;
        e.Lifetime = 1f;
        e.StartVelocity = new Vector3(0f, 4f, 0f);
        e.VelocitySpread = 2.5f;
        e.Gravity = new Vector3(0f, -4f, 0f);
        e.EmitterSize = new Vector3(2.5f, 0.2f, 2.5f);
        e.StartColor = new Color(0.4f, 0.95f, 1f);
        e.EndColor = new Color(1f, 0.9f, 0.3f, 0.2f);
        e.Size = new Vector3(0.14f);
        e.EndSizeScale = 0.3f;
        e.Shape = ParticleShape.Quad;
        e.MaxParticles = 200;
        e.PlayOnEnable = true;
    }

    /// <summary>A burst of tumbling paper in many colours, played by code.</summary>
    public static void Confetti(ParticleEffect e)
    {
        e.Looping = false;
        e.Duration = 0.3f;
        e.Burst = 160;
        e.EmissionRate = 200f;
        e.Lifetime = 3f;
        e.StartVelocity = new Vector3(0f, 7f, 0f);
        e.VelocitySpread = 3.5f;
        e.Gravity = new Vector3(0f, -5f, 0f);
        e.Drag = 1.2f;
        e.EmitterSize = new Vector3(1f, 0f, 1f);
        e.Palette = ConfettiColours;
        e.Size = new Vector3(0.12f, 0.02f, 0.08f);
        e.SpinSpeed = 360f;
        e.Shape = ParticleShape.Box;
        e.MaxParticles = 400;
    }

    /// <summary>Steady, slightly slanted rain over a 40 × 40 area below the effect, falling about 15 units; starts full.</summary>
    public static void Rain(ParticleEffect e)
    {
        e.Looping = true;
        e.EmissionRate = 650f;
        e.Lifetime = 0.9f;
        e.LifetimeVariation = 0.1f;
        e.StartVelocity = new Vector3(0.8f, -17f, 0f);
        e.VelocitySpread = 0.4f;
        e.EmitterSize = new Vector3(40f, 0f, 40f);
        e.StartColor = new Color(0.72f, 0.78f, 0.9f, 0.6f);
        e.FadeOut = false;
        e.Size = new Vector3(0.025f, 0.5f, 0.025f);
        e.Shape = ParticleShape.Box;
        e.MaxParticles = 900;
        e.PlayOnEnable = true;
        e.Prewarm = true;
    }

    /// <summary>Slow snowfall over a 44 × 44 area below the effect; starts full.</summary>
    public static void Snow(ParticleEffect e)
    {
        e.Looping = true;
        e.EmissionRate = 200f;
        e.Lifetime = 7f;
        e.StartVelocity = new Vector3(0f, -2f, 0f);
        e.VelocitySpread = 0.7f;
        e.EmitterSize = new Vector3(44f, 0f, 44f);
        e.StartColor = new Color(1f, 1f, 1f, 0.95f);
        e.Size = new Vector3(0.1f);
        e.SpinSpeed = 90f;
        e.Shape = ParticleShape.Quad;
        e.MaxParticles = 1500;
        e.PlayOnEnable = true;
        e.Prewarm = true;
    }
}

/*
 * Applies each listed particle preset to an effect in a bare headless scene and looks at its
 * particles after half a second. Alpha must lie within 0 to 1, sizes must be positive, and
 * switching the object off must clear the particles.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Particles;

namespace Kerbside.Game.Tests.Effects;

public class ParticlePresetsTests
{
    [Theory]
    [InlineData(ParticlePreset.CheckpointSparkles)]
    [InlineData(ParticlePreset.Confetti)]
    [InlineData(ParticlePreset.Rain)]
    [InlineData(ParticlePreset.Snow)]
    public void Each_preset_shows_particles_within_its_limit_and_colour_range(ParticlePreset preset)
    {
        // Filled in by the scene callback, so it can be used only after the scene has loaded.
        ParticleEffect effect = null!;
        using var host = new HeadlessHost(s => s.Register("T", scene =>
        {
            var go = scene.CreateObject("effect");
            go.Transform.Position = new Vector3(0, 10, 0);
            effect = go.AddComponent<ParticleEffect>(e => ParticlePresets.Apply(e, preset));
        }));
        host.Load("T");
        host.Step();
        effect.GameObject.SetActive(false);
        effect.GameObject.SetActive(true);
        // Not every effect need start by itself when its object is switched on, so one that is
        // still idle is started here.
        if (!effect.IsPlaying)
        {
            effect.Play();
        }

        host.StepSeconds(0.5);
        // The lower bound of 1 also keeps the loop below from passing over an empty list.
        Assert.InRange(effect.AliveCount, 1, effect.MaxParticles);
        foreach (var p in effect.Particles)
        {
            Assert.InRange(p.Color.A, 0f, 1f);
            Assert.True(p.Size.X > 0f && p.Size.Y > 0f);
        }

        effect.GameObject.SetActive(false);
        Assert.Equal(0, effect.AliveCount);
    }
}

using System.Numerics;
using Kerbside.Engine.Particles;

namespace Kerbside.Engine.Tests.Particles;

public class ParticleEffectTests
{
    [Fact]
    public void AOneOffEffectEmitsForItsDurationThenItsParticlesDieOut()
    {
        using var host = Build(out var effects, e =>
        {
            e.Looping = false;
            e.Duration = 0.5f;
            e.Burst = 10;
            e.EmissionRate = 40f;
            e.Lifetime = 1f;
        });
        var effect = effects[0];
        effect.Play();
        Assert.Equal(10, effect.AliveCount);

        host.StepSeconds(0.5);
        Assert.False(effect.IsPlaying);
        Assert.InRange(effect.AliveCount, 28, 31);

        host.StepSeconds(1.1);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void StopEndsEmissionAndLetsParticlesFinishUnlessCleared()
    {
        using var host = Build(out var effects, e => e.Lifetime = 1f);
        var effect = effects[0];
        effect.Play();
        host.StepSeconds(2);
        Assert.True(effect.IsPlaying);
        var alive = effect.AliveCount;
        Assert.True(alive > 0);

        effect.Stop();
        host.Step(1);
        Assert.False(effect.IsPlaying);
        Assert.InRange(effect.AliveCount, 1, alive);
        host.StepSeconds(1.1);
        Assert.Equal(0, effect.AliveCount);

        effect.Play();
        host.StepSeconds(0.5);
        effect.Stop(clear: true);
        Assert.Equal(0, effect.AliveCount);
    }

    [Fact]
    public void TheSameSeedAndFramesGiveTheSameParticlesAndAnotherSeedDoesNot()
    {
        using var host = Build(out var effects, ParticlePresets.Confetti, copies: 3);
        effects[2].Seed = 7;
        foreach (var e in effects)
        {
            e.Play();
        }

        host.StepSeconds(1);
        var first = effects[0].Particles.ToArray();
        Assert.NotEmpty(first);
        Assert.Equal(first, effects[1].Particles.ToArray());
        Assert.NotEqual(first, effects[2].Particles.ToArray());

        // A replay starts from the same seed again.
        effects[0].Stop(clear: true);
        effects[1].Stop(clear: true);
        effects[0].Play();
        host.StepSeconds(1);
        effects[1].Play();
        host.StepSeconds(1);
        Assert.Equal(first, effects[1].Particles.ToArray());
    }

    [Fact]
    public void ParticlesFreezeWhileGameTimeStands()
    {
        using var host = Build(out var effects, ParticlePresets.Confetti);
        effects[0].Play();
        host.StepSeconds(0.5);
        var before = effects[0].Particles.ToArray();
        host.App.Time.TimeScale = 0f;
        host.StepSeconds(1);
        Assert.Equal(before, effects[0].Particles.ToArray());
    }

    [Theory]
    [InlineData(ParticlePreset.CheckpointSparkles)]
    [InlineData(ParticlePreset.Confetti)]
    [InlineData(ParticlePreset.Rain)]
    [InlineData(ParticlePreset.Snow)]
    public void EachPresetShowsParticlesWithinItsLimitAndColourRange(ParticlePreset preset)
    {
        using var host = Build(out var effects, e => ParticlePresets.Apply(e, preset));
        var effect = effects[0];
        effect.GameObject.SetActive(false);
        effect.GameObject.SetActive(true);
        if (!effect.IsPlaying)
        {
            effect.Play();
        }

        host.StepSeconds(0.5);
        Assert.InRange(effect.AliveCount, 1, effect.MaxParticles);
        foreach (var p in effect.Particles)
        {
            Assert.InRange(p.Color.A, 0f, 1f);
            Assert.True(p.Size.X > 0f && p.Size.Y > 0f);
        }

        effect.GameObject.SetActive(false);
        Assert.Equal(0, effect.AliveCount);
    }

    private static HeadlessHost Build(out List<ParticleEffect> effects, Action<ParticleEffect> configure, int copies = 1)
    {
        var made = new List<ParticleEffect>();
        var host = new HeadlessHost(s => s.Register("T", scene =>
        {
            for (var i = 0; i < copies; i++)
            {
                var go = scene.CreateObject($"effect {i}");
                go.Transform.Position = new Vector3(0, 10, 0);
                made.Add(go.AddComponent(configure));
            }
        }));
        host.Load("T");
        host.Step(1);
        effects = made;
        return host;
    }
}

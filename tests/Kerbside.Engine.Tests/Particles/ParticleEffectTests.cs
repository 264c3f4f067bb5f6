/*
 * Plays particle effects in a headless host and checks how they emit, die out, replay and freeze.
 * Build makes the scene, adds the configured effects and runs one step before handing them over;
 * the tests then call Play and advance time through the host. Scatter is the configuration shared
 * by the tests that compare whole particle arrays, where one differing value is enough to fail.
 */
using System.Numerics;
using Kerbside.Engine.Particles;

namespace Kerbside.Engine.Tests.Particles;

public class ParticleEffectTests
{
    [Fact]
    public void A_one_off_effect_emits_for_its_duration_then_its_particles_die_out()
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
        // The burst of 10 plus 40 a second for 0.5 s makes 30, and with a 1 s lifetime none has
        // died yet. The range leaves room for step rounding.
        Assert.InRange(effect.AliveCount, 28, 31);

        // The last particle, emitted near 0.5 s, lives 1 s, so 1.1 s outlasts it.
        host.StepSeconds(1.1);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_particles_finish_unless_cleared()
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
    public void The_same_seed_and_frames_give_the_same_particles_and_another_seed_does_not()
    {
        using var host = Build(out var effects, Scatter, copies: 3);
        // The seed has to change before Play; the other two copies keep equal seeds.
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
        // This replay starts a second after the other effect's, so matching the first run shows
        // that neither the starting moment nor a neighbour's emission alters the result.
        effects[1].Play();
        host.StepSeconds(1);
        Assert.Equal(first, effects[1].Particles.ToArray());
    }

    [Fact]
    public void Particles_freeze_while_game_time_stands()
    {
        using var host = Build(out var effects, Scatter);
        effects[0].Play();
        // Emission ended at 0.3 s but the particles live 3 s, so they are still in flight and a
        // running clock would change them.
        host.StepSeconds(0.5);
        var before = effects[0].Particles.ToArray();
        host.App.Time.TimeScale = 0f;
        host.StepSeconds(1);
        Assert.Equal(before, effects[0].Particles.ToArray());
    }

    // A one-off burst with every random part in play: spread, palette, spin.
    private static void Scatter(ParticleEffect e)
    {
        e.Looping = false;
        e.Duration = 0.3f;
        e.Burst = 60;
        e.EmissionRate = 100f;
        e.Lifetime = 3f;
        e.StartVelocity = new Vector3(0f, 7f, 0f);
        e.VelocitySpread = 3.5f;
        e.Gravity = new Vector3(0f, -5f, 0f);
        e.Drag = 1.2f;
        e.EmitterSize = new Vector3(1f, 0f, 1f);
        e.Palette = [Color.White, new Color(1f, 0.2f, 0.2f), new Color(0.2f, 0.4f, 1f)];
        e.SpinSpeed = 360f;
        e.Shape = ParticleShape.Box;
    }

    private static HeadlessHost Build(out List<ParticleEffect> effects, Action<ParticleEffect> configure, int copies = 1)
    {
        // A lambda cannot capture an out parameter, so the scene builder fills this local list,
        // which is complete once the scene has loaded and stepped.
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

/*
 * Checks that a walking figure's pose triggers its footstep sound, by way of
 * PassengerBindings.BindFootsteps, and that a step adds a voice without cutting off what the same
 * AudioSource is playing. The result is read by counting the source's voices after a known stretch
 * of walking.
 */
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Game.Animation;
using Kerbside.Game.Route;

namespace Kerbside.Game.Tests.Route;

public class FootstepTests
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Each_step_of_a_walk_plays_the_footstep_over_what_the_source_plays(bool walking, int steps)
    {
        AudioSource source = null!;
        Animator animator = null!;
        using var host = new HeadlessHost(s => s.Register("Steps", scene =>
        {
            var figure = scene.CreateObject("Figure");
            animator = figure.AddComponent<Animator>(a => a.DefineBool("walk", walking).DefineBool("sit"));
            var pose = figure.AddComponent<FigurePose>();
            source = figure.AddComponent<AudioSource>(a => (a.Clip, a.Loop) = (new AudioClip("hum", new float[AudioClip.SampleRate * 5]), true));
            // The step clip lasts 2 s, longer than the 1.2 s walked, so the first step still
            // sounds when the voices are counted.
            var footstep = figure.AddComponent<WalkEvent>(w => (w.source, w.walk_clip) = (source, new AudioClip("step", new float[AudioClip.SampleRate * 2])));
            PassengerBindings.BindFootsteps(pose, footstep);
        }));
        host.Load("Steps");
        host.Step();
        source.Play();

        // 0.9 walk cycles a second: two steps in 1.2 s, each a voice of its own beside the hum.
        host.StepSeconds(1.2);

        // The 1 is the looping hum, which must go on whether or not the figure walks.
        Assert.Equal(1 + steps, source.PlayingVoiceCount);
    }
}

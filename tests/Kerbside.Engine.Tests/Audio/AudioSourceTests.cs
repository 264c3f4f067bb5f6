/*
 * Checks what an AudioSource puts into the mixer: overlapping one-shots, looping and plain clips,
 * and silence when the source is not running. SoundRig puts the source on a child of a "bus"
 * object, so that a test can switch off the component, its own object or the parent. The tests
 * start sounds, step the host, and then look at the live voices or at the mixed samples. Tone is
 * shared by the tests and is never changed.
 */
using Kerbside.Engine.Audio;

namespace Kerbside.Engine.Tests.Audio;

public class AudioSourceTests
{
    // 0.1 s of a constant level: easy to add up in the mix.
    private static readonly AudioClip Tone = new("tone", Enumerable.Repeat(0.25f, 4410).ToArray());

    [Fact]
    public void Two_one_shots_play_at_once_and_add_up_in_the_mix()
    {
        using var rig = new SoundRig();
        rig.Mixer.OutputEnabled = true;
        rig.Source.PlayOneShot(Tone);
        rig.Source.PlayOneShot(Tone, 0.5f);
        Assert.Equal(2, rig.Source.PlayingVoiceCount);

        // One frame of 1/60 s at 44100 samples a second is 735 samples. Each holds 0.25 + 0.25 ×
        // 0.5 = 0.375.
        rig.Host.Step(1);
        var mixed = new float[735];
        Assert.Equal(735, rig.Mixer.ReadOutput(mixed));
        Assert.All(mixed, s => Assert.Equal(0.375f, s, 1e-6f));

        // With the frame before it, this runs past the clip's 0.1 s, so finished voices must have
        // left the mixer.
        rig.Host.StepSeconds(0.1);
        Assert.Empty(rig.Mixer.Voices);
    }

    [Theory]
    [InlineData("source disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    public void A_source_that_is_not_running_plays_nothing(string how)
    {
        using var rig = new SoundRig();
        rig.Mixer.OutputEnabled = true;
        rig.Source.Clip = Tone;
        // Stopped before Play and PlayOneShot, so both requests are made to a source that is not
        // running.
        rig.MakeNotRunning(how);
        rig.Source.Play();
        rig.Source.PlayOneShot(Tone);
        rig.Host.Step(2);

        Assert.False(rig.Source.IsPlaying);
        Assert.Empty(rig.Mixer.Voices);
        var mixed = new float[rig.Mixer.QueuedSamples];
        rig.Mixer.ReadOutput(mixed);
        Assert.All(mixed, s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData("source disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    public void Stopping_to_run_silences_everything_the_source_plays(string how)
    {
        using var rig = new SoundRig();
        rig.Source.Clip = Tone;
        // Looping rules out the clip simply running out, so only the stop can explain the silence.
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Source.PlayOneShot(Tone);
        rig.Host.Step(1);
        rig.MakeNotRunning(how);

        Assert.False(rig.Source.IsPlaying);
        Assert.Empty(rig.Mixer.Voices);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_looping_clip_keeps_playing_in_real_time_and_a_plain_one_ends(bool loop)
    {
        using var rig = new SoundRig();
        // Sound does not follow game time: at scale zero a 0.1 s plain clip still ends within the
        // second, and a looping one goes on.
        rig.Host.App.Time.TimeScale = 0f;
        rig.Source.Clip = Tone;
        rig.Source.Loop = loop;
        rig.Source.Play();
        rig.Host.StepSeconds(1);

        Assert.Equal(loop, rig.Source.IsPlaying);
        Assert.Equal(loop, rig.Mixer.IsPlaying(Tone));
    }

    [Fact]
    public void Stop_ends_the_clip_but_lets_one_shots_finish()
    {
        using var rig = new SoundRig();
        rig.Source.Clip = Tone;
        rig.Source.Loop = true;
        rig.Source.Play();
        // 1323 samples last 0.03 s, under two frames, so the one-shot is over within the three
        // steps below.
        rig.Source.PlayOneShot(new AudioClip("blip", Enumerable.Repeat(0.5f, 1323).ToArray()));
        rig.Source.Stop();

        Assert.False(rig.Source.IsPlaying);
        // The voice left is the one-shot; the looping clip's voice went with Stop.
        Assert.Equal(1, rig.Source.PlayingVoiceCount);
        rig.Host.Step(3);
        Assert.Empty(rig.Mixer.Voices);
    }

    [Fact]
    public void Play_on_enable_plays_each_time_the_object_is_shown()
    {
        using var rig = new SoundRig();
        rig.Source.Clip = Tone;
        rig.Source.Loop = true;
        rig.Source.PlayOnEnable = true;
        // The object was already active when PlayOnEnable was set, so it has to go off and on
        // again for the setting to act.
        rig.Source.GameObject.SetActive(false);
        rig.Source.GameObject.SetActive(true);
        Assert.True(rig.Source.IsPlaying);

        rig.Source.GameObject.SetActive(false);
        rig.Host.Step(1);
        Assert.Empty(rig.Mixer.Voices);
        rig.Source.GameObject.SetActive(true);
        Assert.True(rig.Source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_without_a_clip_is_logged()
    {
        using var rig = new SoundRig();
        // A null clip does not throw; it leaves one log line and no voice.
        rig.Source.PlayOneShot(null);
        Assert.Single(rig.Host.Log.Lines, l => l.Contains("without a clip", StringComparison.Ordinal));
        Assert.Empty(rig.Mixer.Voices);
    }

    private sealed class SoundRig : IDisposable
    {
        public SoundRig()
        {
            Host = new HeadlessHost(s => s.Register("T", scene =>
            {
                var bus = scene.CreateObject("bus");
                Source = bus.CreateChild("Audio").AddComponent<AudioSource>();
            }));
            Host.Load("T");
            Host.Step(1);
            Mixer = Host.App.GetSystem<AudioMixer>();
        }

        public HeadlessHost Host { get; }

        public AudioSource Source { get; private set; } = null!;

        public AudioMixer Mixer { get; }

        /// <summary>
        /// Three ways to the same state. The default case serves "parent inactive" and leaves the
        /// source and its own object switched on themselves.
        /// </summary>
        public void MakeNotRunning(string how)
        {
            switch (how)
            {
                case "source disabled": Source.Enabled = false; break;
                case "object inactive": Source.GameObject.SetActive(false); break;
                default: Source.Transform.Parent!.GameObject.SetActive(false); break;
            }
        }

        public void Dispose() => Host.Dispose();
    }
}

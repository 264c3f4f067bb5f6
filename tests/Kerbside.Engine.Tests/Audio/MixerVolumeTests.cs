/*
 * Checks how the volume sliders scale the sound on each channel. Mix plays a constant tone through
 * a fresh host with the given sliders and returns the level that comes out, and the theory
 * compares it for music and for effects. Each call has its own host, so no setting carries over.
 */
using Kerbside.Engine.Audio;

namespace Kerbside.Engine.Tests.Audio;

public sealed class MixerVolumeTests
{
    private static readonly AudioClip Tone = new("tone", Enumerable.Repeat(0.5f, 4410).ToArray());

    // Sliders (master, music, effects) -> the amplitude a 0.5 tone comes out at on each channel.
    [Theory]
    [InlineData(100, 100, 100, 0.5f, 0.5f)]
    [InlineData(50, 100, 100, 0.125f, 0.125f)]
    [InlineData(100, 50, 100, 0.125f, 0.5f)]
    [InlineData(100, 100, 20, 0.5f, 0.02f)]
    [InlineData(80, 50, 10, 0.08f, 0.0032f)]
    [InlineData(0, 100, 100, 0f, 0f)]
    [InlineData(100, 0, 100, 0f, 0.5f)]
    public void Each_channel_plays_at_the_master_and_its_own_slider_on_the_square_curve(int master, int music, int effects, float musicOut, float effectsOut)
    {
        // The gain is the square of master times channel, both as fractions. For 80, 50, 10 the
        // music level is 0.5 × (0.8 × 0.5)² = 0.08 and the effects level 0.5 × (0.8 × 0.1)² =
        // 0.0032.
        Assert.Equal(musicOut, Mix(AudioChannel.Music, master, music, effects), 6);
        Assert.Equal(effectsOut, Mix(AudioChannel.Effects, master, music, effects), 6);
    }

    private static float Mix(AudioChannel channel, int master, int music, int effects)
    {
        AudioSource source = null!;
        using var host = new HeadlessHost(s => s.Register("T", scene => source = scene.CreateObject("a").AddComponent<AudioSource>(a => a.Channel = channel)));
        host.Load("T");
        host.Step(1);
        var settings = host.App.Settings;
        (settings.MasterVolume, settings.MusicVolume, settings.EffectsVolume) = (master, music, effects);
        var mixer = host.App.GetSystem<AudioMixer>();
        mixer.OutputEnabled = true;
        source.PlayOneShot(Tone);
        host.Step(1);
        var mixed = new float[mixer.QueuedSamples];
        mixer.ReadOutput(mixed);
        // Guards the index below, and the check after it, which would accept an empty mix.
        Assert.NotEmpty(mixed);
        // The level must be flat over the frame, or the first sample could not stand for all of
        // it.
        Assert.All(mixed, s => Assert.Equal(mixed[0], s));
        return mixed[0];
    }
}

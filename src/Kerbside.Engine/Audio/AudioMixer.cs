namespace Kerbside.Engine.Audio;

/// <summary>
/// The application's voices. At the start of each frame it advances every voice by the real time
/// that passed (sound does not follow the time scale) and drops the ones that ended. With
/// <see cref="OutputEnabled"/> (set by the desktop sound output) it also mixes those samples into
/// an output queue that the device drains with <see cref="ReadOutput"/>. Same frames, same samples:
/// nothing here depends on a device or the wall clock. The player's volumes (<see cref="PlayerSettings.MasterVolume"/>,
/// <see cref="PlayerSettings.MusicVolume"/>, <see cref="PlayerSettings.EffectsVolume"/>) scale each voice by its
/// source's <see cref="AudioSource.Channel"/> along <see cref="PlayerSettings.Loudness"/>, read every frame.
/// </summary>
public sealed class AudioMixer : AppSystem
{
    /// <summary>Most voices at once; a new one past this ends the oldest one-shot (or the oldest voice).</summary>
    public const int MaxVoices = 32;

    /// <summary>Most mixed samples kept for the device (about 0.37 s); older ones are dropped if it stops reading.</summary>
    public const int MaxQueuedSamples = 16384;

    /// <summary>Most samples one frame advances, so a long stall does not render seconds at once.</summary>
    public const int MaxFrameSamples = AudioClip.SampleRate / 4;

    private readonly List<AudioVoice> voices = [];
    private readonly Stack<AudioVoice> spareOneShots = new();
    private readonly float[] queue = new float[MaxQueuedSamples];
    private float[] scratch = new float[1024];
    private int queueStart;
    private int queued;
    private long clock;
    private float masterVolume = 1f;

    /// <summary>The voices playing now, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Multiplies every voice, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : masterVolume;
    }

    /// <summary>Mix into the output queue each frame (off: voices only advance).</summary>
    public bool OutputEnabled { get; set; }

    /// <summary>Mixed samples waiting for the device.</summary>
    public int QueuedSamples => queued;

    /// <summary>Samples of real time the mixer has advanced since the application started.</summary>
    public long SampleClock => clock;

    /// <summary>True while some voice plays <paramref name="clip"/>.</summary>
    public bool IsPlaying(AudioClip clip)
    {
        foreach (var v in voices)
        {
            if (ReferenceEquals(v.Clip, clip) && !v.IsFinished)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes up to <paramref name="destination"/>'s length of mixed samples, oldest first; returns how many.</summary>
    public int ReadOutput(Span<float> destination)
    {
        var n = Math.Min(destination.Length, queued);
        var first = Math.Min(n, queue.Length - queueStart);
        queue.AsSpan(queueStart, first).CopyTo(destination);
        queue.AsSpan(0, n - first).CopyTo(destination[first..]);
        queueStart = (queueStart + n) % queue.Length;
        queued -= n;
        return n;
    }

    internal AudioVoice Start(AudioClip clip, AudioSource? source, float volumeScale, bool isOneShot)
    {
        if (voices.Count >= MaxVoices)
        {
            var victim = voices.FindIndex(v => v.IsOneShot);
            voices[victim < 0 ? 0 : victim].Finish();
            Drop(victim < 0 ? 0 : victim);
        }

        // Footsteps and horns start one-shots all through play: finished ones are played again, not made anew.
        AudioVoice voice;
        if (isOneShot && spareOneShots.TryPop(out var spare))
        {
            spare.Restart(clip, source, volumeScale);
            voice = spare;
        }
        else
        {
            voice = new AudioVoice(clip, source, volumeScale, isOneShot);
        }

        voices.Add(voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        voice.Finish();
        voices.Remove(voice);
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(voices[i].Source, source))
            {
                voices[i].Finish();
                Drop(i);
            }
        }
    }

    /// <summary>Start of each frame: plays the real time since the last frame.</summary>
    protected internal override void EarlyFrame()
    {
        var now = (long)Math.Round(App.Time.RealTime * AudioClip.SampleRate);
        var count = (int)Math.Clamp(now - clock, 0, MaxFrameSamples);
        clock = now;
        if (count == 0)
        {
            return;
        }

        if (OutputEnabled)
        {
            if (scratch.Length < count)
            {
                scratch = new float[count];
            }

            var mix = scratch.AsSpan(0, count);
            mix.Clear();
            Play(mix, count);
            Enqueue(mix);
        }
        else
        {
            Play([], count);
        }

        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].IsFinished)
            {
                Drop(i);
            }
        }
    }

    private void Drop(int index)
    {
        var voice = voices[index];
        voices.RemoveAt(index);
        if (voice.IsOneShot)
        {
            voice.Restart(voice.Clip, null, 0f);
            voice.Finish();
            spareOneShots.Push(voice);
        }
    }

    /// <summary>Advances every voice by <paramref name="count"/> samples, adding them into <paramref name="mix"/> when it is not empty.</summary>
    private void Play(Span<float> mix, int count)
    {
        var settings = App.Settings;
        var master = PlayerSettings.Loudness(settings.MasterVolume);
        var musicGain = master * PlayerSettings.Loudness(settings.MusicVolume);
        var effectsGain = master * PlayerSettings.Loudness(settings.EffectsVolume);
        foreach (var voice in voices)
        {
            var data = voice.Clip.Data;
            if (data.Length == 0)
            {
                voice.Finish();
                continue;
            }

            var gain = voice.Gain * masterVolume * (voice.Source is { Channel: AudioChannel.Music } ? musicGain : effectsGain);
            var done = 0;
            while (done < count)
            {
                if (voice.Position >= data.Length)
                {
                    if (!voice.Loops)
                    {
                        voice.Finish();
                        break;
                    }

                    voice.Position = 0;
                }

                var run = Math.Min(count - done, data.Length - voice.Position);
                if (!mix.IsEmpty)
                {
                    var source = data.AsSpan(voice.Position, run);
                    var target = mix.Slice(done, run);
                    for (var i = 0; i < run; i++)
                    {
                        target[i] += source[i] * gain;
                    }
                }

                voice.Position += run;
                done += run;
            }

            // A clip that ends exactly at the frame's end is over now, not a frame later.
            if (voice.Position >= data.Length && !voice.Loops)
            {
                voice.Finish();
            }
        }

        foreach (ref var s in mix)
        {
            s = Math.Clamp(s, -1f, 1f);
        }
    }

    private void Enqueue(ReadOnlySpan<float> samples)
    {
        if (samples.Length >= queue.Length)
        {
            samples = samples[^queue.Length..];
        }

        var overflow = queued + samples.Length - queue.Length;
        if (overflow > 0)
        {
            queueStart = (queueStart + overflow) % queue.Length;
            queued -= overflow;
        }

        var end = (queueStart + queued) % queue.Length;
        var first = Math.Min(samples.Length, queue.Length - end);
        samples[..first].CopyTo(queue.AsSpan(end));
        samples[first..].CopyTo(queue);
        queued += samples.Length;
    }
}

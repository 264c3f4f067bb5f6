namespace Kerbside.Engine.Audio;

/// <summary>One sound the mixer is playing: a source's clip or one of its one-shots.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioClip clip, AudioSource? source, float volumeScale, bool isOneShot)
    {
        Clip = clip;
        Source = source;
        VolumeScale = volumeScale;
        IsOneShot = isOneShot;
    }

    public AudioClip Clip { get; private set; }

    /// <summary>The source that plays it (its volume and loop flag apply while it plays).</summary>
    public AudioSource? Source { get; private set; }

    /// <summary>Played with <see cref="AudioSource.PlayOneShot"/>: never loops, and Stop leaves it to finish.</summary>
    public bool IsOneShot { get; }

    /// <summary>The one-shot's own volume, multiplying the source's.</summary>
    public float VolumeScale { get; private set; }

    /// <summary>The next sample of the clip to play.</summary>
    public int Position { get; internal set; }

    /// <summary>True once it ended or was stopped; the mixer drops it.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Repeats at its end: the source's clip while the source's loop flag is on.</summary>
    public bool Loops => !IsOneShot && Source is { Loop: true };

    /// <summary>The gain it plays at now, before the mixer's master volume.</summary>
    public float Gain => VolumeScale * (Source?.Volume ?? 1f);

    internal void Finish() => IsFinished = true;

    /// <summary>A finished one-shot played again with another clip: nobody keeps one-shots, so the mixer reuses them.</summary>
    internal void Restart(AudioClip clip, AudioSource? source, float volumeScale)
    {
        (Clip, Source, VolumeScale) = (clip, source, volumeScale);
        Position = 0;
        IsFinished = false;
    }
}

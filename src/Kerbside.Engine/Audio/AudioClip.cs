namespace Kerbside.Engine.Audio;

/// <summary>
/// A sound: mono float samples at <see cref="SampleRate"/>. Samples are kept within [-1, 1];
/// anything outside (or not a number) is clamped (or silenced) when the clip is made.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Samples per second of every clip and of the mix.</summary>
    public const int SampleRate = 44100;

    private readonly float[] samples;

    /// <summary>Makes a clip that owns <paramref name="samples"/> (the array is not copied).</summary>
    public AudioClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }

        this.samples = samples;
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => samples;

    public int SampleCount => samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => samples.Length / (float)SampleRate;

    internal float[] Data => samples;

    public override string ToString() => Name;
}

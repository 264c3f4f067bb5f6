namespace Kerbside.Engine.Audio;

/// <summary>Small building blocks of the clip synthesiser.</summary>
public static class SynthTools
{
    public const float Rate = AudioClip.SampleRate;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];

    public static float Sine(double phase) => (float)Math.Sin(phase * Math.Tau);

    /// <summary>A triangle wave for a phase in cycles.</summary>
    public static float Triangle(double phase)
    {
        var p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? (4 * p) - 1 : 3 - (4 * p));
    }

    /// <summary>Attack, decay to a sustain level, hold, release at the end of <paramref name="length"/>.</summary>
    public static float Adsr(float t, float length, float attack, float decay, float sustain, float release)
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }

        var level = t < attack ? t / attack
            : t < attack + decay ? 1f - ((1f - sustain) * (t - attack) / decay)
            : sustain;
        var untilEnd = length - t;
        return untilEnd < release ? level * (untilEnd / release) : level;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalize(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max <= 0f)
        {
            return;
        }

        var k = peak / max;
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= k;
        }
    }

    /// <summary>Short linear fades at both ends, so a one-shot starts and ends without a click.</summary>
    public static void FadeEdges(float[] s, float inSeconds, float outSeconds)
    {
        var n = Math.Min((int)(inSeconds * Rate), s.Length);
        for (var i = 0; i < n; i++)
        {
            s[i] *= i / (float)n;
        }

        var m = Math.Min((int)(outSeconds * Rate), s.Length);
        for (var i = 0; i < m; i++)
        {
            s[s.Length - 1 - i] *= i / (float)m;
        }
    }

    /// <summary>
    /// Makes a loop of <paramref name="loopSamples"/> from a longer render: the tail past the loop
    /// is blended into the head, so the end runs on into the start without a seam.
    /// </summary>
    public static float[] CrossfadeLoop(float[] rendered, int loopSamples)
    {
        var fade = rendered.Length - loopSamples;
        var loop = rendered[..loopSamples];
        for (var i = 0; i < fade; i++)
        {
            var w = i / (float)fade;
            loop[i] = (rendered[i] * w) + (rendered[loopSamples + i] * (1f - w));
        }

        return loop;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double NoteFrequency(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
}

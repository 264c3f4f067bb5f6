using Kerbside.Engine.Audio;

namespace Kerbside.Game;

/// <summary>
/// The game's sounds, made in code from oscillators and seeded noise: the same samples on every
/// run, nothing read from disk. Each call makes a new clip, so callers keep the ones they use.
/// Clips marked loopable end where they start and can repeat without a seam.
/// </summary>
public static class ClipSynth
{
    private const float Rate = SynthTools.Rate;

    /// <summary>Length of the radio tune <see cref="RadioTune1"/> in seconds (32 beats at 116 bpm).</summary>
    public const float RadioTune1Seconds = 32 * 60f / 116f;

    /// <summary>Length of the radio tune <see cref="RadioTune2"/> in seconds (32 beats at 96 bpm).</summary>
    public const float RadioTune2Seconds = 32 * 60f / 96f;

    /// <summary>A two-tone bus horn, 1 s, loopable (it loops while the horn is held).</summary>
    public static AudioClip Horn()
    {
        var s = SynthTools.Buffer(1f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var v = 0f;

            // Whole-hertz tones over exactly one second close every cycle, so the loop has no seam.
            for (var k = 1; k <= 6; k++)
            {
                v += (SynthTools.Sine(370 * k * t) + SynthTools.Sine(466 * k * t)) / k;
            }

            s[i] = v;
        }

        SynthTools.Normalize(s, 0.8f);
        return new AudioClip("horn", s);
    }

    /// <summary>A short button click, 0.03 s.</summary>
    public static AudioClip Click()
    {
        var s = SynthTools.Buffer(0.03f);
        var noise = new NoiseGenerator(11);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Rate;
            s[i] = (SynthTools.Sine(2200.0 * t) * MathF.Exp(-t / 0.004f)) + (0.5f * noise.Next() * MathF.Exp(-t / 0.002f));
        }

        SynthTools.Normalize(s, 0.7f);
        SynthTools.FadeEdges(s, 0f, 0.003f);
        return new AudioClip("click", s);
    }

    /// <summary>A pneumatic bus door: a hiss, then the thump of the door reaching its stop, 1 s.</summary>
    public static AudioClip Door()
    {
        var s = SynthTools.Buffer(1f);
        var noise = new NoiseGenerator(23);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Rate;
            var n = noise.Next();
            low += 0.3f * (n - low);
            var hiss = low * SynthTools.Adsr(t, 0.8f, 0.05f, 0.2f, 0.6f, 0.2f);
            var sinceStop = t - 0.75f;
            var thump = sinceStop < 0f ? 0f
                : (SynthTools.Sine(70.0 * sinceStop) * MathF.Exp(-sinceStop / 0.08f)) + (n * 0.6f * MathF.Exp(-sinceStop / 0.01f));
            s[i] = hiss + thump;
        }

        SynthTools.Normalize(s, 0.8f);
        SynthTools.FadeEdges(s, 0.005f, 0.02f);
        return new AudioClip("door", s);
    }

    /// <summary>One footstep: a soft thud with a scuff, 0.15 s.</summary>
    public static AudioClip Footstep()
    {
        var s = SynthTools.Buffer(0.15f);
        var noise = new NoiseGenerator(37);
        var low = 0f;
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Rate;
            phase += (70.0 + (70.0 * Math.Exp(-t / 0.02))) / Rate;
            low += 0.15f * (noise.Next() - low);
            s[i] = (SynthTools.Sine(phase) * MathF.Exp(-t / 0.03f)) + (1.6f * low * MathF.Exp(-t / 0.05f));
        }

        SynthTools.Normalize(s, 0.6f);
        SynthTools.FadeEdges(s, 0.001f, 0.01f);
        return new AudioClip("footstep", s);
    }

    /// <summary>The garage shutter rolling down and landing, 0.9 s.</summary>
    public static AudioClip Shutter()
    {
        var s = SynthTools.Buffer(0.9f);
        var noise = new NoiseGenerator(41);
        float fast = 0f, slow = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Rate;
            var n = noise.Next();
            fast += 0.35f * (n - fast);
            slow += 0.04f * (n - slow);
            var slats = 0.5f + (0.5f * SynthTools.Sine(28.0 * t));
            var rattle = (fast - slow) * slats * slats * SynthTools.Adsr(t, 0.8f, 0.05f, 0.1f, 0.8f, 0.1f);
            var sinceLanding = t - 0.78f;
            var clunk = sinceLanding < 0f ? 0f
                : (SynthTools.Sine(90.0 * sinceLanding) + (0.5f * n)) * MathF.Exp(-sinceLanding / 0.04f);
            s[i] = (2f * rattle) + clunk;
        }

        SynthTools.Normalize(s, 0.8f);
        SynthTools.FadeEdges(s, 0.005f, 0.02f);
        return new AudioClip("shutter", s);
    }

    /// <summary>A rising three-bell chime for a completed level, 1.4 s.</summary>
    public static AudioClip Chime()
    {
        var s = SynthTools.Buffer(1.4f);
        (double Frequency, float Start)[] bells = [(1046.5, 0f), (1318.5, 0.16f), (1568.0, 0.32f)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Rate;
            var v = 0f;
            foreach (var (f, start) in bells)
            {
                var u = t - start;
                if (u < 0f)
                {
                    continue;
                }

                var strike = MathF.Min(1f, u / 0.003f) * MathF.Exp(-u / 0.35f);
                v += strike * (SynthTools.Sine(f * u) + (0.4f * SynthTools.Sine(2.76 * f * u) * MathF.Exp(-u / 0.1f)) + (0.2f * SynthTools.Sine(2 * f * u)));
            }

            s[i] = v;
        }

        SynthTools.Normalize(s, 0.8f);
        SynthTools.FadeEdges(s, 0f, 0.05f);
        return new AudioClip("chime", s);
    }

    /// <summary>A walkie-talkie blip: squelch, two beeps, squelch, 0.45 s.</summary>
    public static AudioClip WalkieTalkie()
    {
        var s = SynthTools.Buffer(0.45f);
        var noise = new NoiseGenerator(53);
        float fast = 0f, slow = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Rate;
            var n = noise.Next();
            fast += 0.5f * (n - fast);
            slow += 0.08f * (n - slow);
            var squelch = (t < 0.08f || (t > 0.33f && t < 0.42f)) ? 0.8f * (fast - slow) : 0f;
            var beep = t is >= 0.1f and < 0.2f ? MathF.Tanh(3f * SynthTools.Sine(1000.0 * t))
                : t is >= 0.22f and < 0.3f ? MathF.Tanh(3f * SynthTools.Sine(1500.0 * t)) : 0f;
            s[i] = squelch + (0.5f * beep);
        }

        SynthTools.Normalize(s, 0.7f);
        SynthTools.FadeEdges(s, 0.002f, 0.01f);
        return new AudioClip("walkie-talkie", s);
    }

    /// <summary>Steady rain: a hiss with scattered drops, 3 s, loopable.</summary>
    public static AudioClip Rain()
    {
        const float loopSeconds = 3f;
        var rendered = SynthTools.Buffer(loopSeconds + 0.25f);
        var noise = new NoiseGenerator(67);
        var drops = new NoiseGenerator(71);
        float fast = 0f, slow = 0f;
        var dropAge = 1f;
        var dropPitch = 3000f;
        for (var i = 0; i < rendered.Length; i++)
        {
            var n = noise.Next();
            fast += 0.5f * (n - fast);
            slow += 0.02f * (n - slow);

            // About 70 drops a second, each a few milliseconds of a high ring.
            if (drops.NextUnit() < 70f / Rate)
            {
                dropAge = 0f;
                dropPitch = 2000f + (3000f * drops.NextUnit());
            }

            var drop = dropAge < 0.01f ? SynthTools.Sine(dropPitch * dropAge) * MathF.Exp(-dropAge / 0.002f) : 0f;
            dropAge += 1f / Rate;
            rendered[i] = (0.5f * (fast - slow)) + (0.3f * drop);
        }

        var s = SynthTools.CrossfadeLoop(rendered, (int)(loopSeconds * Rate));
        SynthTools.Normalize(s, 0.6f);
        return new AudioClip("rain", s);
    }

    /// <summary>The bus engine idling: a low hum with a slow throb, 1 s, loopable.</summary>
    public static AudioClip EngineHum()
    {
        var rendered = SynthTools.Buffer(1.1f);
        var noise = new NoiseGenerator(79);
        var low = 0f;
        float[] harmonics = [1f, 0.6f, 0.35f, 0.25f, 0.12f];
        for (var i = 0; i < rendered.Length; i++)
        {
            var t = i / (double)Rate;
            var v = 0f;
            for (var k = 0; k < harmonics.Length; k++)
            {
                v += harmonics[k] * SynthTools.Sine(42.0 * (k + 1) * t);
            }

            low += 0.05f * (noise.Next() - low);
            rendered[i] = (v * (1f + (0.15f * SynthTools.Sine(6.0 * t)))) + (1.5f * low);
        }

        var s = SynthTools.CrossfadeLoop(rendered, (int)Rate);
        SynthTools.Normalize(s, 0.6f);
        return new AudioClip("engine hum", s);
    }

    /// <summary>A bright radio tune in C major, eight bars at 116 bpm (<see cref="RadioTune1Seconds"/>), loopable.</summary>
    public static AudioClip RadioTune1()
    {
        var s = new TuneWriter(116, 32)
            .Lead(
                "E5:1 G5:0.5 E5:0.5 D5:1 C5:1  D5:0.5 E5:0.5 G5:1 A5:1 G5:1  E5:1 G5:0.5 A5:0.5 C6:1 A5:1  G5:1.5 E5:0.5 D5:2 " +
                "C5:1 E5:0.5 G5:0.5 A5:1 G5:1  F5:0.5 E5:0.5 D5:1 E5:1 F5:1  G5:1 A5:0.5 G5:0.5 E5:1 D5:1  C5:3 r:1",
                0.5f)
            .Bass("C3:2 G2:2 F2:2 G2:2 A2:2 E2:2 F2:2 G2:2 C3:2 A2:2 F2:2 D3:2 G2:2 G2:2 C3:3 r:1", 0.45f)
            .Drums([0, 2], 0.5f, 0.12f, 83)
            .Finish(0.8f);
        return new AudioClip("radio tune 1", s);
    }

    /// <summary>A relaxed radio tune in A minor, eight bars at 96 bpm (<see cref="RadioTune2Seconds"/>), loopable.</summary>
    public static AudioClip RadioTune2()
    {
        var s = new TuneWriter(96, 32)
            .Lead(
                "A4:1.5 C5:0.5 E5:1 D5:1  C5:1 B4:1 A4:2  G4:1 A4:0.5 B4:0.5 C5:1 E5:1  D5:3 r:1 " +
                "E5:1.5 G5:0.5 F5:1 E5:1  D5:1 C5:1 B4:2  C5:1 B4:0.5 A4:0.5 G#4:1 B4:1  A4:3 r:1",
                0.5f)
            .Bass("A2:4 F2:4 C3:4 G2:4 A2:4 D3:4 E2:4 A2:3 r:1", 0.4f)
            .Drums([0, 2], 0.4f, 0.07f, 89)
            .Finish(0.8f);
        return new AudioClip("radio tune 2", s);
    }
}

/*
 * Mixes melodic voices and drums into one buffer of samples whose length is fixed at construction.
 * Lead and Bass hand their waveform to Notes, which parses the line and adds each note to the
 * buffer, while Drums adds its hits directly. Each of these calls starts again at beat zero and
 * returns the same object, so chained parts sound together. Finish comes last, because it levels
 * the whole mix.
 */
using System.Globalization;

namespace Kerbside.Engine.Audio;

/// <summary>
/// Renders a short tune from note lines written as "E5:1 G5:0.5 r:1" (note name with octave, or
/// r for a rest, then its length in beats), plus a kick and hi-hat beat.
/// </summary>
public sealed class TuneWriter
{
    private readonly float[] buffer;
    private readonly double secondsPerBeat;

    public TuneWriter(double beatsPerMinute, int beats)
    {
        secondsPerBeat = 60.0 / beatsPerMinute;
        // At 120 beats per minute a beat is 0.5 s, so 8 beats give 4 s of samples. The buffer
        // never grows; the loops below cut off sound that runs past its end.
        buffer = new float[(int)Math.Round(beats * secondsPerBeat * SynthTools.Rate)];
    }

    /// <summary>A lead voice: triangle with a touch of octave, plucked envelope.</summary>
    public TuneWriter Lead(string line, float level) => Notes(line, level, static (ph, t, len) =>
        ((0.7f * SynthTools.Triangle(ph)) + (0.25f * SynthTools.Sine(ph * 2))) * SynthTools.Adsr(t, len, 0.01f, 0.12f, 0.55f, 0.06f));

    /// <summary>A round bass voice.</summary>
    public TuneWriter Bass(string line, float level) => Notes(line, level, static (ph, t, len) =>
        ((0.8f * SynthTools.Sine(ph)) + (0.3f * SynthTools.Sine(ph * 2))) * SynthTools.Adsr(t, len, 0.005f, 0.2f, 0.7f, 0.05f));

    /// <summary>A kick on the beats of <paramref name="kickBeats"/> in each bar of four, a hi-hat on every half beat.</summary>
    public TuneWriter Drums(int[] kickBeats, float kickLevel, float hatLevel, uint seed)
    {
        var noise = new NoiseGenerator(seed);
        var beats = (int)Math.Round(buffer.Length / SynthTools.Rate / secondsPerBeat);
        for (var half = 0; half < beats * 2; half++)
        {
            // Computed from the index rather than by adding up steps, so truncation to whole
            // samples cannot build into drift.
            var start = (int)(half * 0.5 * secondsPerBeat * SynthTools.Rate);
            // Even halves fall on whole beats, counted from 0 in the bar: half 10 is beat 5, which
            // matches an entry of 1.
            if (half % 2 == 0 && Array.IndexOf(kickBeats, (half / 2) % 4) >= 0)
            {
                var phase = 0.0;
                for (var i = 0; i < (int)(0.25f * SynthTools.Rate) && start + i < buffer.Length; i++)
                {
                    var t = i / SynthTools.Rate;
                    // The pitch drops from 120 Hz towards 45 Hz, so phase must be summed sample by
                    // sample.
                    phase += (45.0 + (75.0 * Math.Exp(-t / 0.03))) / SynthTools.Rate;
                    buffer[start + i] += kickLevel * SynthTools.Sine(phase) * MathF.Exp(-t / 0.09f);
                }
            }

            var low = 0f;
            for (var i = 0; i < (int)(0.05f * SynthTools.Rate) && start + i < buffer.Length; i++)
            {
                var n = noise.Next();
                // A running average follows the slow part of the noise; subtracting it leaves the
                // bright part.
                low += 0.4f * (n - low);
                buffer[start + i] += hatLevel * (n - low) * MathF.Exp(-(i / SynthTools.Rate) / 0.015f);
            }
        }

        return this;
    }

    /// <summary>
    /// Returns the live buffer, not a copy, so later voice calls would change the caller's array.
    /// </summary>
    public float[] Finish(float peak)
    {
        SynthTools.Normalize(buffer, peak);
        return buffer;
    }

    private TuneWriter Notes(string line, float level, Func<double, float, float, float> voice)
    {
        var beat = 0.0;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var beats = double.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] != "r")
            {
                var frequency = SynthTools.NoteFrequency(Midi(parts[0]));
                var start = (int)(beat * secondsPerBeat * SynthTools.Rate);
                // Sounds for 92% of its beats, leaving a gap before the next note, while the
                // position advances by the full length.
                var length = (float)(beats * secondsPerBeat * 0.92);
                var count = (int)(length * SynthTools.Rate);
                for (var i = 0; i < count && start + i < buffer.Length; i++)
                {
                    var t = i / SynthTools.Rate;
                    buffer[start + i] += level * voice(frequency * t, t, length);
                }
            }

            beat += beats;
        }

        return this;
    }

    /// <summary>"C4" is 60; a sharp is written "G#4".</summary>
    private static int Midi(string name)
    {
        var steps = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note: {name}"),
        };
        // "G#4" gives (4 + 1) * 12 + 7 + 1 = 68. Flats are not understood: "Bb4" fails in the
        // octave parse.
        var sharp = name[1] == '#' ? 1 : 0;
        var octave = int.Parse(name.AsSpan(1 + sharp), CultureInfo.InvariantCulture);
        return ((octave + 1) * 12) + steps + sharp;
    }
}

/*
 * Checks the synthesised clips with one table-driven theory. Each row of Clips names a ClipSynth
 * method, which Make calls by reflection, and gives the length expected in seconds and whether the
 * clip must loop. The test makes the clip twice, so any randomness inside a method has to repeat
 * itself exactly.
 */
using Kerbside.Engine.Audio;

namespace Kerbside.Game.Tests.Sounds;

public class ClipSynthTests
{
    /// <summary>
    /// A row's name must be a public static method without parameters that returns an AudioClip, or
    /// Make fails.
    /// </summary>
    public static TheoryData<string, float, bool> Clips => new()
    {
        { nameof(ClipSynth.Horn), 1f, true },
        { nameof(ClipSynth.Click), 0.03f, false },
        { nameof(ClipSynth.Door), 1f, false },
        { nameof(ClipSynth.Footstep), 0.15f, false },
        { nameof(ClipSynth.Shutter), 0.9f, false },
        { nameof(ClipSynth.Chime), 1.4f, false },
        { nameof(ClipSynth.WalkieTalkie), 0.45f, false },
        { nameof(ClipSynth.Rain), 3f, true },
        { nameof(ClipSynth.EngineHum), 1f, true },
        { nameof(ClipSynth.RadioTune1), ClipSynth.RadioTune1Seconds, true },
        { nameof(ClipSynth.RadioTune2), ClipSynth.RadioTune2Seconds, true },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_audible_bounded_of_its_length_and_the_same_every_time(string name, float seconds, bool loopable)
    {
        var clip = Make(name);
        var s = clip.Samples;

        // The product is cut to whole samples, so one sample either way is allowed for rounding.
        Assert.InRange(clip.SampleCount, (int)(seconds * AudioClip.SampleRate) - 1, (int)(seconds * AudioClip.SampleRate) + 1);
        var sumSquares = 0.0;
        var largestStep = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            Assert.InRange(s[i], -1f, 1f);
            sumSquares += s[i] * s[i];
            if (i > 0)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            }
        }

        // This is the root mean square over the whole clip, so one loud click in a long silence
        // can still fail.
        Assert.True(Math.Sqrt(sumSquares / s.Length) > 0.02, $"{name} is nearly silent");
        Assert.True(s.SequenceEqual(Make(name).Samples), $"{name} differs between two makes");
        if (loopable)
        {
            // Wrapping from the end to the start must be no bigger a jump than the clip makes anyway.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{name} has a seam at its loop point");
        }
    }

    private static AudioClip Make(string name) =>
        (AudioClip)typeof(ClipSynth).GetMethod(name)!.Invoke(null, null)!;
}

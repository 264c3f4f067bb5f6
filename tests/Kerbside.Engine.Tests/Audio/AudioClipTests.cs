/*
 * Checks that a clip limits samples to -1..1 and turns NaN into silence.
 */
using Kerbside.Engine.Audio;

namespace Kerbside.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_keeps_its_samples_in_range()
    {
        var clip = new AudioClip("odd", [2f, -3f, float.NaN, 0.5f]);
        Assert.Equal([1f, -1f, 0f, 0.5f], clip.Samples.ToArray());
    }
}

namespace Kerbside.Engine.Tests.Rendering;

public class RenderSettingsTests
{
    [Theory]
    [InlineData(60f, 240f, RenderQuality.High, 60f, 240f)]
    [InlineData(60f, 240f, RenderQuality.Low, 39f, 156f)]
    [InlineData(-10f, 100f, RenderQuality.High, 0f, 100f)] // fog never starts behind the eye
    [InlineData(0f, 0f, RenderQuality.Low, 0f, 0f)] // no fog at either quality
    [InlineData(200f, 100f, RenderQuality.High, 0f, 0f)] // an end before the start is no fog, not fog everywhere
    public void The_fog_comes_nearer_on_low_quality_and_a_range_without_length_is_no_fog(float start, float end, RenderQuality quality, float expectedStart, float expectedEnd)
    {
        var settings = new RenderSettings { FogStart = start, FogEnd = end };

        var (s, e) = settings.FogAt(quality);

        Assert.Equal(expectedStart, s, 3);
        Assert.Equal(expectedEnd, e, 3);
    }
}

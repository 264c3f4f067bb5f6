namespace Kerbside.Engine;

/// <summary>Per-scene rendering settings the window reads each frame.</summary>
public sealed class RenderSettings
{
    /// <summary>How much nearer the fog comes on <see cref="RenderQuality.Low"/>: the far clip follows it in.</summary>
    public const float LowQualityFogScale = 0.65f;

    /// <summary>The ambient light from the sky: all of it on surfaces facing up, half on walls.</summary>
    public Color AmbientLight { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>The ambient light bounced off the ground: all of it on surfaces facing down, half on walls.</summary>
    public Color GroundAmbient { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>The colour behind everything, and the colour the fog fades to.</summary>
    public Color SkyColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Distance from the eye in metres where the fog begins.</summary>
    public float FogStart { get; set; }

    /// <summary>
    /// Distance from the eye in metres where the fog hides everything; the window draws nothing beyond it.
    /// Not above <see cref="FogStart"/> (the default, 0) means no fog.
    /// </summary>
    public float FogEnd { get; set; }

    /// <summary>The fog's start and end at a quality; (0, 0) when there is no fog.</summary>
    public (float Start, float End) FogAt(RenderQuality quality)
    {
        if (!(FogEnd > FogStart) || FogEnd <= 0f)
        {
            return (0f, 0f);
        }

        var scale = quality == RenderQuality.Low ? LowQualityFogScale : 1f;
        return (MathF.Max(0f, FogStart) * scale, FogEnd * scale);
    }
}

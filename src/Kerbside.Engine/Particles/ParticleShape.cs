namespace Kerbside.Engine.Particles;

/// <summary>How the renderer draws each particle of an effect.</summary>
public enum ParticleShape
{
    /// <summary>A small box of the particle's size (raindrops, confetti).</summary>
    Box,

    /// <summary>A camera-facing square of the particle's width (sparkles, snowflakes).</summary>
    Quad,
}

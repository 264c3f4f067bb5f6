namespace Kerbside.Engine.Audio;

/// <summary>Seeded white noise, so every synthesised clip comes out the same on every run.</summary>
public struct NoiseGenerator(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, evenly spread over [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>The next value, evenly spread over [0, 1).</summary>
    public float NextUnit() => (Next() + 1f) * 0.5f;
}

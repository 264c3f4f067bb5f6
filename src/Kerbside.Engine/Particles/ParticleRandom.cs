namespace Kerbside.Engine.Particles;

/// <summary>The seeded random numbers of one effect: the same seed gives the same particles.</summary>
internal struct ParticleRandom(int seed)
{
    private uint state = seed == 0 ? 0x2545F491u : (uint)seed;

    /// <summary>Evenly spread over [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / (1 << 24));
    }

    /// <summary>Evenly spread over [-1, 1).</summary>
    public float NextSigned() => (Next() * 2f) - 1f;
}

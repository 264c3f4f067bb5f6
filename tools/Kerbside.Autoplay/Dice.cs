namespace Kerbside.Autoplay;

/// <summary>
/// The player driver's own random numbers (SplitMix64): the same seed gives the same run on every
/// machine and runtime, which <see cref="System.Random"/> does not promise.
/// </summary>
internal sealed class Dice
{
    private ulong state;

    public Dice(ulong seed) => state = seed;

    /// <summary>The seed of a run: one per level and bus.</summary>
    public static ulong SeedOf(int level, int bus) => (0x4B657262ul << 16) ^ ((ulong)level * 1000ul) ^ (ulong)bus;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Between(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        return min + (int)(Next() % (ulong)(max - min + 1));
    }

    private ulong Next()
    {
        var z = state += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }
}

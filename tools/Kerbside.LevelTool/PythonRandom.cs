namespace Kerbside.LevelTool;

/// <summary>
/// Python's <c>random.Random</c> for a small integer seed: the Mersenne Twister with Python's seeding and
/// its ways of drawing floats, ranges and choices, so the levels keep the scenery they were laid out with.
/// </summary>
public sealed class PythonRandom
{
    private const int N = 624;
    private const int M = 397;
    private readonly uint[] state = new uint[N];
    private int index = N;

    public PythonRandom(uint seed)
    {
        // Python seeds from the integer's 32-bit words; a seed below 2^32 is one word.
        InitGenRand(19650218U);
        var i = 1;
        for (var k = N; k > 0; k--)
        {
            state[i] = (state[i] ^ ((state[i - 1] ^ (state[i - 1] >> 30)) * 1664525U)) + seed;
            if (++i >= N)
            {
                state[0] = state[N - 1];
                i = 1;
            }
        }

        for (var k = N - 1; k > 0; k--)
        {
            state[i] = (state[i] ^ ((state[i - 1] ^ (state[i - 1] >> 30)) * 1566083941U)) - (uint)i;
            if (++i >= N)
            {
                state[0] = state[N - 1];
                i = 1;
            }
        }

        state[0] = 0x80000000U;
    }

    /// <summary><c>random()</c>: 53 random bits in [0, 1).</summary>
    public double Next()
    {
        var a = NextUInt32() >> 5;
        var b = NextUInt32() >> 6;
        return ((a * 67108864.0) + b) * (1.0 / 9007199254740992.0);
    }

    /// <summary><c>uniform(a, b)</c>.</summary>
    public double Uniform(double a, double b) => a + ((b - a) * Next());

    /// <summary><c>randint(a, b)</c>, both ends included.</summary>
    public int RandInt(int a, int b) => a + Below(b - a + 1);

    /// <summary><c>choice(items)</c>.</summary>
    public T Choice<T>(IReadOnlyList<T> items) => items[Below(items.Count)];

    // Python's _randbelow: draw just enough bits and retry above the range, never a modulo.
    private int Below(int n)
    {
        var bits = 32 - uint.LeadingZeroCount((uint)n);
        uint r;
        do
        {
            r = NextUInt32() >> (int)(32 - bits);
        }
        while (r >= n);

        return (int)r;
    }

    private void InitGenRand(uint seed)
    {
        state[0] = seed;
        for (var i = 1; i < N; i++)
        {
            state[i] = (1812433253U * (state[i - 1] ^ (state[i - 1] >> 30))) + (uint)i;
        }
    }

    private uint NextUInt32()
    {
        if (index >= N)
        {
            Twist();
        }

        var y = state[index++];
        y ^= y >> 11;
        y ^= (y << 7) & 0x9d2c5680U;
        y ^= (y << 15) & 0xefc60000U;
        y ^= y >> 18;
        return y;
    }

    private void Twist()
    {
        for (var k = 0; k < N; k++)
        {
            var y = (state[k] & 0x80000000U) | (state[(k + 1) % N] & 0x7fffffffU);
            state[k] = state[(k + M) % N] ^ (y >> 1) ^ ((y & 1U) * 0x9908b0dfU);
        }

        index = 0;
    }
}

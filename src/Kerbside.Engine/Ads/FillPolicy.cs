namespace Kerbside.Engine.Ads;

/// <summary>
/// How the simulated network answers loads that no script covers. Every policy is deterministic:
/// the play policy draws from its own seeded generator, in load order.
/// </summary>
public sealed class FillPolicy
{
    private readonly Func<string, AdFill> next;

    private FillPolicy(string description, Func<string, AdFill> next)
    {
        Description = description;
        this.next = next;
    }

    /// <summary>A short description for the developer log.</summary>
    public string Description { get; }

    /// <summary>Every load gets <paramref name="fill"/>.</summary>
    public static FillPolicy Always(AdFill fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        return new FillPolicy($"always {(fill.Filled ? "fill" : fill.ErrorMessage)} after {fill.DelaySeconds} s", _ => fill);
    }

    /// <summary>
    /// The policy for normal play: <paramref name="fillRate"/> of loads fill after
    /// <paramref name="minDelay"/> to <paramref name="maxDelay"/> real seconds; the rest fail, mostly with
    /// "No fill" and sometimes with a network error, so every waterfall gets exercised.
    /// </summary>
    public static FillPolicy Play(int seed, double fillRate = 0.8, float minDelay = 0.3f, float maxDelay = 1.5f)
    {
        var random = new Random(seed);
        var rate = double.IsFinite(fillRate) ? Math.Clamp(fillRate, 0d, 1d) : 0.8d;
        var lo = float.IsFinite(minDelay) ? Math.Max(0f, minDelay) : 0.3f;
        var hi = float.IsFinite(maxDelay) ? Math.Max(lo, maxDelay) : lo;
        return new FillPolicy($"play (seed {seed}, fill {rate:0.##})", _ =>
        {
            var delay = lo + ((float)random.NextDouble() * (hi - lo));
            var roll = random.NextDouble();
            if (roll < rate)
            {
                return AdFill.Ad(delay);
            }

            return roll < rate + ((1d - rate) * 0.75d)
                ? AdFill.NoFill(delay)
                : AdFill.Error("Network error", delay, AdFill.NetworkErrorCode);
        });
    }

    /// <summary>The answer to the next load of <paramref name="adUnitId"/>.</summary>
    public AdFill Next(string adUnitId) => next(adUnitId);

    public override string ToString() => Description;
}

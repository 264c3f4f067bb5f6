namespace Kerbside.Engine.Ads;

/// <summary>
/// Decides each load's answer, per ad unit: first the answers scripted for that unit, in order, then the
/// unit's own policy if it has one, else <see cref="Default"/>. Used on the frame loop only.
/// </summary>
/// <example>High unit fails twice, then fills after 0.5 s:
/// <code>sdk.Fill.Script("high", AdFill.NoFill(), AdFill.NoFill(), AdFill.Ad(0.5f));</code></example>
public sealed class FillPlan
{
    /// <summary>The seed of the play policy every run starts with.</summary>
    public const int PlaySeed = 4242;

    private readonly Dictionary<string, Queue<AdFill>> scripts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FillPolicy> policies = new(StringComparer.Ordinal);
    private FillPolicy fallback = FillPolicy.Play(PlaySeed);

    /// <summary>The policy of units with no script left and no policy of their own; seeded play policy at start.</summary>
    public FillPolicy Default
    {
        get => fallback;
        set => fallback = value ?? FillPolicy.Play(PlaySeed);
    }

    /// <summary>Appends answers for the next loads of <paramref name="adUnitId"/>, used one per load.</summary>
    public FillPlan Script(string adUnitId, params AdFill[] answers)
    {
        var key = adUnitId ?? string.Empty;
        if (!scripts.TryGetValue(key, out var queue))
        {
            queue = new Queue<AdFill>();
            scripts[key] = queue;
        }

        foreach (var a in answers)
        {
            if (a is not null)
            {
                queue.Enqueue(a);
            }
        }

        return this;
    }

    /// <summary>Gives <paramref name="adUnitId"/> a policy of its own once its script runs out (null removes it).</summary>
    public FillPlan SetPolicy(string adUnitId, FillPolicy? policy)
    {
        var key = adUnitId ?? string.Empty;
        if (policy is null)
        {
            policies.Remove(key);
        }
        else
        {
            policies[key] = policy;
        }

        return this;
    }

    /// <summary>How many scripted answers of that unit are still unused.</summary>
    public int ScriptedLeft(string adUnitId) => scripts.TryGetValue(adUnitId ?? string.Empty, out var q) ? q.Count : 0;

    /// <summary>Forgets every script and unit policy; <see cref="Default"/> stays.</summary>
    public void Clear()
    {
        scripts.Clear();
        policies.Clear();
    }

    /// <summary>Takes the answer to the next load of that unit.</summary>
    public AdFill Next(string adUnitId)
    {
        var key = adUnitId ?? string.Empty;
        if (scripts.TryGetValue(key, out var q) && q.TryDequeue(out var scripted))
        {
            return scripted;
        }

        return (policies.GetValueOrDefault(key) ?? fallback).Next(key);
    }
}

/*
 * Keeps integers in a dictionary and, beside it, the set of keys written since the last commit.
 * Commit turns that set into one batch, so a test can see which values were saved together.
 */
using Kerbside.Engine;

namespace Kerbside.Game.Tests.Core;

/// <summary>An in-memory store that remembers which keys each commit saved together.</summary>
internal sealed class BatchedStore : IPersistentStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);
    private readonly List<string[]> batches = [];

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Commits that saved at least one key.</summary>
    public int Commits => batches.Count;

    /// <summary>
    /// Pass the value Commits had earlier to get only the batches added after it.
    /// </summary>
    public IReadOnlyList<string[]> CommittedSince(int commits) => batches[commits..];

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key) => GetInt(key, 0);

    /// <summary>
    /// A value is readable at once, before Commit; a key set twice, or to its old value, appears
    /// once in the batch.
    /// </summary>
    public void SetInt(string key, int value)
    {
        values[key] = value;
        pending.Add(key);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void Commit()
    {
        if (pending.Count > 0)
        {
            batches.Add([.. pending]);
            pending.Clear();
        }
    }

    public void Dispose()
    {
    }
}

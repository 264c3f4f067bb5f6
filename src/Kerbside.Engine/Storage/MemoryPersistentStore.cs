namespace Kerbside.Engine;

/// <summary>A store that lives in memory only; for tests and for a run whose disk store could not be used.</summary>
public sealed class MemoryPersistentStore : IPersistentStore
{
    private readonly Dictionary<string, int> values;

    public MemoryPersistentStore()
        : this(null, null)
    {
    }

    /// <summary>A store starting with <paramref name="initial"/> values; <paramref name="notice"/> tells the player why progress is not saved.</summary>
    public MemoryPersistentStore(IReadOnlyDictionary<string, int>? initial, string? notice)
    {
        values = initial is null ? new(StringComparer.Ordinal) : new(initial, StringComparer.Ordinal);
        Notice = notice;
    }

    /// <summary>A short on-screen text for the player when this store stands in for a save file that could not be used; else null.</summary>
    public string? Notice { get; }

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void Dispose()
    {
    }
}

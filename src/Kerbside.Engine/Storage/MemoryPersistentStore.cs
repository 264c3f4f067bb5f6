namespace Kerbside.Engine;

/// <summary>A store that lives in memory only; for tests and for a run whose disk store could not open.</summary>
public sealed class MemoryPersistentStore : IPersistentStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void Dispose()
    {
    }
}

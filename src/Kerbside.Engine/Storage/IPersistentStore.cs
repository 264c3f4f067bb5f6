namespace Kerbside.Engine;

/// <summary>
/// The persistent key-value store of 32-bit integers. Keys are exact text, case included.
/// A write is seen by every later read at once; a disk store saves it in the background moments later,
/// together with every other write made before the same <see cref="Commit"/>.
/// </summary>
public interface IPersistentStore : IDisposable
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>The value under <paramref name="key"/>, or 0 when the key is absent.</summary>
    int GetInt(string key) => GetInt(key, 0);

    /// <summary>Writes <paramref name="value"/> under <paramref name="key"/>, creating the key when absent. Never waits for the disk.</summary>
    void SetInt(string key, int value);

    /// <summary>Whether <paramref name="key"/> has a value.</summary>
    bool HasKey(string key);

    /// <summary>
    /// Ends a transaction: the values written since the last commit are saved together, all or none, so a
    /// crash never leaves half of them on disk. The app calls it at the end of every frame and before a scene load.
    /// </summary>
    void Commit()
    {
    }

    /// <summary>A short on-screen text for the player while progress cannot be saved; else null. Shown by <see cref="StoreNotice"/>.</summary>
    string? Notice => null;

    /// <summary>Waits up to <paramref name="timeout"/> until every write so far is saved; true when it is (a memory store has nothing to wait for).</summary>
    bool Flush(TimeSpan timeout) => true;
}

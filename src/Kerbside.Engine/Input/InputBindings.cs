namespace Kerbside.Engine;

/// <summary>
/// The keys each action answers to in this application, starting from the actions' own keys (the
/// defaults). Everything that reads an action asks here, so a rebinding takes effect at once everywhere.
/// An action of no table in use answers to its default keys.
/// </summary>
public sealed class InputBindings
{
    private static readonly Dictionary<string, Key> KeysByName =
        Enum.GetValues<Key>().Where(k => k != Key.None).ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    private readonly List<ActionTable> tables = [];
    private readonly List<InputAction> actions = [];
    private readonly Dictionary<InputAction, int> indices = [];
    private readonly List<List<Key>> keys = [];

    /// <summary>Every action of the tables in use, in table order.</summary>
    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>Bumped on every change of a key, so views of the bindings can tell they are out of date.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after the player's keys changed (a rebinding, a swap, the defaults restored or a load), for saving them.</summary>
    public event Action? Changed;

    /// <summary>Adds a table's actions at their default keys; a table already in use is left as it is.</summary>
    public void Use(ActionTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (tables.Contains(table))
        {
            return;
        }

        tables.Add(table);
        foreach (var action in table.Actions)
        {
            if (indices.TryAdd(action, actions.Count))
            {
                actions.Add(action);
                keys.Add([.. action.Keys]);
            }
        }

        Version++;
    }

    /// <summary>The keys the action answers to now.</summary>
    public IReadOnlyList<Key> KeysOf(InputAction action) => indices.TryGetValue(action, out var i) ? keys[i] : action.Keys;

    /// <summary>The action of this name among those in use, or null.</summary>
    public InputAction? Find(string name)
    {
        foreach (var action in actions)
        {
            if (action.Name == name)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>The other action sharing a context with <paramref name="action"/> that <paramref name="key"/> already does, or null.</summary>
    public InputAction? ClashFor(InputAction action, Key key)
    {
        ArgumentNullException.ThrowIfNull(action);
        for (var i = 0; i < actions.Count; i++)
        {
            var other = actions[i];
            if (!ReferenceEquals(other, action) && (other.Contexts & action.Contexts) != 0 && keys[i].Contains(key))
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in the place of <paramref name="old"/> among the action's keys (adds it when
    /// <paramref name="old"/> is <see cref="Key.None"/>). When another action of a shared context has the key,
    /// nothing changes and the result names it, unless <paramref name="swap"/>: then that action takes
    /// <paramref name="old"/> in its place, so both stay bound.
    /// </summary>
    public RebindResult Rebind(InputAction action, Key old, Key key, bool swap = false)
    {
        var list = KeysOfRegistered(action);
        if (key == Key.None)
        {
            throw new ArgumentException("Bind a key, not None.", nameof(key));
        }

        if (old != Key.None && !list.Contains(old))
        {
            throw new ArgumentException($"Action '{action.Name}' has no key {old}.", nameof(old));
        }

        if (old == key)
        {
            return new RebindResult(true, null);
        }

        var clash = ClashFor(action, key);
        if (clash is not null)
        {
            if (!swap)
            {
                return new RebindResult(false, clash);
            }

            var theirs = keys[indices[clash]];
            var at = theirs.IndexOf(key);
            if (old != Key.None && !theirs.Contains(old))
            {
                theirs[at] = old;
            }
            else
            {
                theirs.RemoveAt(at);
            }
        }

        if (list.Contains(key))
        {
            // Already one of its keys: the old one simply goes.
            list.Remove(old);
        }
        else if (old == Key.None)
        {
            list.Add(key);
        }
        else
        {
            list[list.IndexOf(old)] = key;
        }

        Bump();
        return new RebindResult(true, clash);
    }

    /// <summary>Every action back to its default keys.</summary>
    public void RestoreDefaults()
    {
        for (var i = 0; i < actions.Count; i++)
        {
            keys[i].Clear();
            keys[i].AddRange(actions[i].Keys);
        }

        Bump();
    }

    /// <summary>Every action's name and its keys by name, for the settings file.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Export()
    {
        var controls = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        for (var i = 0; i < actions.Count; i++)
        {
            controls[actions[i].Name] = [.. keys[i].Select(k => k.ToString())];
        }

        return controls;
    }

    /// <summary>
    /// Takes the keys named in a settings file's controls. An unknown action name, an unknown key name or a
    /// key another action of a shared context keeps gets one line in <paramref name="log"/> and is skipped;
    /// the rest is kept. An action whose list leaves no key keeps the keys it had.
    /// </summary>
    public void Load(IReadOnlyDictionary<string, IReadOnlyList<string>> controls, DiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Load(controls, log.Write);
    }

    /// <summary>As <see cref="Load(IReadOnlyDictionary{string, IReadOnlyList{string}}, DiagnosticLog)"/>, each bad entry's line to <paramref name="bad"/>.</summary>
    public void Load(IReadOnlyDictionary<string, IReadOnlyList<string>> controls, Action<string> bad)
    {
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(bad);
        var given = new Dictionary<int, List<Key>>();
        foreach (var (name, names) in controls)
        {
            if (Find(name) is not { } action)
            {
                bad($"Controls: \"{name}\" is not an action; skipped.");
                continue;
            }

            var list = new List<Key>();
            foreach (var keyName in names ?? [])
            {
                if (keyName is null || !KeysByName.TryGetValue(keyName, out var key))
                {
                    bad($"Controls: \"{keyName}\" for \"{name}\" is not a key name; skipped.");
                }
                else if (list.Contains(key))
                {
                    bad($"Controls: {key} is given twice for \"{name}\"; kept once.");
                }
                else
                {
                    list.Add(key);
                }
            }

            given[indices[action]] = list;
        }

        // Actions the file leaves at their keys claim them first; a file key another action keeps is dropped.
        var result = new List<Key>[actions.Count];
        for (var i = 0; i < actions.Count; i++)
        {
            if (!given.ContainsKey(i))
            {
                result[i] = [.. keys[i]];
            }
        }

        foreach (var (i, list) in given)
        {
            var kept = new List<Key>();
            foreach (var key in list)
            {
                if (Holder(result, i, key) is { } other)
                {
                    bad($"Controls: {key} for \"{actions[i].Name}\" is already \"{other.Name}\"'s key; skipped.");
                }
                else
                {
                    kept.Add(key);
                }
            }

            if (kept.Count == 0)
            {
                bad($"Controls: \"{actions[i].Name}\" would have no key; it keeps {string.Join(", ", keys[i])}.");
                kept = [.. keys[i].Where(k => Holder(result, i, k) is null)];
            }

            result[i] = kept;
        }

        for (var i = 0; i < actions.Count; i++)
        {
            keys[i].Clear();
            keys[i].AddRange(result[i]);
        }

        Bump();
    }

    /// <summary>One line per key two actions of one context share, as <see cref="ActionTable.Clashes"/> says them.</summary>
    public IReadOnlyList<string> Clashes() => new ActionTable(actions.Select((a, i) => new InputAction(a.Name, a.Contexts, [.. keys[i]]))).Clashes();

    internal int IndexOf(InputAction action) => indices.TryGetValue(action, out var i) ? i : -1;

    internal IReadOnlyList<Key> KeysAt(int index) => keys[index];

    private InputAction? Holder(List<Key>?[] result, int of, Key key)
    {
        for (var j = 0; j < actions.Count; j++)
        {
            if (j != of && result[j] is { } theirs && (actions[j].Contexts & actions[of].Contexts) != 0 && theirs.Contains(key))
            {
                return actions[j];
            }
        }

        return null;
    }

    private void Bump()
    {
        Version++;
        Changed?.Invoke();
    }

    private List<Key> KeysOfRegistered(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return indices.TryGetValue(action, out var i) ? keys[i] : throw new ArgumentException($"Action '{action.Name}' is in no table in use.", nameof(action));
    }
}

/// <summary>What <see cref="InputBindings.Rebind"/> did: <paramref name="Done"/>, and the action that held the key, if one did.</summary>
public readonly record struct RebindResult(bool Done, InputAction? ClashesWith);


namespace Kerbside.Engine;

/// <summary>One thing the player can do with a key: its name, where it acts and the keys that do it.</summary>
public sealed class InputAction
{
    public InputAction(string name, InputContext contexts, params Key[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (contexts == InputContext.None)
        {
            throw new ArgumentException($"Action '{name}' acts nowhere.", nameof(contexts));
        }

        Name = name;
        Contexts = contexts;
        Keys = keys;
    }

    public string Name { get; }

    public InputContext Contexts { get; }

    public IReadOnlyList<Key> Keys { get; }

    public override string ToString() => $"{Name} ({string.Join("/", Keys)})";
}

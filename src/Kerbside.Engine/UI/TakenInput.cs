namespace Kerbside.Engine;

/// <summary>
/// The keys and actions something pressed with this frame (the focus, or a binding), so nothing else acts on
/// the same press: an action taken takes its keys too, and a key taken takes every action it is bound to.
/// </summary>
internal sealed class TakenInput
{
    private readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
    private readonly HashSet<InputAction> actions = [];

    public void Clear()
    {
        Array.Clear(keys);
        actions.Clear();
    }

    public void Take(Key key) => keys[(int)key] = true;

    public void Take(InputAction action, InputBindings bindings)
    {
        actions.Add(action);
        var bound = bindings.KeysOf(action);
        for (var i = 0; i < bound.Count; i++)
        {
            keys[(int)bound[i]] = true;
        }
    }

    public bool IsTaken(Key key) => keys[(int)key];

    public bool IsTaken(InputAction action, InputBindings bindings)
    {
        if (actions.Contains(action))
        {
            return true;
        }

        var bound = bindings.KeysOf(action);
        for (var i = 0; i < bound.Count; i++)
        {
            if (keys[(int)bound[i]])
            {
                return true;
            }
        }

        return false;
    }
}

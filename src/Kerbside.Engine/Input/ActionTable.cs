namespace Kerbside.Engine;

/// <summary>Every key action of a game in one list, so that a clash of keys within a context is found in one place.</summary>
public sealed class ActionTable
{
    private static readonly InputContext[] SingleContexts = [InputContext.Driving, InputContext.OnFoot, InputContext.Panels, InputContext.Menus];

    public ActionTable(IEnumerable<InputAction> actions)
    {
        Actions = [.. actions];
    }

    public IReadOnlyList<InputAction> Actions { get; }

    /// <summary>One line per key that two actions of one context share: "Driving: R is Radio and Restart".</summary>
    public IReadOnlyList<string> Clashes()
    {
        var clashes = new List<string>();
        foreach (var context in SingleContexts)
        {
            var owner = new Dictionary<Key, InputAction>();
            foreach (var action in Actions)
            {
                if ((action.Contexts & context) == 0)
                {
                    continue;
                }

                foreach (var key in action.Keys.Distinct())
                {
                    if (owner.TryGetValue(key, out var first))
                    {
                        clashes.Add($"{context}: {key} is {first.Name} and {action.Name}");
                    }
                    else
                    {
                        owner[key] = action;
                    }
                }
            }
        }

        return clashes;
    }

    /// <summary>The action of this name; throws naming it when the table has none.</summary>
    public InputAction this[string name] =>
        Actions.FirstOrDefault(a => a.Name == name) ?? throw new KeyNotFoundException($"No action named '{name}'.");
}

using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>
/// Calls the operations the scene binds to an object's showing, each time it is activated (the
/// checkpoint sound object plays the walkie-talkie, the driving camera sets its draw distance).
/// </summary>
public sealed class ActivationBinding : Component
{
    /// <summary>The bound operations, called in list order (scene value).</summary>
    public List<Action> OnActivated { get; } = [];

    protected override void OnEnable()
    {
        foreach (var operation in OnActivated.ToArray())
        {
            operation();
        }
    }
}

using Kerbside.Engine;

namespace Kerbside.Game.Scenes.GamePlay.Bindings;

/// <summary>Operations the scene binds to an object's showing (a sound that goes with an effect).</summary>
public sealed class ActivationBinding : Component
{
    public List<Action> OnActivated { get; } = [];

    protected override void OnEnable()
    {
        foreach (var call in OnActivated.ToArray())
        {
            call();
        }
    }
}

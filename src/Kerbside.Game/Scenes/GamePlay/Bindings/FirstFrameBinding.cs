using Kerbside.Engine;

namespace Kerbside.Game.Scenes.GamePlay.Bindings;

/// <summary>Operations the scene binds to its first frame (the objective message, the draw-distance check).</summary>
public sealed class FirstFrameBinding : Component
{
    public List<Action> OnFirstFrame { get; } = [];

    protected override void Start()
    {
        foreach (var call in OnFirstFrame.ToArray())
        {
            call();
        }
    }
}

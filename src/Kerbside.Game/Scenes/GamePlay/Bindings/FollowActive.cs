using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes.GamePlay.Bindings;

/// <summary>
/// Keeps an effect with whichever of its targets is showing (weather over the camera in use, the
/// checkpoint sparkle over the bus in play), at an offset above it.
/// </summary>
public sealed class FollowActive : Component
{
    public Transform[] Targets { get; set; } = [];

    public Vector3 Offset { get; set; }

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        foreach (var target in Targets)
        {
            if (target.GameObject.Alive() is { ActiveInHierarchy: true })
            {
                Transform.Position = target.Position + Offset;
                return;
            }
        }
    }
}

using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// Calls the operations the scene binds to the doors opening (the fast-forward button shows), while
/// its object is active. It leaves the class-wide door event when disabled, so nothing of an old
/// scene is called after a load.
/// </summary>
public sealed class DoorEventBinding : Component
{
    /// <summary>The bound operations, each given the door event's value, in list order (scene value).</summary>
    public List<Action<bool>> OnDoorsOpened { get; } = [];

    protected override void OnEnable() => GameManager.door += Raise;

    protected override void OnDisable() => GameManager.door -= Raise;

    private void Raise(bool passengersRemain)
    {
        foreach (var operation in OnDoorsOpened)
        {
            operation(passengersRemain);
        }
    }
}

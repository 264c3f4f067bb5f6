using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>The scene's one holder of the route checkpoints and the stops' parking marks, each in route order.</summary>
public sealed class CheckPointController : Component
{
    private static readonly InstanceSlot<CheckPointController> Slot = new();

    /// <summary>The route checkpoints (zones tagged "CheckPoint"), in route order; only the first active at start (scene value).</summary>
    public GameObject[] checkpoint = [];

    /// <summary>The parking marks of the route's stops, in route order (scene value).</summary>
    public GameObject[] Parkings = [];

    /// <summary>The scene's holder: the first one to have its first frame while no live holder is set.</summary>
    public static CheckPointController? instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    protected override void Start()
    {
        if (instance is null)
        {
            instance = this;
        }
    }
}

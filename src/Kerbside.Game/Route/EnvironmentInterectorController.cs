using Kerbside.Engine;
using Kerbside.Engine.Animation;

namespace Kerbside.Game.Route;

// stub: the members the hub reads; the route side owns and fills in this class.
public sealed class EnvironmentInterectorController : Component
{
    private static readonly AppLocal<bool> FinalPoint = new(false); // stub

    public Animator[] DoorAnimators = []; // stub

    public static bool isFinalPoint // stub
    {
        get => FinalPoint.Value;
        set => FinalPoint.Value = value;
    }
}

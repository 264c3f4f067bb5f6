using System.Numerics;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Route;

/// <summary>Why the bus cannot go on, as the stuck detector sees it.</summary>
public enum StuckReason
{
    None,

    /// <summary>The race key has been down for a while and the bus does not move: something solid holds it.</summary>
    AgainstSolid,

    /// <summary>The bus has been far from the route's streets for a while.</summary>
    OffRoute,
}

/// <summary>
/// Tells when the bus cannot go on: held still for <see cref="HoldSeconds"/> with the race key down
/// (it stays so until the bus moves again), or for <see cref="AwaySeconds"/> beyond the route's kerbs
/// and pavements (until it is back).
/// </summary>
public sealed class StuckDetector
{
    /// <summary>Seconds of pushing without moving before the bus counts as stuck.</summary>
    public const float HoldSeconds = 3f;

    /// <summary>Seconds away from the route before the bus counts as lost.</summary>
    public const float AwaySeconds = 3f;

    /// <summary>Below this the bus counts as standing.</summary>
    public const float StillKmh = 2f;

    /// <summary>Above this a stuck bus counts as free again.</summary>
    public const float MovingKmh = 5f;

    /// <summary>Metres beyond the kerb (past the pavement) that count as off the route.</summary>
    public const float AwayMargin = 4f;

    private readonly RouteLine route;
    private float pushed;
    private float away;
    private bool held;

    public StuckDetector(RouteLine route) => this.route = route ?? throw new ArgumentNullException(nameof(route));

    public StuckReason Reason => held ? StuckReason.AgainstSolid : away >= AwaySeconds ? StuckReason.OffRoute : StuckReason.None;

    /// <summary>One frame of driving: <paramref name="dt"/> game seconds at <paramref name="position"/>, with the bus's speed and whether the race key is down.</summary>
    public void Step(float dt, Vector3 position, float speedKmh, bool raceDown)
    {
        pushed = raceDown && speedKmh < StillKmh ? pushed + dt : 0f;
        if (pushed >= HoldSeconds)
        {
            held = true;
        }
        else if (speedKmh > MovingKmh)
        {
            held = false;
        }

        away = IsAway(position) ? away + dt : 0f;
    }

    /// <summary>Forgets everything: the bus was put back, or the player does not drive now.</summary>
    public void Clear()
    {
        pushed = 0f;
        away = 0f;
        held = false;
    }

    /// <summary>Beyond the kerb and the pavement of every street of the route.</summary>
    public bool IsAway(Vector3 position) =>
        route.Locate(position) is not { } at || at.Gap > (route.WidthOf(at.Segment) / 2f) + AwayMargin;
}

using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Core;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Route;

/// <summary>What the guidance points the player at.</summary>
public enum RouteTargetKind
{
    /// <summary>Nothing left to drive to: the level's final hold is done, or there is no bus or route.</summary>
    None,

    /// <summary>An unserved stop (<see cref="RouteGuide.TargetStop"/>).</summary>
    Stop,

    /// <summary>The final point: every stop is served.</summary>
    FinalPoint,
}

/// <summary>
/// Works out, each frame and without allocating, where the player's bus stands on the route and what it
/// should drive to next: the first unserved stop in route order (even one already passed), then the final
/// point. It also counts the progress (stops served, passengers on board, checkpoints passed) and tells
/// when the bus keeps driving away from its target. Everything the guidance HUD, the route map and the
/// player-like driver draw or read comes from the read-only values here; the scene builder sets the inputs.
/// </summary>
public sealed class RouteGuide : Component
{
    /// <summary>Metres along the route, from the bus toward the target, of the point the arrow aims at.</summary>
    public const float AimAhead = 25f;

    /// <summary>Seconds of driving away from the target before <see cref="WrongWay"/> turns on.</summary>
    public const float WrongWaySeconds = 3f;

    /// <summary>Metres per second of getting farther from the target that count as driving away.</summary>
    public const float AwaySpeed = 1.5f;

    /// <summary>Metres per second of getting closer to the target that count as having turned back.</summary>
    public const float BackSpeed = 1f;

    /// <summary>Metres beyond the route's kerb that count as another street: standing there (at a road-closed barrier, say) is the wrong way too.</summary>
    public const float OffStreet = 6f;

    // Moves along the route bigger than this between frames cost extra when placing the bus on it,
    // so where the route crosses or doubles back on itself the bus keeps its own leg.
    private const float JumpSlack = 20f;
    private const float JumpCost = 0.05f;

    private string[] stopNames = [];
    private GameObject? trackedBus;
    private bool tracked;
    private float lastMeasure;
    private int lastTarget = int.MinValue;
    private float awayTime;

    /// <summary>The level's route (scene value).</summary>
    public RouteLine? Route { get; set; }

    /// <summary>The level's stops in route order (scene value).</summary>
    public PointActivityController[] Stops { get; set; } = [];

    /// <summary>Metres along the route of each stop, same order as <see cref="Stops"/> (scene value).</summary>
    public float[] StopDistances { get; set; } = [];

    /// <summary>The route checkpoints' zones in route order, as <see cref="CheckPointController.checkpoint"/> holds them (scene value).</summary>
    public GameObject[] Checkpoints { get; set; } = [];

    /// <summary>Metres along the route of each checkpoint, same order as <see cref="Checkpoints"/> (scene value).</summary>
    public float[] CheckpointDistances { get; set; } = [];

    /// <summary>The final point's zone (scene value).</summary>
    public GameObject? FinalPoint { get; set; }

    /// <summary>Metres along the route of the final point (scene value).</summary>
    public float FinalPointDistance { get; set; }

    /// <summary>Every bus of the line-up; the active one is the player's (scene value).</summary>
    public GameObject[] Buses { get; set; } = [];

    /// <summary>The player's bus this frame: the first active one of <see cref="Buses"/>, or null.</summary>
    public GameObject? Bus { get; private set; }

    /// <summary>What the next target is.</summary>
    public RouteTargetKind TargetKind { get; private set; }

    /// <summary>Index in <see cref="Stops"/> of the target stop; -1 when the target is not a stop.</summary>
    public int TargetStop { get; private set; } = -1;

    /// <summary>The target's name as the HUD shows it: "Stop 3", "Final point", or empty with no target.</summary>
    public string TargetName { get; private set; } = string.Empty;

    /// <summary>Metres along the route of the target.</summary>
    public float TargetDistance { get; private set; }

    /// <summary>Where the target stands in the world (its zone's position).</summary>
    public Vector3 TargetPosition { get; private set; }

    /// <summary>Whole metres along the route between the bus and the target; never negative (a passed target is behind).</summary>
    public int TargetMetres { get; private set; }

    /// <summary>True when the target lies behind the bus along the route (a passed, unserved stop).</summary>
    public bool TargetBehind { get; private set; }

    /// <summary>
    /// Degrees from the bus's heading to the point the arrow aims at (<see cref="AimAhead"/> metres along the
    /// route toward the target in the right-hand lane, so that following it keeps the bus on its side of the
    /// street; or the target itself when closer): 0 straight ahead, positive to the right,
    /// in (-180, 180]. Clockwise on screen, as <see cref="UiImage.Rotation"/> turns.
    /// </summary>
    public float ArrowAngle { get; private set; }

    /// <summary>The point the arrow aims at, on the ground.</summary>
    public Vector3 AimPoint { get; private set; }

    /// <summary>Metres along the route of the bus's place on it.</summary>
    public float BusDistance { get; private set; }

    /// <summary>Metres from the bus to the route's centre line, on the ground.</summary>
    public float BusGap { get; private set; }

    /// <summary>The route leg the bus is placed on.</summary>
    public int BusSegment { get; private set; }

    /// <summary>Stops served so far.</summary>
    public int StopsServed { get; private set; }

    /// <summary>Stops of the level.</summary>
    public int StopsTotal => Stops.Length;

    /// <summary>Passengers picked up so far (<see cref="GameManager.PickedPassengers"/>).</summary>
    public int Passengers { get; private set; }

    /// <summary>Route checkpoints the bus has passed.</summary>
    public int CheckpointsPassed { get; private set; }

    /// <summary>Route checkpoints of the level.</summary>
    public int CheckpointsTotal => Checkpoints.Length;

    /// <summary>True once every stop is served: the final point is open.</summary>
    public bool FinalOpen { get; private set; }

    /// <summary>True while the player drives: a bus is up, free to move and not yet held at the final point.</summary>
    public bool Driving { get; private set; }

    /// <summary>Seconds the bus has been driving away from the target without turning back.</summary>
    public float AwaySeconds => awayTime;

    /// <summary>True after the bus has driven away from its target for <see cref="WrongWaySeconds"/>; off again once it turns back.</summary>
    public bool WrongWay { get; private set; }

    protected override void Start()
    {
        stopNames = new string[Stops.Length];
        for (var i = 0; i < stopNames.Length; i++)
        {
            stopNames[i] = "Stop " + NumberText.Of(i + 1);
        }

        if (Route is null)
        {
            Log.Write("RouteGuide: the level has no route line; no guidance is shown.");
        }

        if (StopDistances.Length != Stops.Length || CheckpointDistances.Length != Checkpoints.Length)
        {
            Log.Write("RouteGuide: the distances along the route do not match the stops and checkpoints; no guidance is shown.");
            Route = null;
        }

        Refresh(0f);
    }

    protected override void Update() => Refresh(Time.DeltaTime);

    private void Refresh(float dt)
    {
        Passengers = GameManager.PickedPassengers;
        StopsServed = 0;
        var first = -1;
        for (var i = 0; i < Stops.Length; i++)
        {
            if (Stops[i].IsEntered)
            {
                StopsServed++;
            }
            else if (first < 0)
            {
                first = i;
            }
        }

        FinalOpen = first < 0;
        Bus = ActiveBus();
        var interactor = Bus?.GetComponent<EnvironmentInterectorController>();
        CheckpointsPassed = Math.Min(interactor?.NextCheckpoint ?? 0, Checkpoints.Length);

        if (Bus is null || Route is null || (FinalOpen && EnvironmentInterectorController.isFinalPoint))
        {
            SetTarget(RouteTargetKind.None, -1);
            Driving = false;
            ClearAway();
            return;
        }

        SetTarget(FinalOpen ? RouteTargetKind.FinalPoint : RouteTargetKind.Stop, first);
        var body = Bus.GetComponent<Rigidbody>();
        Driving = body is not null && !body.IsKinematic && body.Constraints != RigidbodyConstraints.FreezeAll;

        var position = Bus.Transform.Position with { Y = 0f };
        var forward = Bus.Transform.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Place(Route, position, forward);

        var ahead = TargetDistance - BusDistance;
        TargetBehind = ahead < 0f;
        TargetMetres = (int)MathF.Round(MathF.Abs(ahead));
        AimPoint = MathF.Abs(ahead) <= AimAhead
            ? TargetPosition with { Y = 0f }
            : Route.LanePointAt(BusDistance + (MathF.Sign(ahead) * AimAhead));
        var aim = AimPoint - position;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        ArrowAngle = aim.LengthSquared() < 1e-4f ? 0f : MathF.Atan2(Vector3.Dot(aim, right), Vector3.Dot(aim, forward)) * (180f / MathF.PI);

        // How far the bus is from its target: along the route, plus how far it has strayed off the street.
        var off = MathF.Max(0f, BusGap - (Route.WidthOf(BusSegment) / 2f));
        var measure = MathF.Abs(ahead) + off;
        var target = TargetKind == RouteTargetKind.Stop ? TargetStop : Stops.Length;
        if (!Driving || target != lastTarget || dt <= 0f)
        {
            if (!Driving || target != lastTarget)
            {
                ClearAway();
            }
        }
        else
        {
            var closing = (lastMeasure - measure) / dt;
            if (closing < -AwaySpeed || (off > OffStreet && closing <= BackSpeed))
            {
                awayTime += dt;
            }
            else if (closing > BackSpeed)
            {
                awayTime = 0f;
            }
        }

        lastMeasure = measure;
        lastTarget = target;
        WrongWay = Driving && awayTime >= WrongWaySeconds;
    }

    private void ClearAway()
    {
        awayTime = 0f;
        WrongWay = false;
        lastTarget = int.MinValue;
    }

    private GameObject? ActiveBus()
    {
        foreach (var bus in Buses)
        {
            if (bus.ActiveInHierarchy)
            {
                if (bus != trackedBus)
                {
                    (trackedBus, tracked) = (bus, false);
                }

                return bus;
            }
        }

        return null;
    }

    private void SetTarget(RouteTargetKind kind, int stop)
    {
        TargetKind = kind;
        TargetStop = kind == RouteTargetKind.Stop ? stop : -1;
        switch (kind)
        {
            case RouteTargetKind.Stop:
                TargetName = stopNames.Length > stop ? stopNames[stop] : string.Empty;
                TargetDistance = StopDistances[stop];
                TargetPosition = Stops[stop].Transform.Position;
                break;
            case RouteTargetKind.FinalPoint:
                TargetName = "Final point";
                TargetDistance = FinalPointDistance;
                TargetPosition = FinalPoint?.Transform.Position ?? Route!.PointAt(FinalPointDistance);
                break;
            default:
                TargetName = string.Empty;
                TargetMetres = 0;
                TargetBehind = false;
                ArrowAngle = 0f;
                break;
        }
    }

    /// <summary>
    /// The bus's place on the route: the nearest point of any leg, where a big move along the route since
    /// the last frame costs extra; on first sight, legs running the bus's way are preferred.
    /// </summary>
    private void Place(RouteLine route, Vector3 position, Vector3 forward)
    {
        var bestCost = float.MaxValue;
        var last = BusDistance;
        var points = route.Points;
        for (var i = 0; i < route.Segments; i++)
        {
            var dir = route.DirectionOf(i);
            var start = points[i];
            var along = Math.Clamp(Vector3.Dot(position - start, dir), 0f, route.LengthOf(i));
            var gap = (position - (start + (dir * along))).Length();
            var distance = route.StartOf(i) + along;
            var cost = gap + (tracked
                ? JumpCost * MathF.Max(0f, MathF.Abs(distance - last) - JumpSlack)
                : (Vector3.Dot(dir, forward) < 0f ? 4f : 0f));
            if (cost < bestCost - 0.01f)
            {
                bestCost = cost;
                (BusDistance, BusGap, BusSegment) = (distance, gap, i);
            }
        }

        tracked = true;
    }
}

using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Route;

/// <summary>
/// Puts a bus that cannot go on back on the road: stopped, facing along the route, behind the latest
/// checkpoint passed or stop served before the first unserved stop (the bus start when there is none),
/// under a short fade. Offered (its button shows) when the stuck detector says so; the key works
/// whenever it is allowed, which is only while the player drives. It pays and costs nothing, and the
/// game's time runs on.
/// </summary>
public sealed class BackOnTheRoad : Component
{
    /// <summary>Real seconds the screen takes to darken, and again to clear.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>The level's route (scene value).</summary>
    public RouteLine? route;

    /// <summary>The player bus (scene values).</summary>
    public Rigidbody? body;

    public VehicleController? vehicle;

    public EnvironmentInterectorController? interactor;

    /// <summary>The on-screen driving controls: they show only while the player has the bus (scene value).</summary>
    public GameObject? drivingControls;

    /// <summary>The bus's start and its distance along the route (scene values).</summary>
    public RoadPose start;

    /// <summary>The stops in level order and each one's distance along the route (scene values).</summary>
    public PointActivityController[] stops = [];

    public float[] stopDistances = [];

    /// <summary>Each route checkpoint's distance along the route, in order (scene value).</summary>
    public float[] checkpointDistances = [];

    /// <summary>Where the bus may be put back (scene value).</summary>
    public ReturnPlaces? places;

    /// <summary>The bus's resting height above the road, so the suspension takes it without a jump (scene value).</summary>
    public float restHeight;

    /// <summary>The button that offers it and the full-screen fade (scene values).</summary>
    public UiButton? button;

    public UiPanel? fade;

    private StuckDetector? detector;
    private FadeStep step;
    private float fadeClock;

    private enum FadeStep
    {
        None,
        Darkening,
        Clearing,
    }

    /// <summary>True while the player drives and the switch is on: the key puts the bus back now.</summary>
    public bool IsAllowed => !Busy && PlayerDrives();

    /// <summary>True while it is offered: allowed, and the bus is stuck or off the route. The button shows then.</summary>
    public bool IsOffered => IsAllowed && Reason != StuckReason.None;

    /// <summary>What the stuck detector says now.</summary>
    public StuckReason Reason => detector?.Reason ?? StuckReason.None;

    /// <summary>Times the bus was put back in this level.</summary>
    public int Uses { get; private set; }

    /// <summary>True from the press until the fade has cleared.</summary>
    public bool Busy => step != FadeStep.None;

    /// <summary>The key and the button: starts the fade, and the bus is put back when the screen is dark. False when not allowed now.</summary>
    public bool Use()
    {
        if (!IsAllowed)
        {
            return false;
        }

        step = FadeStep.Darkening;
        fadeClock = 0f;
        fade?.GameObject.SetActive(true);
        ShowButton(false);
        return true;
    }

    /// <summary>Where the bus would be put back now.</summary>
    public RoadPose Target()
    {
        if (route is null || places is null || body is null)
        {
            return start;
        }

        var (wanted, limit) = Wanted();
        var busAt = BusDistance();
        if (wanted <= start.Distance && places.Fits(start, busAt))
        {
            return start;
        }

        if (places.Find(wanted, busAt, limit) is { } pose)
        {
            return pose;
        }

        Log.Write("BackOnTheRoad: no clear place behind the last point passed; the bus goes back to its start.");
        return start;
    }

    protected override void Start()
    {
        if (route is null || body is null || vehicle is null || places is null)
        {
            Log.Write("BackOnTheRoad: the route or the bus is missing; the bus cannot be put back on the road.");
            return;
        }

        detector = new StuckDetector(route);
        fade?.GameObject.SetActive(false);
        ShowButton(false);
    }

    protected override void Update()
    {
        if (detector is null)
        {
            return;
        }

        if (Busy)
        {
            RunFade();
            return;
        }

        if (!PlayerDrives())
        {
            detector.Clear();
            ShowButton(false);
            return;
        }

        detector.Step(Time.DeltaTime, body!.Transform.Position, vehicle!.CurrentSpeedKmh, vehicle.Forward > 0.5f);

        // While the button shows, its own key binding presses it; hidden, the key still works.
        if (button is not { GameObject.ActiveSelf: true } && KeyDown())
        {
            Use();
            return;
        }

        ShowButton(detector.Reason != StuckReason.None);
    }

    private bool PlayerDrives() =>
        detector is not null && App.Settings.BackOnTheRoad && body is { IsKinematic: false, Constraints: RigidbodyConstraints.None }
        && drivingControls is { ActiveInHierarchy: true } && !EnvironmentInterectorController.isFinalPoint
        && Time.TimeScale > 0f && !Time.IsHeld;

    private bool KeyDown() => App.Input.GetActionDown(GameActions.BackOnTheRoad);

    private void RunFade()
    {
        fadeClock += Time.UnscaledDeltaTime;
        var t = Math.Clamp(fadeClock / FadeSeconds, 0f, 1f);
        var eased = t * t * (3f - (2f * t));
        if (step == FadeStep.Darkening)
        {
            SetFade(eased);
            if (t >= 1f)
            {
                // Whatever stopped the game or took the bus during the fade wins: nothing moves then.
                if (PlayerDrives())
                {
                    PutBack();
                }

                step = FadeStep.Clearing;
                fadeClock = 0f;
            }

            return;
        }

        SetFade(1f - eased);
        if (t >= 1f)
        {
            step = FadeStep.None;
            fade?.GameObject.SetActive(false);
        }
    }

    private void PutBack()
    {
        var pose = Target();
        var b = body!;
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.Yaw * (MathF.PI / 180f));
        b.Transform.Position = pose.Position with { Y = pose.Position.Y + restHeight };
        b.WakeUp();
        detector!.Clear();
        Uses++;
    }

    /// <summary>The latest point passed before the first unserved stop, and that stop's distance (or the route's end).</summary>
    private (float Wanted, float Limit) Wanted()
    {
        var limit = route!.Length;
        for (var i = 0; i < stops.Length && i < stopDistances.Length; i++)
        {
            if (!stops[i].IsEntered)
            {
                limit = MathF.Min(limit, stopDistances[i]);
            }
        }

        var wanted = start.Distance;
        for (var i = 0; i < stops.Length && i < stopDistances.Length; i++)
        {
            if (stops[i].IsEntered && stopDistances[i] < limit)
            {
                wanted = MathF.Max(wanted, stopDistances[i]);
            }
        }

        var passed = interactor?.NextCheckpoint ?? 0;
        for (var i = 0; i < passed && i < checkpointDistances.Length; i++)
        {
            if (checkpointDistances[i] < limit)
            {
                wanted = MathF.Max(wanted, checkpointDistances[i]);
            }
        }

        return (wanted, limit);
    }

    /// <summary>The bus's distance along the route: on a street it drives the way it faces, else the nearest.</summary>
    private float BusDistance()
    {
        var t = body!.Transform;
        var forward = t.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        if (route!.Locate(t.Position, yaw) is { } along && along.Gap < route.WidthOf(along.Segment))
        {
            return along.Distance;
        }

        return route.Locate(t.Position)?.Distance ?? 0f;
    }

    private void SetFade(float alpha)
    {
        if (fade is not null)
        {
            fade.Color = fade.Color with { A = alpha };
        }
    }

    private void ShowButton(bool show)
    {
        if (button is not null && button.GameObject.ActiveSelf != show)
        {
            button.GameObject.SetActive(show);
        }
    }
}

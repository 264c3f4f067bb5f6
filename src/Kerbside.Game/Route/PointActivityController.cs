using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Paths;

namespace Kerbside.Game.Route;

/// <summary>
/// A bus stop's zone. The bus must come in along the zone's right axis; then it is halted while the
/// hold bar fills, the chosen waiting passengers get the bus's next seat paths, and the doors open.
/// Each stop works once per level.
/// </summary>
public sealed class PointActivityController : Component
{
    public const string PlayerTag = "Player";

    /// <summary>Seconds after the hold before the doors open.</summary>
    public const float DoorDelay = 0.2f;

    private static readonly AppLocal<Random> SharedDraws = new(() => new Random(20251223));

    /// <summary>The waiting passengers' path movers, in child order of the passenger group; built on the first frame.</summary>
    public PathMover[] Passengers = [];

    private UiProgressBar? ProgressSlider;

    /// <summary>How passengers are chosen here: 1 one of all, 2 one of the first two and one of the rest, 3 the first three (scene value).</summary>
    public int PassengerToPick;

    private bool isEntered;

    /// <summary>The passenger group: the first child of the zone's parent; found on the first frame.</summary>
    public GameObject? passengersParent;

    /// <summary>Where the choices come from (scene value; the run's shared draws when unset).</summary>
    public Random? draws;

    /// <summary>True once this stop has completed.</summary>
    public bool IsEntered => isEntered;

    /// <summary>The delayed door opening after the hold.</summary>
    public void DoorOpen() => GameManager.instance?.DoorOpen();

    /// <summary>The bus counts as facing the right way only when its nose is less than 90 degrees off the zone's right axis.</summary>
    internal static bool FacesTheWay(Vector3 zoneRight, Vector3 busForward) => Vector3.Dot(zoneRight, busForward) > 0f;

    protected override void Start()
    {
        var parent = Transform.Parent;
        if (parent is null || parent.ChildCount == 0)
        {
            Log.Write($"PointActivityController on '{Name}': the stop has no passenger group beside its zone.");
        }
        else
        {
            passengersParent = parent.GetChild(0).GameObject;
            var group = passengersParent.Transform;
            Passengers = new PathMover[group.ChildCount];
            for (var i = 0; i < Passengers.Length; i++)
            {
                Passengers[i] = group.GetChild(i).GameObject.GetComponent<PathMover>()!;
            }
        }

        ProgressSlider = GameManager.instance?.progressSlider;
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != PlayerTag)
        {
            return;
        }

        if (!FacesTheWay(Transform.Right, other.Transform.Forward))
        {
            GameManager.instance?.ParkReverse();
            return;
        }

        if (ProgressSlider is { } bar)
        {
            bar.Value = 0f;
            bar.GameObject.SetActive(true);
        }

        Halt(other);
    }

    protected override void OnTriggerStay(GameObject other)
    {
        if (other.Tag != PlayerTag || !FacesTheWay(Transform.Right, other.Transform.Forward) || ProgressSlider is not { } bar)
        {
            return;
        }

        bar.Value += Time.DeltaTime;
        if (bar.Value >= bar.MaxValue && !isEntered)
        {
            Complete(other, bar);
        }
    }

    protected override void OnTriggerExit(GameObject other)
    {
        if (ProgressSlider is { } bar)
        {
            bar.Value = 0f;
            bar.GameObject.SetActive(false);
        }
    }

    private void Complete(GameObject bus, UiProgressBar bar)
    {
        isEntered = true;
        bar.GameObject.SetActive(false);
        BoardChosen(bus.GetComponent<EnvironmentInterectorController>());
        CameraController.instance?.SetDoorCam();
        var hub = GameManager.instance;
        hub?.BusControlObjects[0].SetActive(false);
        Halt(bus);
        GameControl.instance?.btnsReleased();
        GameObject.SetActive(false);
        hub?.ParkingHandler();

        // Runs although the zone is inactive by then.
        Invoke(nameof(DoorOpen), DoorDelay);
    }

    private void BoardChosen(EnvironmentInterectorController? bus)
    {
        var n = Passengers.Length;
        var random = draws ?? SharedDraws.Value;
        switch (PassengerToPick)
        {
            case 1 when n >= 1:
                Board(Passengers[random.Next(0, n)], bus);
                break;
            case 2 when n >= 3:
                // Both drawn before anyone boards: one of the first two, one of the rest.
                var b = random.Next(0, 2);
                var c = random.Next(2, n);
                Board(Passengers[b], bus);
                Board(Passengers[c], bus);
                break;
            case 3 when n >= 3:
                Board(Passengers[0], bus);
                Board(Passengers[1], bus);
                Board(Passengers[2], bus);
                break;
            case 1 or 2 or 3:
                Log.Write($"PointActivityController on '{Name}': picking {PassengerToPick} needs more than the {n} waiting passengers; nobody boards here.");
                break;
        }
    }

    private void Board(PathMover? passenger, EnvironmentInterectorController? bus)
    {
        if (passenger is null)
        {
            Log.Write($"PointActivityController on '{Name}': a waiting passenger has no path mover; it stays at the kerb.");
            return;
        }

        var seat = GameManager.PickedPassengers;
        var paths = bus?.PassengerPaths ?? [];
        if (seat < paths.Length)
        {
            passenger.Path = paths[seat];
        }
        else
        {
            Log.Write($"PointActivityController on '{Name}': the bus has no seat path {seat}; '{passenger.Name}' stays at the kerb.");
        }

        GameManager.PickedPassengers = seat + 1;
        if (passenger.GetComponent<PassengerController>() is { } controller)
        {
            controller.Enabled = true;
        }
    }

    private static void Halt(GameObject bus)
    {
        if (bus.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }
    }
}

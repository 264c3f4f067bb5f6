using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Paths;
using Kerbside.Game.Route;
using Kerbside.Game.Tests.Core;
using Path = Kerbside.Engine.Paths.Path;

namespace Kerbside.Game.Tests.Route;

/// <summary>
/// The core rig's gameplay scene with route pieces added to it as the level builder would: seat
/// paths on the chosen bus, bus stops with waiting passengers, checkpoints and the final point. The
/// bus starts free (no axis locks), without gravity, at the origin facing +Z.
/// </summary>
internal sealed class RouteStage : IDisposable
{
    public const int Seats = 8;

    /// <summary>Walking speed of the passengers, m/s.</summary>
    public const float WalkSpeed = 3f;

    public RouteStage()
    {
        Rig = new GameplayRig();
        Scene = Rig.Host.App.ActiveScene!;
        Bus = Rig.SelectedBus;
        Interactor = Bus.Root.GetComponent<EnvironmentInterectorController>()!;
        Paths = [.. Enumerable.Range(0, Seats).Select(SeatPath)];
        Interactor.PassengerPaths = Paths;
        Bus.Body.Constraints = RigidbodyConstraints.None;
        Rig.CameraSwitch.SetDefaultCam(Bus.Root);
        Rig.Step();
    }

    public GameplayRig Rig { get; }

    public Scene Scene { get; }

    public GameplayRig.BusRig Bus { get; }

    public EnvironmentInterectorController Interactor { get; }

    public Path[] Paths { get; }

    public GameManager Hub => Rig.Hub;

    public UiProgressBar Bar => Hub.progressSlider;

    public IReadOnlyList<string> Lines => Rig.Lines;

    /// <summary>
    /// A stop at <paramref name="at"/> whose zone's right axis points along <paramref name="driveYaw"/>
    /// (degrees; 0 is +Z), with <paramref name="waiting"/> passengers at its kerb.
    /// </summary>
    public StopHandle AddStop(Vector3 at, float driveYaw, int pick, int waiting)
    {
        var root = Scene.CreateObject("Stop");
        root.SetActive(false);
        root.Transform.Position = at;
        var group = root.CreateChild("Passengers");
        var passengers = new PassengerController[waiting];
        for (var i = 0; i < waiting; i++)
        {
            var figure = group.CreateChild("Passenger" + i);
            figure.Transform.Position = at + new Vector3(4f, 0f, i - 1f);
            var mover = figure.AddComponent<PathMover>(m => m.Speed = WalkSpeed);
            var animator = figure.AddComponent<Animator>(a => a.DefineBool("walk").DefineBool("sit").DefineBool("iswalk").DefineBool("isidle").DefineBool("isstand"));
            var passenger = figure.AddComponent<PassengerController>(p => (p.ActiveNow, p.Enabled) = (true, false));
            PassengerBindings.Bind(passenger, mover, animator);
            passengers[i] = passenger;
        }

        var zone = root.CreateChild("StopZone");
        zone.Transform.Rotation = Yaw(driveYaw - 90f);
        zone.AddComponent<BoxCollider>(c => (c.Size, c.IsTrigger) = (new Vector3(12f, 4f, 6f), true));
        var stop = zone.AddComponent<PointActivityController>(p => p.PassengerToPick = pick);
        root.SetActive(true);
        return new StopHandle(root, stop, passengers);
    }

    /// <summary>A zone of <paramref name="tag"/> at <paramref name="at"/>, with the component <paramref name="configure"/> adds.</summary>
    public GameObject AddZone(string tag, Vector3 at, Vector3 size, bool active = true, Action<GameObject>? configure = null)
    {
        var zone = Scene.CreateObject(tag + "Zone");
        zone.SetActive(false);
        zone.Tag = tag;
        zone.Transform.Position = at;
        zone.AddComponent<BoxCollider>(c => (c.Size, c.IsTrigger) = (size, true));
        configure?.Invoke(zone);
        zone.SetActive(active);
        return zone;
    }

    /// <summary>Puts the bus at <paramref name="at"/> facing <paramref name="yaw"/>, rolling at <paramref name="speed"/> m/s along its nose.</summary>
    public void Place(Vector3 at, float yaw, float speed = 0f)
    {
        Bus.Body.IsKinematic = false;
        Bus.Root.Transform.Position = at;
        Bus.Root.Transform.Rotation = Yaw(yaw);
        Bus.Body.Velocity = Bus.Root.Transform.Forward * speed;
        Bus.Body.AngularVelocity = Vector3.Zero;
    }

    public void Step(int frames = 1) => Rig.Step(frames);

    public void StepGameSeconds(double seconds) => Rig.StepGameSeconds(seconds);

    public double GameSecondsUntil(Func<bool> condition, int maxFrames = 3000) => Rig.GameSecondsUntil(condition, maxFrames);

    public void Dispose() => Rig.Dispose();

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>Seat path i: in at the door on the right, then forward down the aisle to row i.</summary>
    private Path SeatPath(int i)
    {
        var path = Bus.Root.CreateChild("SeatPath" + i).AddComponent<Path>();
        path.AddWaypoint(new Vector3(2.5f, 0f, 3f));
        path.AddWaypoint(new Vector3(0.6f, 0f, 3f));
        path.AddWaypoint(new Vector3(0.6f, 0f, 2f - (0.8f * i)));
        return path;
    }

    /// <summary>One stop: its group root, its zone's component and its waiting passengers in child order.</summary>
    internal sealed record StopHandle(GameObject Root, PointActivityController Stop, PassengerController[] Passengers)
    {
        public GameObject Zone => Stop.GameObject;

        public IEnumerable<int> Boarded => Enumerable.Range(0, Passengers.Length).Where(i => Passengers[i].Enabled || Passengers[i].SitAlready);
    }
}

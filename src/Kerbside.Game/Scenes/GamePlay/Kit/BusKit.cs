using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Game.Animation;
using Kerbside.Game.Core;
using Kerbside.Game.Route;
using Path = Kerbside.Engine.Paths.Path;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>How a bus looks: its length, paint, glass, the seats inside and its shape.</summary>
public sealed record BusLook(string Name, float Length, Color Body, Color Trim, Color Window, int Seats, BusShape Shape);

/// <summary>Everything the bus piece built, for the components that drive it and for tests.</summary>
public sealed record BusHandle(
    GameObject Root,
    Rigidbody Body,
    VehicleController Vehicle,
    VehicleInput Input,
    IReadOnlyList<Animator> DoorAnimators,
    IReadOnlyList<DoorMotion> Doors,
    IReadOnlyList<Path> PassengerPaths,
    GameObject Driver,
    GameObject Audio,
    AudioSource Engine,
    GameObject Backlights,
    GameObject Campos,
    Camera FixedCamera,
    GameObject DriveIn,
    IReadOnlyList<MeshRenderer> Headlights)
{
    /// <summary>The wheel objects the controller turns, in the settings' order, each with its dressed tyre under it.</summary>
    public IReadOnlyList<Transform> Wheels { get; init; } = [];
}

/// <summary>
/// A bus drawn as a shell you can see into (<see cref="BusBodyKit"/>), two sliding doors on the right,
/// dressed wheels, rear lights, its camera marks, passenger paths from the kerb through the nearest door
/// to each seat, a seated driver, its engine sound and the zone at its door.
/// </summary>
public static class BusKit
{
    /// <summary>
    /// Heights in metres above the bus's origin. Floor, seats and passenger paths share
    /// FloorHeight, so they move together. The space between SillHeight and WindowTop is left open
    /// except for pillars, doors and the rear wall.
    /// </summary>
    public const float FloorHeight = 0.6f;
    public const float SillHeight = 1.45f;
    public const float WindowTop = 2.85f;

    /// <summary>Passengers walk this fast from the kerb to their seats (and back out), in m per game second.</summary>
    public const float PassengerSpeed = 3.2f;

    /// <summary>
    /// The bus <paramref name="look"/> with the driving numbers <paramref name="settings"/>, at rest at
    /// <paramref name="position"/> facing <paramref name="yawDegrees"/>, its body locked until driving begins;
    /// its displays show <paramref name="routeNumber"/>.
    /// </summary>
    public static BusHandle Bus(Scene scene, string name, BusLook look, VehicleSettings settings, Vector3 position, float yawDegrees, int routeNumber)
    {
        var root = VehicleBuilder.CreateBus(scene, name, settings, position, yawDegrees, look.Body);
        root.Tag = "Player";
        var frame = BusFrame.Of(settings);
        var fine = scene.App.Settings.Quality == RenderQuality.High;

        // The builder's plain boxes give way to the shell below.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Primitive == PrimitiveKind.Box)
            {
                r.Enabled = false;
            }
        }

        // Rims, spokes and hubs go on the builder's tyres, which the controller spins and steers.
        var wheels = new List<Transform>();
        foreach (var mount in settings.Wheels)
        {
            if (root.Transform.Find(mount.Name) is { ChildCount: > 0 } wheel)
            {
                WheelKit.Dress(wheel.GetChild(0).GameObject, settings.WheelRadius, settings.WheelWidth, fine);
                wheels.Add(wheel);
            }
        }

        var shell = root.CreateChild("shell");
        var body = BusBodyKit.Body(shell, frame, look, look.Seats, routeNumber, fine);
        var w = frame.Width;
        var l = frame.Length;

        var doors = new List<Animator>();
        var motions = new List<DoorMotion>();
        foreach (var z in (ReadOnlySpan<float>)[frame.FrontDoorZ, BusFrame.MiddleDoorZ])
        {
            var (animator, leaves) = Door(root, z, w, frame.Bottom, look);
            doors.Add(animator);
            motions.AddRange(leaves);
        }

        // Rear lights: a direct child named "backlights", lit while braking or reversing.
        var backlights = root.CreateChild("backlights");
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Glow(backlights, "lamp", PrimitiveKind.Box, new Vector3(0.32f, 0.52f, 0.08f), new Vector3(x * ((w / 2f) - 0.25f), frame.Bottom + 0.7f, -(l / 2f) - 0.05f), new Color(1f, 0.1f, 0.08f));
        }

        backlights.SetActive(false);

        var audio = root.CreateChild("Audio");
        var engine = audio.AddComponent<AudioSource>(a => (a.Clip, a.Loop, a.PlayOnEnable, a.Volume) = (ClipSynth.EngineHum(), true, true, 0.6f));

        var driver = FigureKit.Figure(root, "driver", 11, new Color(0.15f, 0.25f, 0.55f));
        driver.Root.Transform.LocalPosition = new Vector3(-0.6f, FloorHeight - 0.1f, (l / 2f) - 1.3f);
        driver.Animator.SetBool("sit", true);
        driver.Root.SetActive(false);

        var (campos, fixedCamera) = CameraMarks(root, l);
        var paths = PassengerPaths(root, body.Seats, w, frame.FrontDoorZ, BusFrame.MiddleDoorZ);

        // The walking driver takes over at this zone beside the front door.
        var driveIn = root.CreateChild("DriveIn");
        driveIn.Tag = "DriveIn";
        driveIn.Transform.LocalPosition = new Vector3((w / 2f) + 0.9f, 1f, frame.FrontDoorZ);
        Shapes.Zone(driveIn, new Vector3(1.6f, 2f, 2.2f), Vector3.Zero);
        Shapes.Glow(driveIn, "marker", PrimitiveKind.Cylinder, new Vector3(1.4f, 0.03f, 1.4f), new Vector3(0, -0.97f, 0), new Color(0.3f, 0.9f, 1f));
        var doorColour = new Color(0.3f, 0.9f, 1f);
        var topRest = new Vector3(0, 2.3f, 0);
        var post = Shapes.Glow(driveIn, "beacon post", PrimitiveKind.Cylinder, new Vector3(0.08f, 2.6f, 0.08f), new Vector3(0, 0.3f, 0), doorColour);
        var top = Shapes.Glow(driveIn, "beacon top", PrimitiveKind.Sphere, new Vector3(0.45f, 0.45f, 0.45f), topRest, doorColour);
        driveIn.AddComponent<DoorBeacon>(b => (b.Post, b.Top, b.SeatedDriver, b.TopRest) = (post, top, driver.Root, topRest));

        ShadowKit.Bus(root, w, l, new Vector3(0f, 0f, settings.ChassisCentre.Z));
        var rigidbody = root.GetComponent<Rigidbody>()!;
        rigidbody.Constraints = RigidbodyConstraints.FreezeAll;
        return new BusHandle(
            root, rigidbody, root.GetComponent<VehicleController>()!, root.GetComponent<VehicleInput>()!, doors, motions, paths,
            driver.Root, audio, engine, backlights, campos, fixedCamera, driveIn, body.Headlights)
        { Wheels = wheels };
    }

    /// <summary>The box round the drawn bus in its own space, mirrors and roof included: what a camera must stay out of.</summary>
    public static (Vector3 Centre, Vector3 Size) DrawnBox(VehicleSettings settings, BusShape shape) => BusFrame.DrawnBox(settings, shape);

    private static (Animator Animator, DoorMotion[] Leaves) Door(GameObject root, float z, float w, float bottom, BusLook look)
    {
        var door = root.CreateChild("door");
        door.Transform.LocalPosition = new Vector3((w / 2f) + 0.03f, 0, z);
        var animator = door.AddComponent<Animator>(a => a.DefineBool("isOpen"));
        var leaves = new DoorMotion[2];
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? 1f : -1f;
            var leaf = door.CreateChild(i == 0 ? "front leaf" : "rear leaf");
            leaf.Transform.LocalPosition = new Vector3(0, 0, side * 0.3f);
            Shapes.Box(leaf, "panel", new Vector3(0.05f, WindowTop - bottom - 0.15f, 0.58f), new Vector3(0, (WindowTop + bottom + 0.15f) / 2f, 0), look.Body);
            Shapes.Box(leaf, "glass", new Vector3(0.06f, 1.1f, 0.4f), new Vector3(0, 2.05f, 0), look.Window);

            // Each leaf slides out and along the side, away from the doorway; the door's animator drives both.
            leaves[i] = door.AddComponent<DoorMotion>(d => (d.Kind, d.SlideOffset, d.Target, d.OpeningTime) = (DoorMotionKind.Slide, new Vector3(0.12f, 0, side * 0.56f), leaf.Transform, 0.8f));
        }

        return (animator, leaves);
    }

    private static (GameObject Campos, Camera Fixed) CameraMarks(GameObject root, float l)
    {
        var campos = root.CreateChild("campos");
        // Positions are relative to the bus, so the marks travel with it. Their order matters: the
        // index names each mark, and index 1 receives the camera.
        var marks = new (Vector3 Position, float Yaw)[]
        {
            (new Vector3(0, 3f, (-l / 2f) + 2f), 0f),
            (new Vector3(-0.2f, 2.45f, (l / 2f) - 0.6f), 0f),
            (new Vector3(0, 4f, -l), 0f),
            (new Vector3(0, 2.2f, l / 2f), 180f),
            (new Vector3(0, 2f, 0), 0f),
            (new Vector3(-3f, 1f, 2f), -30f),
        };
        Camera? fixedCamera = null;
        for (var i = 0; i < marks.Length; i++)
        {
            var mark = campos.CreateChild($"mark {i}");
            mark.Transform.LocalPosition = marks[i].Position;
            mark.Transform.LocalRotation = Shapes.Yaw(marks[i].Yaw);
            if (i == 1)
            {
                // This mark's rotation is replaced by one tilted 8 degrees about the X axis. Its
                // object stays inactive, so the camera does not render until it is switched on.
                mark.Transform.LocalRotation = Shapes.Yaw(0f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 8f * MathF.PI / 180f);
                fixedCamera = mark.AddComponent<Camera>(c => (c.FieldOfView, c.FarClip, c.NearClip, c.Depth) = (65f, 350f, 0.1f, 1));
                mark.SetActive(false);
            }
        }

        // Index 1 lies within the six marks, so the camera has been set by now. Cutting the list
        // to one mark would return null.
        return (campos, fixedCamera!);
    }

    /// <summary>
    /// Makes one path for each seat, in seat order, so the same index serves both lists.
    /// </summary>
    private static List<Path> PassengerPaths(GameObject root, List<Vector3> seats, float w, float frontDoorZ, float middleDoorZ)
    {
        var group = root.CreateChild("passenger paths");
        var paths = new List<Path>();
        for (var i = 0; i < seats.Count; i++)
        {
            var seat = seats[i];
            // The midpoint between the doors decides. At 10 m it is 1.45, so the rows at 2.5 and
            // 1.68 board at the front and the rest in the middle. A seat exactly on the midpoint
            // uses the middle door.
            var doorZ = seat.Z > (frontDoorZ + middleDoorZ) / 2f ? frontDoorZ : middleDoorZ;
            var path = group.CreateChild($"seat {i}").AddComponent<Path>();
            // The route goes from the kerb through the doorway to the centre aisle, along it to
            // the row and then sideways to the seat. Without the aisle points passengers would cut
            // straight through other seats.
            path.AddWaypoint(new Vector3((w / 2f) + 1.3f, StreetKit.KerbHeight, doorZ));
            path.AddWaypoint(new Vector3((w / 2f) - 0.2f, FloorHeight, doorZ));
            path.AddWaypoint(new Vector3(0f, FloorHeight, doorZ));
            path.AddWaypoint(new Vector3(0f, FloorHeight, seat.Z));
            path.AddWaypoint(new Vector3(seat.X, FloorHeight - 0.05f, seat.Z));
            paths.Add(path);
        }

        return paths;
    }
}

using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Path = Kerbside.Engine.Paths.Path;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>How a bus looks: its length, paint and the seats inside.</summary>
public sealed record BusLook(string Name, float Length, Color Body, Color Trim, int Seats);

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
    IReadOnlyList<MeshRenderer> Headlights);

/// <summary>
/// A bus drawn as a shell you can see into: skirt, floor, roof, pillars and open windows, two sliding
/// doors on the right, seats, head and rear lights, its camera marks, passenger paths from the kerb
/// through the nearest door to each seat, a seated driver, its engine sound and the zone at its door.
/// </summary>
public static class BusKit
{
    public const float FloorHeight = 0.6f;
    public const float SillHeight = 1.45f;
    public const float WindowTop = 2.85f;

    /// <summary>Passengers walk this fast from the kerb to their seats (and back out), in m per game second.</summary>
    public const float PassengerSpeed = 3.2f;

    /// <summary>
    /// The bus <paramref name="look"/> with the driving figures <paramref name="settings"/>, at rest at
    /// <paramref name="position"/> facing <paramref name="yawDegrees"/>, its body locked until driving begins.
    /// </summary>
    public static BusHandle Bus(Scene scene, string name, BusLook look, VehicleSettings settings, Vector3 position, float yawDegrees)
    {
        var root = VehicleBuilder.CreateBus(scene, name, settings, position, yawDegrees, look.Body);
        root.Tag = "Player";
        var size = settings.ChassisSize;
        var w = size.X;
        var l = size.Z;
        var bottom = settings.ChassisCentre.Y - (size.Y / 2f);
        var top = settings.ChassisCentre.Y + (size.Y / 2f);

        // The builder's plain boxes give way to the shell below.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Primitive == PrimitiveKind.Box)
            {
                r.Enabled = false;
            }
        }

        var shell = root.CreateChild("shell");
        var frontDoorZ = (l / 2f) - 1.5f;
        var middleDoorZ = -0.6f;
        Shell(shell, look, w, l, bottom, top, frontDoorZ, middleDoorZ);
        var seats = Seats(shell, look.Seats, w, l, frontDoorZ, middleDoorZ);

        var doors = new List<Animator>();
        var motions = new List<DoorMotion>();
        foreach (var z in (ReadOnlySpan<float>)[frontDoorZ, middleDoorZ])
        {
            var (animator, leaves) = Door(root, z, w, bottom, look);
            doors.Add(animator);
            motions.AddRange(leaves);
        }

        var headlights = new List<MeshRenderer>();
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            headlights.Add(Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.45f, 0.22f, 0.06f), new Vector3(x * ((w / 2f) - 0.35f), bottom + 0.45f, (l / 2f) + 0.03f), new Color(1f, 0.97f, 0.85f), glow: true));
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.3f, 0.5f, 0.06f), new Vector3(x * ((w / 2f) - 0.25f), bottom + 0.7f, -(l / 2f) - 0.03f), new Color(0.55f, 0.05f, 0.05f));
        }

        // Rear lights: a direct child named "backlights", lit while braking or reversing.
        var backlights = root.CreateChild("backlights");
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Glow(backlights, "lamp", PrimitiveKind.Box, new Vector3(0.32f, 0.52f, 0.08f), new Vector3(x * ((w / 2f) - 0.25f), bottom + 0.7f, -(l / 2f) - 0.05f), new Color(1f, 0.1f, 0.08f));
        }

        backlights.SetActive(false);

        var audio = root.CreateChild("Audio");
        var engine = audio.AddComponent<AudioSource>(a => (a.Clip, a.Loop, a.PlayOnEnable, a.Volume) = (ClipSynth.EngineHum(), true, true, 0.6f));

        var driver = FigureKit.Figure(root, "driver", 11, new Color(0.15f, 0.25f, 0.55f));
        driver.Root.Transform.LocalPosition = new Vector3(-0.6f, FloorHeight - 0.1f, (l / 2f) - 1.3f);
        driver.Animator.SetBool("sit", true);
        driver.Root.SetActive(false);

        var (campos, fixedCamera) = CameraMarks(root, l);
        var paths = PassengerPaths(root, seats, w, frontDoorZ, middleDoorZ);

        // The walking driver takes over at this zone beside the front door.
        var driveIn = root.CreateChild("DriveIn");
        driveIn.Tag = "DriveIn";
        driveIn.Transform.LocalPosition = new Vector3((w / 2f) + 0.9f, 1f, frontDoorZ);
        Shapes.Zone(driveIn, new Vector3(1.6f, 2f, 2.2f), Vector3.Zero);
        Shapes.Glow(driveIn, "marker", PrimitiveKind.Cylinder, new Vector3(1.4f, 0.03f, 1.4f), new Vector3(0, -0.97f, 0), new Color(0.3f, 0.9f, 1f));

        ShadowKit.Bus(root, w, l, new Vector3(0f, 0f, settings.ChassisCentre.Z));
        var body = root.GetComponent<Rigidbody>()!;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        return new BusHandle(
            root, body, root.GetComponent<VehicleController>()!, root.GetComponent<VehicleInput>()!, doors, motions, paths,
            driver.Root, audio, engine, backlights, campos, fixedCamera, driveIn, headlights);
    }

    /// <summary>The box round the drawn bus in its own space, mirrors included: what a camera must stay out of.</summary>
    public static (Vector3 Centre, Vector3 Size) DrawnBox(VehicleSettings settings) =>
        (settings.ChassisCentre, settings.ChassisSize + new Vector3(0.6f, 0.04f, 0.1f));

    private static void Shell(GameObject shell, BusLook look, float w, float l, float bottom, float top, float frontDoorZ, float middleDoorZ)
    {
        var skirt = SillHeight - bottom;
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - 0.1f, 0.14f, l - 0.1f), new Vector3(0, FloorHeight - 0.07f, 0), new Color(0.25f, 0.25f, 0.27f));
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w, top - WindowTop, l), new Vector3(0, (top + WindowTop) / 2f, 0), look.Trim);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - 0.12f, 0.04f, l - 0.12f), new Vector3(0, WindowTop - 0.02f, 0), new Color(0.8f, 0.8f, 0.78f));
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.08f, skirt, l), new Vector3(-(w / 2f) + 0.04f, bottom + (skirt / 2f), 0), look.Body);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w + 0.02f, 0.18f, l + 0.02f), new Vector3(0, SillHeight - 0.25f, 0), look.Trim);

        // The right skirt stops at both doorways.
        const float doorHalf = 0.6f;
        var cuts = new[] { (-l / 2f, middleDoorZ - doorHalf), (middleDoorZ + doorHalf, frontDoorZ - doorHalf), (frontDoorZ + doorHalf, l / 2f) };
        foreach (var (from, to) in cuts)
        {
            if (to - from > 0.05f)
            {
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.08f, skirt, to - from), new Vector3((w / 2f) - 0.04f, bottom + (skirt / 2f), (from + to) / 2f), look.Body);
            }
        }

        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w, 1.25f - bottom + 0.2f, 0.1f), new Vector3(0, (bottom + 1.45f) / 2f, (l / 2f) - 0.05f), look.Body);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w * 0.5f, 0.3f, 0.06f), new Vector3(0, bottom + 0.45f, (l / 2f) + 0.02f), Palette.DarkMetal);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w + 0.04f, 0.22f, 0.16f), new Vector3(0, bottom + 0.1f, l / 2f), Palette.DarkMetal);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w + 0.04f, 0.22f, 0.16f), new Vector3(0, bottom + 0.1f, -l / 2f), Palette.DarkMetal);
        // The rear wall stands 2 cm proud of the roof band, the sill and the pillars, whose ends would flicker through it.
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - 0.02f, top - bottom - 0.04f, 0.1f), new Vector3(0, (top + bottom) / 2f - 0.02f, -(l / 2f) + 0.03f), look.Body);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - 0.5f, 0.9f, 0.04f), new Vector3(0, WindowTop - 0.6f, -(l / 2f) - 0.01f), Palette.Glass);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - 0.6f, 0.28f, 0.05f), new Vector3(0, WindowTop + 0.18f, (l / 2f) + 0.01f), new Color(1f, 0.6f, 0.1f), glow: true);

        // Pillars between the windows; the windscreen frame at the front.
        var bays = Math.Max(4, (int)(l / 1.7f));
        for (var i = 0; i <= bays; i++)
        {
            var z = (-l / 2f) + 0.06f + (i * (l - 0.12f) / bays);
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.1f, WindowTop - SillHeight, 0.14f), new Vector3(-(w / 2f) + 0.05f, (SillHeight + WindowTop) / 2f, z), look.Trim);
            if (MathF.Abs(z - frontDoorZ) > doorHalf + 0.05f && MathF.Abs(z - middleDoorZ) > doorHalf + 0.05f)
            {
                Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.1f, WindowTop - SillHeight, 0.14f), new Vector3((w / 2f) - 0.05f, (SillHeight + WindowTop) / 2f, z), look.Trim);
            }
        }

        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w + 0.02f, 0.08f, 0.1f), new Vector3(0, 1.45f, (l / 2f) - 0.04f), look.Trim);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.08f, 0.35f, 0.2f), new Vector3(-(w / 2f) - 0.25f, 2.2f, (l / 2f) - 0.2f), Palette.DarkMetal);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.08f, 0.35f, 0.2f), new Vector3((w / 2f) + 0.25f, 2.2f, (l / 2f) - 0.2f), Palette.DarkMetal);
        Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(w - 0.2f, 0.3f, 0.5f), new Vector3(0, 1.2f, (l / 2f) - 0.35f), Palette.DarkMetal);
    }

    /// <summary>Seat places in boarding order, front to back, two each side of the aisle, none in the doorways.</summary>
    private static List<Vector3> Seats(GameObject shell, int count, float w, float l, float frontDoorZ, float middleDoorZ)
    {
        var places = new List<Vector3>();
        var pitch = 0.82f;
        var seatColour = new Color(0.2f, 0.3f, 0.6f);
        for (var z = frontDoorZ - 1f; places.Count < count && z > -l / 2f + 0.4f; z -= pitch)
        {
            foreach (var x in (ReadOnlySpan<float>)[0.5f, 0.95f, -0.5f, -0.95f])
            {
                if (x > 0 && MathF.Abs(z - middleDoorZ) < 0.9f)
                {
                    continue;
                }

                if (places.Count < count)
                {
                    places.Add(new Vector3(x * (w / 2.55f), FloorHeight, z));
                }
            }
        }

        // Short buses fold extra seats along the back.
        for (var i = 0; places.Count < count; i++)
        {
            places.Add(new Vector3(((i % 5) - 2) * 0.45f, FloorHeight, (-l / 2f) + 0.5f));
        }

        foreach (var p in places)
        {
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.42f, 0.12f, 0.42f), new Vector3(p.X, FloorHeight + 0.45f, p.Z), seatColour);
            Shapes.Piece(shell, PrimitiveKind.Box, new Vector3(0.42f, 0.55f, 0.08f), new Vector3(p.X, FloorHeight + 0.75f, p.Z - 0.24f), seatColour);
        }

        return places;
    }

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
            Shapes.Box(leaf, "glass", new Vector3(0.06f, 1.1f, 0.4f), new Vector3(0, 2.05f, 0), Palette.Glass);

            // Each leaf slides out and along the side, away from the doorway; the door's animator drives both.
            leaves[i] = door.AddComponent<DoorMotion>(d => (d.Kind, d.SlideOffset, d.Target, d.OpeningTime) = (DoorMotionKind.Slide, new Vector3(0.12f, 0, side * 0.56f), leaf.Transform, 0.8f));
        }

        return (animator, leaves);
    }

    private static (GameObject Campos, Camera Fixed) CameraMarks(GameObject root, float l)
    {
        var campos = root.CreateChild("campos");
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
                mark.Transform.LocalRotation = Shapes.Yaw(0f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 8f * MathF.PI / 180f);
                fixedCamera = mark.AddComponent<Camera>(c => (c.FieldOfView, c.FarClip, c.NearClip, c.Depth) = (65f, 350f, 0.1f, 1));
                mark.SetActive(false);
            }
        }

        return (campos, fixedCamera!);
    }

    private static List<Path> PassengerPaths(GameObject root, List<Vector3> seats, float w, float frontDoorZ, float middleDoorZ)
    {
        var group = root.CreateChild("passenger paths");
        var paths = new List<Path>();
        for (var i = 0; i < seats.Count; i++)
        {
            var seat = seats[i];
            var doorZ = seat.Z > (frontDoorZ + middleDoorZ) / 2f ? frontDoorZ : middleDoorZ;
            var path = group.CreateChild($"seat {i}").AddComponent<Path>();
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

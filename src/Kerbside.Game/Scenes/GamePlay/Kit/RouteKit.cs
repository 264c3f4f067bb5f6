using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Game.Animation;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>
/// A bus stop as the stop's component expects it: <see cref="Root"/> holds the waiting passengers'
/// group as its first child and the stop <see cref="Zone"/>; the glowing <see cref="ParkingMark"/>
/// is a child of the zone, so it goes when the stop is served.
/// </summary>
public sealed record StopHandle(GameObject Root, GameObject Passengers, GameObject Zone, GameObject ParkingMark, GameObject Shelter, GameObject Sign, GameObject Bay);

/// <summary>A route checkpoint: the arch over the road, which is also its zone.</summary>
public sealed record CheckpointHandle(GameObject Zone);

/// <summary>A grill gate: the animated gate and its zone (a child of the gate, tagged "checkpoint").</summary>
public sealed record GateHandle(GameObject Gate, Animator Animator, GateMotion Motion, GameObject Zone);

/// <summary>A deadly obstacle: solid, tagged "GameOver".</summary>
public sealed record BarrierHandle(GameObject Root);

/// <summary>A road-closed barrier: solid, never tagged, so running into it stops the bus and nothing more.</summary>
public sealed record RoadClosedHandle(GameObject Root, BoxCollider Solid, GameObject Sign);

/// <summary>The level's final point: its zone, tagged "FinalPoint", with the glowing marks on it.</summary>
public sealed record FinalPointHandle(GameObject Zone);

/// <summary>The pieces a route is made of: stops, checkpoint arches, grill gates, barriers and the final point.</summary>
public static class RouteKit
{
    /// <summary>Length of the zone that halts the bus; it halts as its nose enters.</summary>
    public const float StopZoneLength = 4f;

    /// <summary>Length of the glowing mark behind the zone: the space the bus stands in.</summary>
    public const float ParkingLength = 13f;

    /// <summary>
    /// A stop for a bus driving along <paramref name="yawDegrees"/> in the lane centred on
    /// <paramref name="lane"/>; <paramref name="kerbOffset"/> is the distance from the lane centre to the kerb
    /// on the right. The zone starts 2 m past the shelter, so the front door stops beside it.
    /// </summary>
    public static StopHandle Stop(GameObject parent, string name, Vector3 lane, float yawDegrees, float laneWidth, float kerbOffset)
    {
        var root = parent.CreateChild(name);
        root.Transform.LocalPosition = lane;
        root.Transform.LocalRotation = Shapes.Yaw(yawDegrees);
        var passengers = root.CreateChild("passengers");
        passengers.Transform.LocalPosition = new Vector3(kerbOffset + 1.3f, StreetKit.KerbHeight, 0f);

        // The zone's right axis points along the driving direction.
        var zone = root.CreateChild("stop zone");
        zone.Transform.LocalPosition = new Vector3(0f, 0f, 2f + (StopZoneLength / 2f));
        zone.Transform.LocalRotation = Shapes.Yaw(-90f);
        Shapes.Zone(zone, new Vector3(StopZoneLength, 4f, laneWidth + 1f), new Vector3(0, 2f, 0));
        var mark = ParkingMark(zone, "parking mark", new Vector3(-(StopZoneLength / 2f) - (ParkingLength / 2f) + 2f, 0f, 0f), laneWidth - 0.6f);

        var shelter = Shelter(root, new Vector3(kerbOffset + 2.6f, StreetKit.KerbHeight, 0f));
        // Back from the kerb: a bus pulled in tight overhangs the pavement, and the post is solid.
        var sign = Sign(root, new Vector3(kerbOffset + 1.7f, StreetKit.KerbHeight, 3.2f));
        // The bay is the glowing mark's space: it ends where the bus's nose halts.
        var bay = Bay(root, kerbOffset, zone.Transform.LocalPosition.Z);
        return new StopHandle(root, passengers, zone, mark, shelter, sign, bay);
    }

    /// <summary>Width of a painted bus bay, from the kerb out.</summary>
    public const float BayWidth = 3.3f;

    /// <summary>
    /// The bus bay painted on the road along the kerb (<paramref name="kerbOffset"/> to the right of the
    /// stop's lane centre), ending at <paramref name="front"/> along the stop: a yellow line on the road
    /// side, slanted ends to the kerb, and "BUS" across it for a driver coming up. The paint lies 1.5 cm over
    /// the road's own lines, so nothing flickers against them.
    /// </summary>
    public static GameObject Bay(GameObject parent, float kerbOffset, float front)
    {
        const float y = 0.045f;
        const float line = 0.15f;
        const float taper = 2.4f;
        var bay = parent.CreateChild("bus bay");
        bay.Transform.LocalPosition = new Vector3(kerbOffset - (BayWidth / 2f), 0f, front - (ParkingLength / 2f));
        var half = ParkingLength / 2f;
        var outer = -(BayWidth / 2f) + (line / 2f);
        Shapes.Paint(bay, "bay line", new Vector3(outer, y, 0f), 0f, new Vector2(line, ParkingLength), Palette.LaneYellow);

        // The slanted ends, from the line's ends to the kerb.
        var slant = new Vector2(BayWidth - line, taper);
        var slantYaw = MathF.Atan2(slant.X, slant.Y) * (180f / MathF.PI);
        var middle = outer + ((BayWidth - line) / 2f);
        Shapes.Paint(bay, "bay end", new Vector3(middle, y, half + (taper / 2f)), slantYaw, new Vector2(line, slant.Length()), Palette.LaneYellow);
        Shapes.Paint(bay, "bay end", new Vector3(middle, y, -half - (taper / 2f)), -slantYaw, new Vector2(line, slant.Length()), Palette.LaneYellow);

        if (!Shapes.Fine(parent))
        {
            return bay;
        }

        // "BUS", read from the driver's seat: letters left to right across the bay (+X), tops ahead (+Z),
        // drawn long along the road as road lettering is.
        const float letterWidth = 0.62f;
        const float letterHeight = 1.8f;
        const float stroke = 0.13f;
        var letterY = y;
        var baseZ = half - 3.6f;
        var startX = outer + 0.35f;
        void Stroke(int letter, float x0, float z0, float x1, float z1)
        {
            // A stroke from (x0, z0) to (x1, z1) in the letter's unit box, as a straight bar.
            var left = startX + (letter * (letterWidth + 0.22f));
            var a = new Vector2(left + (x0 * letterWidth), baseZ + (z0 * letterHeight));
            var b = new Vector2(left + (x1 * letterWidth), baseZ + (z1 * letterHeight));
            var size = new Vector2(MathF.Abs(b.X - a.X) + stroke, MathF.Abs(b.Y - a.Y) + stroke);
            Shapes.Paint(bay, "letter", new Vector3((a.X + b.X) / 2f, letterY, (a.Y + b.Y) / 2f), 0f, size, Color.White);
        }

        // B
        Stroke(0, 0f, 0f, 0f, 1f);
        Stroke(0, 0f, 1f, 0.8f, 1f);
        Stroke(0, 0f, 0.52f, 0.85f, 0.52f);
        Stroke(0, 0f, 0f, 0.85f, 0f);
        Stroke(0, 0.8f, 0.55f, 0.8f, 1f);
        Stroke(0, 1f, 0f, 1f, 0.5f);

        // U
        Stroke(1, 0f, 0f, 0f, 1f);
        Stroke(1, 1f, 0f, 1f, 1f);
        Stroke(1, 0f, 0f, 1f, 0f);

        // S
        Stroke(2, 0f, 1f, 1f, 1f);
        Stroke(2, 0f, 0.5f, 0f, 1f);
        Stroke(2, 0f, 0.5f, 1f, 0.5f);
        Stroke(2, 1f, 0f, 1f, 0.5f);
        Stroke(2, 0f, 0f, 1f, 0f);
        return bay;
    }

    /// <summary>A glowing frame on the road, long along local X, with an arrow at its far end.</summary>
    public static GameObject ParkingMark(GameObject parent, string name, Vector3 centre, float width)
    {
        var mark = parent.CreateChild(name);
        mark.Transform.LocalPosition = centre;
        const float y = 0.05f;
        const float line = 0.3f;
        Shapes.Glow(mark, "side", PrimitiveKind.Box, new Vector3(ParkingLength, 0.02f, line), new Vector3(0, y, width / 2f), Palette.ParkingGlow);
        Shapes.Glow(mark, "side", PrimitiveKind.Box, new Vector3(ParkingLength, 0.02f, line), new Vector3(0, y, -width / 2f), Palette.ParkingGlow);
        Shapes.Glow(mark, "end", PrimitiveKind.Box, new Vector3(line, 0.02f, width), new Vector3(ParkingLength / 2f, y, 0), Palette.ParkingGlow);
        Shapes.Glow(mark, "end", PrimitiveKind.Box, new Vector3(line, 0.02f, width), new Vector3(-ParkingLength / 2f, y, 0), Palette.ParkingGlow);
        for (var i = 0; i < 3; i++)
        {
            var arrow = mark.CreateChild("arrow");
            arrow.Transform.LocalPosition = new Vector3((ParkingLength / 2f) - 2.2f - (i * 1.1f), y, 0);
            Shapes.Turned(arrow, "left", new Vector3(0, 0, 0.45f), 35f, new Vector3(0.25f, 0.02f, 1.2f), Palette.ParkingGlow, false).Glow = true;
            Shapes.Turned(arrow, "right", new Vector3(0, 0, -0.45f), 145f, new Vector3(0.25f, 0.02f, 1.2f), Palette.ParkingGlow, false).Glow = true;
        }

        return mark;
    }

    /// <summary>
    /// A bus shelter facing the road (local −X), in one piece: a roof on four posts with a blue fascia, a
    /// framed glass back wall and glass ends, a bench, a timetable panel and a lit advert. Static scenery;
    /// its solid is the box it stands in.
    /// </summary>
    public static GameObject Shelter(GameObject parent, Vector3 position)
    {
        var shelter = parent.CreateChild("shelter");
        shelter.Transform.LocalPosition = position;
        const float back = 0.62f;
        const float front = -0.66f;
        const float halfLength = 2.15f;
        const float roofY = 2.46f;
        var frame = Palette.DarkMetal;
        var glass = Palette.LitGlass;
        var sheen = Palette.Shade(Palette.LitGlass, 1.22f);
        Shapes.Box(shelter, "floor", new Vector3(1.8f, 0.04f, 4.6f), new Vector3(-0.05f, 0.02f, 0), Palette.Shade(Palette.Pavement, 0.85f), true);

        foreach (var z in (ReadOnlySpan<float>)[-halfLength, halfLength])
        {
            Shapes.Box(shelter, "post", new Vector3(0.09f, roofY, 0.09f), new Vector3(back, roofY / 2f, z), frame, true);
            Shapes.Box(shelter, "post", new Vector3(0.09f, roofY, 0.09f), new Vector3(front, roofY / 2f, z), frame, true);

            // Glass ends, half as deep as the shelter, so people step in from the front.
            Shapes.Box(shelter, "end glass", new Vector3(0.7f, 1.75f, 0.04f), new Vector3(back - 0.37f, 1.1f, z), glass, true);
            Shapes.Box(shelter, "end rail", new Vector3(0.74f, 0.06f, 0.06f), new Vector3(back - 0.37f, 2.0f, z), frame, true);
        }

        // The back wall: glass between rails, with a streak of sheen.
        Shapes.Box(shelter, "back glass", new Vector3(0.04f, 1.9f, (2f * halfLength) - 0.08f), new Vector3(back, 1.12f, 0), glass, true);
        Shapes.Box(shelter, "back rail", new Vector3(0.07f, 0.07f, 2f * halfLength), new Vector3(back, 0.17f, 0), frame, true);
        Shapes.Box(shelter, "back rail", new Vector3(0.07f, 0.07f, 2f * halfLength), new Vector3(back, 2.08f, 0), frame, true);
        Shapes.Box(shelter, "back post", new Vector3(0.07f, 1.9f, 0.07f), new Vector3(back, 1.12f, 0), frame, true);
        var fine = Shapes.Fine(parent);
        if (fine)
        {
            Shapes.Turned(shelter, "sheen", new Vector3(back - 0.04f, 1.2f, -0.9f), 0f, new Vector3(0.01f, 1.3f, 0.14f), sheen, true).Transform.LocalRotation =
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        }

        // The roof: a slab over the posts, its blue fascia toward the road and a white stripe along it.
        Shapes.Box(shelter, "roof", new Vector3(1.9f, 0.1f, 4.7f), new Vector3(-0.05f, roofY + 0.05f, 0), Palette.Metal, true);
        Shapes.Box(shelter, "fascia", new Vector3(0.1f, 0.3f, 4.7f), new Vector3(-0.98f, roofY + 0.02f, 0), Palette.SignBlue, true);
        Shapes.Box(shelter, "fascia stripe", new Vector3(0.02f, 0.06f, 3.2f), new Vector3(-1.04f, roofY + 0.02f, 0), Color.White, true);

        // The bench: a seat on two brackets, in front of the back wall.
        Shapes.Box(shelter, "bench", new Vector3(0.42f, 0.06f, 2.4f), new Vector3(back - 0.3f, 0.48f, -0.2f), Palette.Trunk, true);
        Shapes.Box(shelter, "bench back", new Vector3(0.05f, 0.3f, 2.4f), new Vector3(back - 0.07f, 0.72f, -0.2f), Palette.Trunk, true);
        foreach (var z in (ReadOnlySpan<float>)[-1.2f, 0.8f])
        {
            Shapes.Box(shelter, "bench leg", new Vector3(0.36f, 0.45f, 0.06f), new Vector3(back - 0.28f, 0.24f, z), frame, true);
        }

        // The timetable: a white sheet with a blue heading and rows of times, at eye height.
        Shapes.Box(shelter, "timetable", new Vector3(0.03f, 0.78f, 0.56f), new Vector3(back - 0.04f, 1.5f, 1.55f), new Color(0.95f, 0.95f, 0.93f), true);
        Shapes.Box(shelter, "timetable heading", new Vector3(0.01f, 0.12f, 0.56f), new Vector3(back - 0.06f, 1.83f, 1.55f), Palette.SignBlue, true);
        for (var row = 0; row < (fine ? 5 : 0); row++)
        {
            Shapes.Box(shelter, "timetable row", new Vector3(0.01f, 0.035f, row % 2 == 0 ? 0.42f : 0.34f), new Vector3(back - 0.06f, 1.67f - (row * 0.1f), 1.52f), Palette.DarkMetal, true);
        }

        Shapes.Glow(shelter, "advert", PrimitiveKind.Box, new Vector3(0.05f, 1.3f, 0.95f), new Vector3(back - 0.03f, 1.2f, -1.55f), new Color(0.95f, 0.55f, 0.25f));
        Shapes.Solid(shelter, new Vector3(1.6f, 2.4f, 4.4f), new Vector3(0.1f, 1.2f, 0));
        return shelter;
    }

    /// <summary>
    /// A road closed across <paramref name="width"/> metres, its boards facing back the way one comes
    /// (local −Z; <paramref name="yawDegrees"/> is the way the closed road leads on): yellow boards with black
    /// diagonal stripes on posts with feet, and a round red "no entry" sign in the middle. Solid, untagged:
    /// it looks nothing like the deadly barriers (blocks of red and white with amber lamps) and is not one.
    /// </summary>
    public static RoadClosedHandle RoadClosed(GameObject parent, string name, Vector3 position, float yawDegrees, float width)
    {
        const float boardHeight = 0.34f;
        const float postHeight = 1.3f;
        var root = parent.CreateChild(name);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Shapes.Yaw(yawDegrees);
        var sections = Math.Max(1, (int)MathF.Ceiling(width / 3.2f));
        var span = width / sections;
        for (var i = 0; i <= sections; i++)
        {
            var x = (-width / 2f) + (i * span);
            Shapes.Box(root, "post", new Vector3(0.09f, postHeight, 0.09f), new Vector3(x, postHeight / 2f, 0), Color.White, true);
            Shapes.Box(root, "foot", new Vector3(0.28f, 0.12f, 0.7f), new Vector3(x, 0.06f, 0), Palette.DarkMetal, true);
        }

        foreach (var y in (ReadOnlySpan<float>)[0.55f, 1.05f])
        {
            Shapes.Box(root, "board", new Vector3(width, boardHeight, 0.04f), new Vector3(0, y, 0), Palette.ClosureBoard, true);
            var stripes = (int)(width / 0.55f);
            for (var k = 0; k < stripes; k++)
            {
                var stripe = root.CreateChild("stripe");
                stripe.Transform.LocalPosition = new Vector3((-width / 2f) + ((k + 0.5f) * width / stripes), y, -0.03f);
                stripe.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
                stripe.AddComponent<MeshRenderer>(r => (r.Size, r.Color, r.IsStatic) = (new Vector3(0.09f, 0.31f, 0.02f), Palette.ClosureStripe, true));
            }
        }

        var sign = root.CreateChild("no entry sign");
        Shapes.Shape(sign, "pole", PrimitiveKind.Cylinder, new Vector3(0.09f, 2.5f, 0.09f), new Vector3(0, 1.25f, 0.05f), Palette.Metal, true);
        var disc = sign.CreateChild("disc");
        disc.Transform.LocalPosition = new Vector3(0, 2.35f, 0f);
        disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        disc.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Color, r.IsStatic) = (PrimitiveKind.Cylinder, new Vector3(0.9f, 0.05f, 0.9f), Palette.ClosureRed, true));
        Shapes.Box(sign, "bar", new Vector3(0.62f, 0.15f, 0.02f), new Vector3(0, 2.35f, -0.04f), Color.White, true);

        var solid = Shapes.Solid(root, new Vector3(width, 1.6f, 0.6f), new Vector3(0, 0.8f, 0));
        return new RoadClosedHandle(root, solid, sign);
    }

    /// <summary>The stop's sign: a pole with a round blue plate, a white band and a small timetable case. Static.</summary>
    public static GameObject Sign(GameObject parent, Vector3 position)
    {
        var sign = parent.CreateChild("sign");
        sign.Transform.LocalPosition = position;
        Shapes.Shape(sign, "pole", PrimitiveKind.Cylinder, new Vector3(0.1f, 3f, 0.1f), new Vector3(0, 1.5f, 0), Palette.Metal, true);
        var plate = sign.CreateChild("plate");
        plate.Transform.LocalPosition = new Vector3(0, 3.1f, 0);
        plate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        plate.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Color, r.IsStatic) = (PrimitiveKind.Cylinder, new Vector3(0.9f, 0.08f, 0.9f), Palette.SignBlue, true));
        Shapes.Box(sign, "band", new Vector3(0.1f, 0.2f, 0.7f), new Vector3(0, 3.1f, 0), Color.White, true);
        Shapes.Box(sign, "case", new Vector3(0.08f, 0.5f, 0.36f), new Vector3(-0.07f, 1.6f, 0), Color.White, true);
        Shapes.Box(sign, "case heading", new Vector3(0.02f, 0.08f, 0.36f), new Vector3(-0.12f, 1.8f, 0), Palette.SignBlue, true);
        Shapes.Solid(sign, new Vector3(0.14f, 3f, 0.14f), new Vector3(0, 1.5f, 0));
        return sign;
    }

    /// <summary>An arch across the road at <paramref name="yawDegrees"/>; the arch's object is its zone, tagged "CheckPoint".</summary>
    public static CheckpointHandle CheckpointArch(GameObject parent, string name, Vector3 position, float yawDegrees, float span)
    {
        var zone = parent.CreateChild(name);
        zone.Tag = "CheckPoint";
        zone.Transform.LocalPosition = position;
        zone.Transform.LocalRotation = Shapes.Yaw(yawDegrees);
        Shapes.Zone(zone, new Vector3(span, 5f, 2f), new Vector3(0, 2.5f, 0));
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Shape(zone, "pillar", PrimitiveKind.Cylinder, new Vector3(0.5f, 6f, 0.5f), new Vector3(x * span / 2f, 3f, 0), Palette.Metal);
            Shapes.Glow(zone, "ring", PrimitiveKind.Cylinder, new Vector3(0.62f, 0.3f, 0.62f), new Vector3(x * span / 2f, 4.8f, 0), Palette.CheckpointGlow);
        }

        Shapes.Box(zone, "beam", new Vector3(span + 0.6f, 0.7f, 0.5f), new Vector3(0, 6.2f, 0), Palette.Metal);
        Shapes.Glow(zone, "banner", PrimitiveKind.Box, new Vector3(span - 1f, 0.45f, 0.56f), new Vector3(0, 6.2f, 0), Palette.CheckpointGlow);
        Shapes.Glow(zone, "line", PrimitiveKind.Box, new Vector3(span, 0.02f, 0.5f), new Vector3(0, 0.05f, 0), Palette.CheckpointGlow);
        return new CheckpointHandle(zone);
    }

    /// <summary>
    /// A grill gate across the road that rises while the bus waits in front of it: posts, a grille of bars
    /// on the rising part, and the zone before it (on the approach, tagged "checkpoint").
    /// </summary>
    public static GateHandle GrillGate(GameObject parent, string name, Vector3 position, float yawDegrees, float span)
    {
        var root = parent.CreateChild(name);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Shapes.Yaw(yawDegrees);
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Box(root, "post", new Vector3(0.6f, 5.5f, 0.6f), new Vector3(x * ((span / 2f) + 0.3f), 2.75f, 0), Palette.Danger, true);
        }

        Shapes.Box(root, "lintel", new Vector3(span + 1.2f, 0.5f, 0.6f), new Vector3(0, 5.5f, 0), Palette.Danger, true);
        var grille = root.CreateChild("grille");
        var bars = (int)(span / 0.6f);
        for (var i = 0; i <= bars; i++)
        {
            Shapes.Shape(grille, "bar", PrimitiveKind.Cylinder, new Vector3(0.12f, 4f, 0.12f), new Vector3(-span / 2f + (i * span / bars), 2f, 0), Palette.DarkMetal);
        }

        Shapes.Box(grille, "rail", new Vector3(span, 0.18f, 0.16f), new Vector3(0, 3.8f, 0), Palette.Metal);
        Shapes.Box(grille, "rail", new Vector3(span, 0.18f, 0.16f), new Vector3(0, 0.4f, 0), Palette.Metal);
        Shapes.Solid(grille, new Vector3(span, 4f, 0.3f), new Vector3(0, 2f, 0));
        var animator = root.AddComponent<Animator>(a => a.DefineBool("isGrillOn"));
        var motion = root.AddComponent<GateMotion>(g => (g.RiseHeight, g.Target) = (4.2f, grille.Transform));
        var zone = root.CreateChild("gate zone");
        zone.Tag = "checkpoint";
        zone.Transform.LocalPosition = new Vector3(0, 0, -8f);
        Shapes.Zone(zone, new Vector3(span, 4f, 14f), new Vector3(0, 2f, 0));
        return new GateHandle(root, animator, motion, zone);
    }

    /// <summary>Red and white barriers with warning lamps, <paramref name="size"/> wide, high and deep: solid, tagged "GameOver".</summary>
    public static BarrierHandle Barrier(GameObject parent, string name, Vector3 position, float yawDegrees, Vector3 size)
    {
        var root = parent.CreateChild(name);
        root.Tag = "GameOver";
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Shapes.Yaw(yawDegrees);
        var width = size.X;
        var height = MathF.Max(0.6f, size.Y);
        var stripes = Math.Max(2, (int)(width / 0.8f));
        foreach (var (y, band) in (ReadOnlySpan<(float, int)>)[(height * 0.45f, 0), (height * 0.85f, 1)])
        {
            for (var i = 0; i < stripes; i++)
            {
                var colour = (i + band) % 2 == 0 ? Palette.Danger : Color.White;
                Shapes.Box(root, "stripe", new Vector3(width / stripes, height * 0.28f, 0.2f), new Vector3(-width / 2f + ((i + 0.5f) * width / stripes), y, 0), colour, true);
            }
        }

        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Box(root, "leg", new Vector3(0.12f, height, MathF.Max(0.6f, size.Z)), new Vector3(x * ((width / 2f) - 0.2f), height / 2f, 0), Palette.DarkMetal, true);
            Shapes.Glow(root, "lamp", PrimitiveKind.Sphere, new Vector3(0.28f), new Vector3(x * ((width / 2f) - 0.2f), height + 0.15f, 0), new Color(1f, 0.55f, 0.05f));
        }

        Shapes.Solid(root, new Vector3(width, height, MathF.Max(0.4f, size.Z)), new Vector3(0, height / 2f, 0));
        return new BarrierHandle(root);
    }

    /// <summary>The final point: a glowing bay with a chequered gantry; its object is the zone, tagged "FinalPoint".</summary>
    public static FinalPointHandle FinalPoint(GameObject parent, string name, Vector3 position, float yawDegrees, float width)
    {
        var zone = parent.CreateChild(name);
        zone.Tag = "FinalPoint";
        zone.Transform.LocalPosition = position;
        zone.Transform.LocalRotation = Shapes.Yaw(yawDegrees);
        Shapes.Zone(zone, new Vector3(width, 4f, 10f), new Vector3(0, 2f, 0));
        Shapes.Glow(zone, "bay", PrimitiveKind.Plane, new Vector3(width, 1f, 10f), new Vector3(0, 0.04f, 0), new Color(0.55f, 0.45f, 0.1f));
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shapes.Glow(zone, "edge", PrimitiveKind.Box, new Vector3(0.3f, 0.03f, 10f), new Vector3(x * width / 2f, 0.06f, 0), Palette.FinalGlow);
            Shapes.Box(zone, "pillar", new Vector3(0.4f, 6f, 0.4f), new Vector3(x * ((width / 2f) + 0.6f), 3f, 5f), Color.White);
        }

        for (var i = 0; i < 8; i++)
        {
            var colour = i % 2 == 0 ? Color.Black : Color.White;
            Shapes.Box(zone, "chequer", new Vector3((width + 1.2f) / 8f, 0.8f, 0.3f), new Vector3(-(width + 1.2f) / 2f + ((i + 0.5f) * (width + 1.2f) / 8f), 6f, 5f), colour);
        }

        Shapes.Glow(zone, "flag", PrimitiveKind.Box, new Vector3(width * 0.6f, 0.5f, 0.32f), new Vector3(0, 6.75f, 5f), Palette.FinalGlow);
        return new FinalPointHandle(zone);
    }
}

using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>
/// A bus stop as the stop's component expects it: <see cref="Root"/> holds the waiting passengers'
/// group as its first child and the stop <see cref="Zone"/>; the glowing <see cref="ParkingMark"/>
/// is a child of the zone, so it goes when the stop is served.
/// </summary>
public sealed record StopHandle(GameObject Root, GameObject Passengers, GameObject Zone, GameObject ParkingMark, GameObject Shelter, GameObject Sign);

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
        return new StopHandle(root, passengers, zone, mark, shelter, sign);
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

    /// <summary>A glass shelter facing the road (local -X), with a roof, a bench and an advert panel.</summary>
    public static GameObject Shelter(GameObject parent, Vector3 position)
    {
        var shelter = parent.CreateChild("shelter");
        shelter.Transform.LocalPosition = position;
        Shapes.Box(shelter, "back", new Vector3(0.08f, 2.1f, 4.2f), new Vector3(0.6f, 1.15f, 0), Palette.LitGlass);
        Shapes.Box(shelter, "roof", new Vector3(1.8f, 0.12f, 4.6f), new Vector3(0.1f, 2.4f, 0), Palette.Metal);
        Shapes.Box(shelter, "roof edge", new Vector3(0.12f, 0.3f, 4.6f), new Vector3(-0.8f, 2.3f, 0), Palette.SignBlue);
        foreach (var z in (ReadOnlySpan<float>)[-2.1f, 2.1f])
        {
            Shapes.Box(shelter, "post", new Vector3(0.1f, 2.4f, 0.1f), new Vector3(0.6f, 1.2f, z), Palette.Metal);
            Shapes.Box(shelter, "side", new Vector3(1.1f, 1.9f, 0.06f), new Vector3(0.1f, 1.15f, z), Palette.LitGlass);
        }

        Shapes.Box(shelter, "bench", new Vector3(0.45f, 0.08f, 2.6f), new Vector3(0.3f, 0.5f, 0), Palette.Trunk);
        Shapes.Glow(shelter, "advert", PrimitiveKind.Box, new Vector3(0.06f, 1.4f, 1f), new Vector3(0.55f, 1.2f, 1.4f), new Color(0.95f, 0.55f, 0.25f));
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

    /// <summary>The stop's sign: a pole with a round blue plate and a white band.</summary>
    public static GameObject Sign(GameObject parent, Vector3 position)
    {
        var sign = parent.CreateChild("sign");
        sign.Transform.LocalPosition = position;
        Shapes.Shape(sign, "pole", PrimitiveKind.Cylinder, new Vector3(0.1f, 3f, 0.1f), new Vector3(0, 1.5f, 0), Palette.Metal);
        var plate = Shapes.Shape(sign, "plate", PrimitiveKind.Cylinder, new Vector3(0.9f, 0.08f, 0.9f), Vector3.Zero, Palette.SignBlue);
        plate.Transform.LocalPosition = new Vector3(0, 3.1f, 0);
        plate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Shapes.Box(sign, "band", new Vector3(0.1f, 0.2f, 0.7f), new Vector3(0, 3.1f, 0), Color.White);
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

using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>A straight stretch of road: its object and where it runs.</summary>
public sealed record RoadHandle(GameObject Root, Vector3 From, Vector3 To, float Width)
{
    public Vector3 Direction => Vector3.Normalize(To - From);

    /// <summary>The right-hand side of the driving direction, flat.</summary>
    public Vector3 Right => new(Direction.Z, 0f, -Direction.X);

    public float Length => Vector3.Distance(From, To);
}

/// <summary>A crossing or bend where two stretches meet; <see cref="Crossings"/> holds its zebra stripes, if any.</summary>
public sealed record JunctionHandle(GameObject Root, Vector3 Centre, float Size, GameObject Crossings);

/// <summary>A whole street laid along a line of points.</summary>
public sealed record StreetHandle(GameObject Root, IReadOnlyList<RoadHandle> Roads, IReadOnlyList<JunctionHandle> Junctions)
{
    /// <summary>Flat distance from <paramref name="point"/> to the nearest road centre line.</summary>
    public float DistanceTo(Vector3 point)
    {
        var best = float.MaxValue;
        foreach (var road in Roads)
        {
            best = MathF.Min(best, StreetKit.DistanceToSegment(point, road.From, road.To));
        }

        foreach (var junction in Junctions)
        {
            var d = point - junction.Centre;
            best = MathF.Min(best, MathF.Max(0f, new Vector2(d.X, d.Z).Length() - (junction.Size * 0.2f)));
        }

        return best;
    }
}

/// <summary>Roads with lane markings, kerbs and pavements, and the junctions that join them. Static scenery.</summary>
public static class StreetKit
{
    public const float PavementWidth = 3f;
    public const float KerbHeight = 0.14f;

    // Kerb stone and pavement behind it, as one solid.
    private const float KerbDepth = 0.24f + PavementWidth;
    private const float DashLength = 3f;
    private const float DashGap = 4f;

    /// <summary>The ground the town stands on: grass to the horizon, solid for the bus and walkers.</summary>
    public static GameObject Ground(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.AddComponent<GroundPlane>();
        ground.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Color, r.IsStatic) = (PrimitiveKind.Plane, new Vector3(3000, 1, 3000), Palette.Grass, true));
        return ground;
    }

    /// <summary>
    /// A straight road from <paramref name="from"/> to <paramref name="to"/>: asphalt, a dashed centre
    /// line, solid edge lines, kerbs and pavements both sides. Trimmed by <paramref name="trimStart"/>
    /// and <paramref name="trimEnd"/> where a junction covers the ends.
    /// </summary>
    public static RoadHandle Road(GameObject parent, string name, Vector3 from, Vector3 to, float width, float trimStart = 0f, float trimEnd = 0f)
    {
        var root = parent.CreateChild(name);
        var handle = new RoadHandle(root, from, to, width);
        var length = handle.Length;
        var dir = handle.Direction;
        var a = from + (dir * trimStart);
        var run = MathF.Max(0.01f, length - trimStart - trimEnd);
        var mid = a + (dir * (run / 2f));
        root.Transform.LocalPosition = new Vector3(mid.X, 0f, mid.Z);
        root.Transform.LocalRotation = Shapes.Yaw(Shapes.YawOf(dir));

        Shapes.Shape(root, "asphalt", PrimitiveKind.Plane, new Vector3(width, 1f, run), new Vector3(0, 0.02f, 0), Palette.Asphalt, true);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var edge = side * ((width / 2f) - 0.35f);
            Shapes.Paint(root, "edge line", new Vector3(edge, 0.03f, 0), 0f, new Vector2(0.15f, run), Palette.LaneWhite);
            var kerb = side * ((width / 2f) + 0.12f);
            Shapes.Box(root, "kerb", new Vector3(0.24f, KerbHeight + 0.02f, run), new Vector3(kerb, (KerbHeight + 0.02f) / 2f, 0), Palette.Kerb, true);
            var walk = side * ((width / 2f) + 0.24f + (PavementWidth / 2f));
            Shapes.Box(root, "pavement", new Vector3(PavementWidth, KerbHeight, run), new Vector3(walk, KerbHeight / 2f, 0), Palette.Pavement, true);
            Kerb(root, new Vector3(side * ((width / 2f) + (KerbDepth / 2f)), KerbHeight / 2f, 0), new Vector3(KerbDepth, KerbHeight, run));
        }

        // Dashes start and end with a gap so a junction never cuts one short.
        var dashes = (int)MathF.Floor((run - DashGap) / (DashLength + DashGap));
        var first = -(dashes * (DashLength + DashGap) - DashGap) / 2f;
        for (var i = 0; i < dashes; i++)
        {
            var z = first + (i * (DashLength + DashGap)) + (DashLength / 2f);
            Shapes.Paint(root, "dash", new Vector3(0, 0.03f, z), 0f, new Vector2(0.18f, DashLength), Palette.LaneWhite);
        }

        return handle;
    }

    /// <summary>
    /// The kerb's solid: as high as the kerb, so the wheels step up onto it and the bus's body, which
    /// sits higher, never meets it. Centred at <paramref name="centre"/> in the parent's space.
    /// </summary>
    private static void Kerb(GameObject parent, Vector3 centre, Vector3 size, float yawDegrees = 0f)
    {
        var go = yawDegrees == 0f ? parent : parent.CreateChild("kerb solid");
        if (go != parent)
        {
            go.Transform.LocalPosition = centre;
            go.Transform.LocalRotation = Shapes.Yaw(yawDegrees);
            centre = Vector3.Zero;
        }

        Shapes.Solid(go, size, centre);
    }

    /// <summary>
    /// A square crossing of side <paramref name="size"/> (the road width) turned to
    /// <paramref name="yawDegrees"/>: asphalt, pavement corners, kerbs on the sides not in
    /// <paramref name="openSides"/>, zebra stripes on the <paramref name="crossingSides"/> (0 forward,
    /// 1 right, 2 back, 3 left).
    /// </summary>
    public static JunctionHandle Junction(GameObject parent, string name, Vector3 centre, float yawDegrees, float size, ReadOnlySpan<bool> openSides, ReadOnlySpan<bool> crossingSides)
    {
        var root = parent.CreateChild(name);
        root.Transform.LocalPosition = new Vector3(centre.X, 0f, centre.Z);
        root.Transform.LocalRotation = Shapes.Yaw(yawDegrees);
        Shapes.Shape(root, "asphalt", PrimitiveKind.Plane, new Vector3(size, 1f, size), new Vector3(0, 0.021f, 0), Palette.Asphalt, true);
        var half = size / 2f;
        var corner = PavementWidth + 0.24f;
        for (var cx = -1; cx <= 1; cx += 2)
        {
            for (var cz = -1; cz <= 1; cz += 2)
            {
                var c = new Vector3(cx * (half + (corner / 2f)), KerbHeight / 2f, cz * (half + (corner / 2f)));
                Shapes.Box(root, "corner", new Vector3(corner, KerbHeight, corner), c, Palette.Pavement, true);
                Kerb(root, c, new Vector3(corner, KerbHeight, corner));
            }
        }

        // Sides without a road get kerb and pavement; sides with a crossing get zebra stripes.
        var crossings = root.CreateChild("crossings");
        for (var side = 0; side < 4; side++)
        {
            var open = side < openSides.Length && openSides[side];
            var yaw = side * 90f;
            var q = Shapes.Yaw(yaw);
            var outward = Vector3.Transform(Vector3.UnitZ, q);
            if (!open)
            {
                var kerb = outward * (half + 0.12f);
                var pave = outward * (half + 0.24f + (PavementWidth / 2f));
                Shapes.Turned(root, "kerb", kerb + new Vector3(0, (KerbHeight + 0.02f) / 2f, 0), yaw + 90f, new Vector3(0.24f, KerbHeight + 0.02f, size), Palette.Kerb, true);
                Shapes.Turned(root, "pavement", pave + new Vector3(0, KerbHeight / 2f, 0), yaw + 90f, new Vector3(PavementWidth, KerbHeight, size), Palette.Pavement, true);
                Kerb(root, Vector3.Transform(new Vector3(0f, KerbHeight / 2f, half + (KerbDepth / 2f)), q), new Vector3(size, KerbHeight, KerbDepth), yaw);
                continue;
            }

            if (side >= crossingSides.Length || !crossingSides[side])
            {
                continue;
            }

            // Stripes across the road's mouth, kerb to kerb less a margin, lifted clear of the asphalt.
            var stripes = Math.Max(3, (int)((size - 1.2f) / 1.1f));
            var right = Vector3.Transform(Vector3.UnitX, q);
            for (var i = 0; i < stripes; i++)
            {
                var across = ((i + 0.5f) / stripes - 0.5f) * (size - 1.2f);
                var p = (outward * (half - 1.6f)) + (right * across) + new Vector3(0, 0.035f, 0);
                Shapes.Paint(crossings, "zebra", p, yaw, new Vector2(0.55f, 2.6f), Palette.LaneWhite);
            }
        }

        return new JunctionHandle(root, new Vector3(centre.X, 0f, centre.Z), size, crossings);
    }

    /// <summary>
    /// A street network: a road for every street between its two nodes, and at every node where streets
    /// meet at an angle (or three or more meet) a junction. A bend of two streets also gets short side
    /// streets on its unused sides, leading off into the town as a grid of blocks would
    /// (<see cref="RoadLayout"/> says where; the level closes each of them).
    /// </summary>
    public static StreetHandle Network(GameObject parent, string name, IReadOnlyDictionary<string, Vector3> nodes, IReadOnlyList<(string From, string To, float Width)> streets, IReadOnlyCollection<string>? crossings = null)
    {
        var root = parent.CreateChild(name);
        var roads = new List<RoadHandle>();
        var junctions = new List<JunctionHandle>();
        var sizes = new Dictionary<string, float>();
        foreach (var j in RoadLayout.Junctions(nodes, streets))
        {
            sizes[j.Node] = j.Size;
            // Zebras across every street leaving a junction the level marks, none across its side streets.
            var zebra = crossings?.Contains(j.Node) == true;
            junctions.Add(Junction(root, $"junction {j.Node}", j.Centre, j.Yaw, j.Size, [true, true, true, true], [zebra && j.Open[0], zebra && j.Open[1], zebra && j.Open[2], zebra && j.Open[3]]));
            foreach (var side in RoadLayout.SideStreets(j))
            {
                roads.Add(Road(root, $"side street {j.Node}.{side.Side}", side.Start, side.End, side.Width));
            }

            if (j.Streets == 2)
            {
                continue;
            }

            for (var side = 0; side < 4; side++)
            {
                if (!j.Open[side])
                {
                    var start = j.Centre + (j.Outward(side) * (j.Size / 2f));
                    Shapes.Turned(root, "kerb", start + new Vector3(0, (KerbHeight + 0.02f) / 2f, 0) + (j.Outward(side) * 0.12f), j.Yaw + (side * 90f) + 90f, new Vector3(0.24f, KerbHeight + 0.02f, j.Size), Palette.Kerb, true);
                    Kerb(root, start + new Vector3(0, KerbHeight / 2f, 0) + (j.Outward(side) * 0.12f), new Vector3(0.24f, KerbHeight, j.Size), j.Yaw + (side * 90f) + 90f);
                }
            }
        }

        var index = 0;
        foreach (var (from, to, width) in streets)
        {
            if (!nodes.TryGetValue(from, out var a) || !nodes.TryGetValue(to, out var b))
            {
                continue;
            }

            var trimStart = sizes.TryGetValue(from, out var s1) ? s1 / 2f : 0f;
            var trimEnd = sizes.TryGetValue(to, out var s2) ? s2 / 2f : 0f;
            roads.Add(Road(root, $"street {index++}", a, b, width, trimStart, trimEnd));
        }

        return new StreetHandle(root, roads, junctions);
    }

    internal static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(ap, ab * t);
    }
}

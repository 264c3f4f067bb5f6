using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes.GamePlay.Kit;

/// <summary>A building: its object, footprint and height.</summary>
public sealed record BuildingHandle(GameObject Root, Vector3 Size);

/// <summary>A tree: solid at its trunk and its crown, so nothing drives or walks through any of it.</summary>
public sealed record TreeHandle(GameObject Root, BoxCollider Trunk, SphereCollider Crown);

/// <summary>A street lamp and its lit head; its post is solid.</summary>
public sealed record LampHandle(GameObject Root, MeshRenderer Light, BoxCollider Post);

/// <summary>The wall round the town: one solid length per side of its outline.</summary>
public sealed record EdgeWallHandle(GameObject Root, IReadOnlyList<BoxCollider> Walls);

/// <summary>What lines a street: the buildings, trees and lamps set along it.</summary>
public sealed record TownHandle(GameObject Root, IReadOnlyList<BuildingHandle> Buildings, IReadOnlyList<TreeHandle> Trees, IReadOnlyList<LampHandle> Lamps);

/// <summary>The shapes a tree comes in.</summary>
public enum TreeShape
{
    Round,
    Pine,
    Poplar,
}

/// <summary>The shapes a street lamp comes in.</summary>
public enum LampShape
{
    SingleArm,
    DoubleArm,
    Lantern,
}

/// <summary>Buildings with rows of windows, trees and street lamps. Static scenery, solid where the bus could hit it.</summary>
public static class TownKit
{
    private const float FloorHeight = 3.1f;

    /// <summary>
    /// A block of <paramref name="floors"/> floors, its front (local +Z) facing <paramref name="yawDegrees"/>:
    /// walls, a band of glass per floor with piers between the windows, a roof ledge and a door.
    /// </summary>
    public static BuildingHandle Building(GameObject parent, string name, Vector3 position, float yawDegrees, float width, float depth, int floors, Color wall)
    {
        var root = parent.CreateChild(name);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Shapes.Yaw(yawDegrees);
        var height = (floors * FloorHeight) + 0.6f;
        Shapes.Solid(root, new Vector3(width, height, depth), new Vector3(0, height / 2f, 0));

        // A core of glass set back a little, banded by wall slabs that leave a strip of it per floor:
        // the bands cover the core's top and bottom, and no face is drawn over another.
        void Slab(string part, float from, float to, float inset, Color colour) =>
            Shapes.Box(root, part, new Vector3(width - inset, to - from, depth - inset), new Vector3(0, (from + to) / 2f, 0), colour, true);

        const float glassHeight = 1.5f;
        var y = 0f;
        for (var f = 0; f < floors; f++)
        {
            var glassFrom = (f * FloorHeight) + 1f;
            Slab("wall", y, glassFrom, 0f, wall);
            y = glassFrom + glassHeight;
        }

        Slab("wall", y, height, 0f, wall);
        Slab("windows", 1f, y, 0.16f, Palette.Glass);

        var bays = Math.Max(2, (int)(width / 2.6f));
        for (var i = 0; i <= bays; i++)
        {
            var x = -width / 2f + (i * width / bays);
            Shapes.Box(root, "pier", new Vector3(0.45f, height - 1.2f, 0.12f), new Vector3(Math.Clamp(x, (-width / 2f) + 0.22f, (width / 2f) - 0.22f), (height - 1.2f) / 2f + 0.6f, (depth / 2f) - 0.02f), wall, true);
        }

        Shapes.Box(root, "ledge", new Vector3(width + 0.5f, 0.4f, depth + 0.5f), new Vector3(0, height + 0.2f, 0), Palette.Shade(wall, 0.7f), true);
        Shapes.Box(root, "door", new Vector3(1.6f, 2.3f, 0.12f), new Vector3(width * 0.25f, 1.15f, depth / 2f + 0.1f), Palette.Shade(wall, 0.45f), true);
        return new BuildingHandle(root, new Vector3(width, height, depth));
    }

    /// <summary>
    /// A tree <paramref name="scale"/> times 6 m tall, its shape (<see cref="TreeShape"/>) chosen by where it
    /// stands: the same for every build of the level. Whatever its shape, its solids are the same.
    /// </summary>
    public static TreeHandle Tree(GameObject parent, string name, Vector3 position, float scale, Color leaves)
    {
        var root = parent.CreateChild(name);
        root.Transform.LocalPosition = position;
        switch (TreeShapeAt(position))
        {
            case TreeShape.Pine:
                // Square tiers narrowing to the top, each turned against the one below, in a darker green;
                // the lowest as high as a round crown's bottom.
                var needles = Palette.Shade(leaves, 0.72f);
                Shapes.Shape(root, "trunk", PrimitiveKind.Cylinder, new Vector3(0.28f, 2.4f, 0.28f) * scale, new Vector3(0, 1.2f * scale, 0), Palette.Shade(Palette.Trunk, 0.8f), true);
                ReadOnlySpan<(float Width, float Height, float Y)> tiers = [(3.1f, 1.1f, 2.65f), (2.4f, 1.05f, 3.6f), (1.7f, 1f, 4.5f), (1f, 0.95f, 5.35f), (0.4f, 0.7f, 6f)];
                for (var i = 0; i < tiers.Length; i++)
                {
                    var (width, height, y) = tiers[i];
                    Shapes.Turned(root, "tier", new Vector3(0, y * scale, 0), (i % 2) * 45f, new Vector3(width, height, width) * scale, i % 2 == 0 ? needles : Palette.Shade(needles, 1.12f), true);
                }

                break;
            case TreeShape.Poplar:
                Shapes.Shape(root, "trunk", PrimitiveKind.Cylinder, new Vector3(0.3f, 2f, 0.3f) * scale, new Vector3(0, 1f * scale, 0), Palette.Trunk, true);
                Shapes.Shape(root, "crown", PrimitiveKind.Sphere, new Vector3(1.8f, 5.8f, 1.8f) * scale, new Vector3(0, 4.3f * scale, 0), Palette.Shade(leaves, 1.1f), true);
                break;
            default:
                Shapes.Shape(root, "trunk", PrimitiveKind.Cylinder, new Vector3(0.35f, 2.4f, 0.35f) * scale, new Vector3(0, 1.2f * scale, 0), Palette.Trunk, true);
                Shapes.Shape(root, "crown", PrimitiveKind.Sphere, new Vector3(3.2f, 3.8f, 3.2f) * scale, new Vector3(0, 4f * scale, 0), leaves, true);
                break;
        }

        // The trunk up into the crown, and the crown itself: a bus brushing the leaves stops as at the
        // trunk. The crown's solid starts above the walking driver's head.
        var trunk = Shapes.Solid(root, new Vector3(0.45f, 3.2f, 0.45f) * scale, new Vector3(0, 1.6f * scale, 0));
        var crown = root.AddComponent<SphereCollider>(c => (c.Radius, c.Center) = (1.5f * scale, new Vector3(0, 4f * scale, 0)));
        ShadowKit.Still(root, 1.35f * scale, 0.42f);
        return new TreeHandle(root, trunk, crown);
    }

    /// <summary>The shape of the tree standing at <paramref name="position"/>: half of them round, the rest pines and poplars.</summary>
    public static TreeShape TreeShapeAt(Vector3 position) => (Shapes.HashOf(position, 11) % 6u) switch
    {
        0u or 1u or 2u => TreeShape.Round,
        3u or 4u => TreeShape.Pine,
        _ => TreeShape.Poplar,
    };

    /// <summary>The shape of the lamp standing at <paramref name="position"/>.</summary>
    public static LampShape LampShapeAt(Vector3 position) => (Shapes.HashOf(position, 23) % 5u) switch
    {
        0u or 1u => LampShape.SingleArm,
        2u or 3u => LampShape.DoubleArm,
        _ => LampShape.Lantern,
    };

    /// <summary>
    /// A street lamp whose light reaches over the road toward <paramref name="yawDegrees"/>, its shape
    /// (<see cref="LampShape"/>) chosen by where it stands; its post is solid, the same for every shape.
    /// </summary>
    public static LampHandle Lamp(GameObject parent, string name, Vector3 position, float yawDegrees)
    {
        var root = parent.CreateChild(name);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Shapes.Yaw(yawDegrees);
        MeshRenderer light;
        switch (LampShapeAt(position))
        {
            case LampShape.DoubleArm:
                Shapes.Shape(root, "post", PrimitiveKind.Cylinder, new Vector3(0.18f, 6.4f, 0.18f), new Vector3(0, 3.2f, 0), Palette.Metal, true);
                Shapes.Box(root, "foot", new Vector3(0.3f, 0.5f, 0.3f), new Vector3(0, 0.25f, 0), Palette.Metal, true);
                light = null!;
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // Two arms in a V over the road, each with its own head.
                    var arm = root.CreateChild("arm");
                    arm.Transform.LocalPosition = new Vector3(0, 6.2f, 0);
                    arm.Transform.LocalRotation = Shapes.Yaw(side * 28f);
                    Shapes.Box(arm, "arm", new Vector3(0.09f, 0.09f, 1.5f), new Vector3(0, 0, 0.72f), Palette.Metal, true);
                    Shapes.Box(arm, "hood", new Vector3(0.36f, 0.14f, 0.6f), new Vector3(0, -0.05f, 1.45f), Palette.Metal, true);
                    var head = Shapes.Glow(arm, "light", PrimitiveKind.Box, new Vector3(0.28f, 0.06f, 0.48f), new Vector3(0, -0.14f, 1.45f), Palette.LampLight);
                    light ??= head;
                }

                break;
            case LampShape.Lantern:
                // An old-style post: a fluted base, a crossbar and a lantern on top.
                var green = new Color(0.12f, 0.24f, 0.18f);
                Shapes.Box(root, "base", new Vector3(0.42f, 0.3f, 0.42f), new Vector3(0, 0.15f, 0), green, true);
                Shapes.Turned(root, "base", new Vector3(0, 0.6f, 0), 45f, new Vector3(0.3f, 0.6f, 0.3f), green, true);
                Shapes.Shape(root, "post", PrimitiveKind.Cylinder, new Vector3(0.16f, 3.6f, 0.16f), new Vector3(0, 2.4f, 0), green, true);
                Shapes.Box(root, "crossbar", new Vector3(0.7f, 0.07f, 0.07f), new Vector3(0, 3.7f, 0), green, true);
                Shapes.Box(root, "lantern foot", new Vector3(0.3f, 0.12f, 0.3f), new Vector3(0, 4.25f, 0), green, true);
                light = Shapes.Glow(root, "light", PrimitiveKind.Box, new Vector3(0.4f, 0.55f, 0.4f), new Vector3(0, 4.6f, 0), Palette.LampLight);
                Shapes.Box(root, "lantern roof", new Vector3(0.56f, 0.1f, 0.56f), new Vector3(0, 4.92f, 0), green, true);
                Shapes.Turned(root, "lantern top", new Vector3(0, 5.05f, 0), 45f, new Vector3(0.3f, 0.18f, 0.3f), green, true);
                break;
            default:
                Shapes.Shape(root, "post", PrimitiveKind.Cylinder, new Vector3(0.16f, 6f, 0.16f), new Vector3(0, 3f, 0), Palette.DarkMetal, true);
                Shapes.Box(root, "arm", new Vector3(0.1f, 0.1f, 1.6f), new Vector3(0, 5.95f, 0.75f), Palette.DarkMetal, true);
                Shapes.Box(root, "hood", new Vector3(0.45f, 0.16f, 0.7f), new Vector3(0, 5.9f, 1.5f), Palette.DarkMetal, true);
                light = Shapes.Glow(root, "light", PrimitiveKind.Box, new Vector3(0.36f, 0.08f, 0.56f), new Vector3(0, 5.8f, 1.5f), Palette.LampLight);
                break;
        }

        var post = Shapes.Solid(root, new Vector3(0.2f, 6f, 0.2f), new Vector3(0, 3f, 0));
        ShadowKit.Still(root, 0.4f, 0.4f);
        return new LampHandle(root, light, post);
    }

    /// <summary>
    /// A stone wall <paramref name="height"/> high along the closed line through <paramref name="corners"/>,
    /// with a coping and piers: solid, so neither the bus nor the walking driver leaves the town.
    /// </summary>
    public static EdgeWallHandle EdgeWall(GameObject parent, string name, IReadOnlyList<Vector3> corners, float height)
    {
        const float thickness = 0.8f;
        const float pierEvery = 12f;
        var root = parent.CreateChild(name);
        var walls = new List<BoxCollider>();
        for (var i = 0; i < corners.Count; i++)
        {
            var a = corners[i] with { Y = 0f };
            var b = corners[(i + 1) % corners.Count] with { Y = 0f };
            var length = Vector3.Distance(a, b);
            if (length < 0.01f)
            {
                continue;
            }

            var side = root.CreateChild("wall");
            side.Transform.LocalPosition = (a + b) / 2f;
            side.Transform.LocalRotation = Shapes.Yaw(Shapes.YawOf(b - a));

            // Overlapping the corners by half its thickness, so no gap opens where two sides meet.
            var run = length + thickness;
            Shapes.Box(side, "stone", new Vector3(thickness, height, run), new Vector3(0, height / 2f, 0), Palette.EdgeStone, true);
            Shapes.Box(side, "coping", new Vector3(thickness + 0.3f, 0.25f, run), new Vector3(0, height + 0.12f, 0), Palette.Shade(Palette.EdgeStone, 0.7f), true);
            var piers = Math.Max(1, (int)(length / pierEvery));
            for (var p = 0; p <= piers; p++)
            {
                var z = (-length / 2f) + (p * length / piers);
                Shapes.Box(side, "pier", new Vector3(thickness + 0.5f, height + 0.4f, 1f), new Vector3(0, (height + 0.4f) / 2f, z), Palette.Shade(Palette.EdgeStone, 0.85f), true);
            }

            walls.Add(Shapes.Solid(side, new Vector3(thickness, height, run), new Vector3(0, height / 2f, 0)));
        }

        return new EdgeWallHandle(root, walls);
    }

    /// <summary>
    /// Lines both sides of every road of <paramref name="street"/> with buildings of several heights, trees
    /// and lamps, keeping clear of every road and of <paramref name="keepClear"/> (stops, gates, the final point).
    /// </summary>
    public static TownHandle Town(GameObject parent, StreetHandle street, IReadOnlyList<Vector3> keepClear, int seed)
    {
        var root = parent.CreateChild("Town");
        var buildings = new List<BuildingHandle>();
        var trees = new List<TreeHandle>();
        var lamps = new List<LampHandle>();
        var random = new Random(seed);
        var placed = new List<(Vector2 Centre, float Radius)>();

        bool Free(Vector3 centre, float radius, float roadMargin)
        {
            if (street.DistanceTo(centre) < roadMargin)
            {
                return false;
            }

            foreach (var c in keepClear)
            {
                if (Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(centre.X, centre.Z)) < radius + 9f)
                {
                    return false;
                }
            }

            foreach (var (p, r) in placed)
            {
                if (Vector2.Distance(p, new Vector2(centre.X, centre.Z)) < radius + r)
                {
                    return false;
                }
            }

            return true;
        }

        foreach (var road in street.Roads)
        {
            var edge = (road.Width / 2f) + 0.24f + StreetKit.PavementWidth;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var facing = Shapes.YawOf(-road.Right * side);

                // Lamps and trees on the pavement's outer half.
                for (var s = 6f; s < road.Length - 6f; s += 24f)
                {
                    var spot = road.From + (road.Direction * s) + (road.Right * side * (edge - 0.6f));
                    if (Free(spot, 0.5f, edge - 1.2f))
                    {
                        lamps.Add(Lamp(root, "lamp", spot, facing));
                    }

                    var treeSpot = road.From + (road.Direction * (s + 12f)) + (road.Right * side * (edge - 0.9f));
                    if (s + 12f < road.Length - 4f && Free(treeSpot, 1.6f, edge - 1.5f))
                    {
                        trees.Add(Tree(root, "tree", treeSpot, 0.8f + ((float)random.NextDouble() * 0.4f), Palette.Pick(Palette.Leaves, random.Next())));
                        placed.Add((new Vector2(treeSpot.X, treeSpot.Z), 1.6f));
                    }
                }

                // Buildings behind the pavement, fronts to the street.
                for (var s = 2f; s < road.Length - 4f;)
                {
                    var width = 9f + ((float)random.NextDouble() * 8f);
                    var depth = 10f + ((float)random.NextDouble() * 6f);
                    var floors = 2 + random.Next(7);
                    var set = edge + 1.5f + (depth / 2f);
                    var centre = road.From + (road.Direction * (s + (width / 2f))) + (road.Right * side * set);
                    var radius = MathF.Sqrt((width * width) + (depth * depth)) / 2f;
                    if (s + width < road.Length && Free(centre, radius * 0.8f, 0f) && FootprintClear(street, centre, road.Direction, road.Right, width, depth, edge))
                    {
                        buildings.Add(Building(root, "building", centre, facing, width, depth, floors, Palette.Pick(Palette.Walls, random.Next())));
                        placed.Add((new Vector2(centre.X, centre.Z), radius * 0.8f));
                    }

                    s += width + 1f + ((float)random.NextDouble() * 3f);
                }
            }
        }

        return new TownHandle(root, buildings, trees, lamps);
    }

    /// <summary>True when no point of the footprint's outline comes onto a road or its pavement.</summary>
    private static bool FootprintClear(StreetHandle street, Vector3 centre, Vector3 along, Vector3 across, float width, float depth, float edge)
    {
        for (var i = -2; i <= 2; i++)
        {
            for (var j = -2; j <= 2; j++)
            {
                if (Math.Abs(i) != 2 && Math.Abs(j) != 2)
                {
                    continue;
                }

                var p = centre + (along * (i * width / 4f)) + (across * (j * depth / 4f));
                if (street.DistanceTo(p) < edge + 0.3f)
                {
                    return false;
                }
            }
        }

        return true;
    }
}

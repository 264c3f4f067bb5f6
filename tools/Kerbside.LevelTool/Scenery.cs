using System.Text.Json.Nodes;

namespace Kerbside.LevelTool;

/// <summary>A house block, with its numbers as the file writes them.</summary>
public sealed record Building(double X, double Z, double Depth, double Height, double Width, double Yaw)
{
    public JsonObject ToJson() => new()
    {
        ["position"] = Num.Point(X, 0, Z),
        ["size"] = Num.Point(Depth, Height, Width),
        ["yaw"] = Yaw,
    };
}

/// <summary>
/// Blocks of houses along both sides of every street, trees and lamps on the pavements, off the walkways
/// and clear of the stops and barriers. Draws from the level's random sequence in street order.
/// </summary>
public sealed class Scenery(PythonRandom random, double width, double pavement, IReadOnlyList<Ground> keepClear, IReadOnlyList<Walkway> walkways)
{
    private static readonly int[] Floors = [2, 3, 3, 4, 5, 6, 8, 10, 14];
    private const double FloorHeight = 3.2;
    private const double KeepClearRadius = 14;
    private const double TreeSpacing = 30;

    public List<Building> Buildings { get; } = [];

    public JsonArray Trees { get; } = [];

    public JsonArray Lamps { get; } = [];

    public void Line(GridStreet street)
    {
        var (a, b) = (street.From.Ground, street.To.Ground);
        var n = Ground.Distance(a, b);
        var (fx, fz) = ((b.X - a.X) / n, (b.Z - a.Z) / n);
        var yaw = Ground.Yaw(fx, fz);
        var kerbside = new StreetFrame(a, fx, fz, fz, -fx);
        var endClear = (width / 2) + pavement + 2.5;
        foreach (var side in new[] { 1.0, -1.0 })
        {
            LineHouses(kerbside, side, n, endClear, yaw);
            LinePavement(kerbside, side, n, endClear, yaw);
        }
    }

    private void LineHouses(StreetFrame street, double side, double n, double endClear, double yaw)
    {
        var a = endClear;
        while (true)
        {
            var w = random.Uniform(14, 28);
            if (a + w > n - endClear)
            {
                break;
            }

            var depth = random.Uniform(12, 20);
            var floors = random.Choice(Floors);
            var off = side * ((width / 2) + pavement + 1.5 + (depth / 2));
            var at = street.At(a + (w / 2), off);
            Buildings.Add(new Building(R(at.X), R(at.Z), R(depth), R(floors * FloorHeight), R(w), R(yaw)));
            a += w + random.Uniform(3, 12);
        }
    }

    // Trees and lamps take turns every 30 m on the pavement; one by the driver's walk moves a little
    // along it, and one that cannot is left out.
    private void LinePavement(StreetFrame street, double side, double n, double endClear, double yaw)
    {
        var treeOffset = side * ((width / 2) + (pavement * 0.65));
        var lampOffset = side * ((width / 2) + 0.6);
        for (var t = endClear + 6; t < n - endClear; t += TreeSpacing)
        {
            var u = t;
            while (u < t + 20 && (Walkway.AnyNear(street.At(u, treeOffset), walkways) || Walkway.AnyNear(street.At(u, lampOffset), walkways)))
            {
                u += 2;
            }

            var (tree, lamp) = (street.At(u, treeOffset), street.At(u, lampOffset));
            if (u >= n - endClear || Walkway.AnyNear(tree, walkways) || Walkway.AnyNear(lamp, walkways) || !IsClear(tree))
            {
                continue;
            }

            if ((int)(t / TreeSpacing) % 2 == 0)
            {
                Trees.Add(new JsonObject { ["position"] = Num.Point(tree.X, 0, tree.Z), ["height"] = R(random.Uniform(5, 9)) });
            }
            else if (IsClear(lamp))
            {
                // The lamp's arm reaches over the road.
                Lamps.Add(new JsonObject { ["position"] = Num.Point(lamp.X, 0, lamp.Z), ["yaw"] = R(PythonFloat.Mod(yaw + (side < 0 ? 90 : -90), 360)) });
            }
        }
    }

    private bool IsClear(Ground p) => keepClear.All(k => Ground.Distance(p, k) > KeepClearRadius);

    private static double R(double v) => new Num(v, false).Rounded;

    /// <summary>A street's frame: a point at a distance along it and an offset to its right.</summary>
    private readonly record struct StreetFrame(Ground Start, double Fx, double Fz, double Rx, double Rz)
    {
        public Ground At(double along, double offset) =>
            new(Start.X + (Fx * along) + (Rx * offset), Start.Z + (Fz * along) + (Rz * offset));
    }
}

using System.Text.Json.Nodes;

namespace Kerbside.LevelTool;

/// <summary>What closes the town and marks its junctions: the wall, the side streets' barriers, the zebra crossings.</summary>
public static class TownEdges
{
    // The wall stands this far out from the outermost street centre lines: past the deepest houses of the
    // outer rows (30.5 m) and the side streets' ends (30 m).
    private const double EdgeMargin = 34.0;
    private const double EdgeHeight = 4.5;

    // The street kit lays short side streets off the unused sides of a bend (RoadLayout in the game):
    // this long from the junction's edge, this share of its width. Each one gets a road-closed barrier.
    private const double SideStreetLength = 24.0;
    private const double SideStreetWidthShare = 0.8;

    public static JsonObject Edge(StreetGrid grid)
    {
        var (loX, hiX) = (grid.Nodes.Min(n => n.X) - EdgeMargin, grid.Nodes.Max(n => n.X) + EdgeMargin);
        var (loZ, hiZ) = (grid.Nodes.Min(n => n.Z) - EdgeMargin, grid.Nodes.Max(n => n.Z) + EdgeMargin);
        return new JsonObject
        {
            ["corners"] = new JsonArray(Num.Point(loX, 0, loZ), Num.Point(hiX, 0, loZ), Num.Point(hiX, 0, hiZ), Num.Point(loX, 0, hiZ)),
            ["height"] = EdgeHeight,
        };
    }

    /// <summary>A road-closed barrier near the end of every side street, across its road and both pavements.</summary>
    public static JsonArray Closures(StreetGrid grid, double pavement)
    {
        var closures = new JsonArray();
        foreach (var (start, (ox, oz), width) in SideStreets(grid))
        {
            var d = SideStreetLength - 1.5;
            closures.Add(new JsonObject
            {
                ["position"] = Num.Point(start.X + (ox * d), 0, start.Z + (oz * d)),
                ["yaw"] = new Num(Ground.Yaw(ox, oz), false).ToNode(),
                ["width"] = new Num(width + (2 * pavement) + 0.4, false).ToNode(),
            });
        }

        return closures;
    }

    /// <summary>
    /// Zebra crossings at every node where three or more streets meet: the crossroads and T-junctions.
    /// Bends get none; their side streets lead nowhere.
    /// </summary>
    public static JsonArray Crossings(StreetGrid grid) =>
        [.. grid.Nodes.Where(n => grid.Streets.Count(s => s.From == n || s.To == n) >= 3).Select(n => (JsonNode)n.Id)];

    /// <summary>
    /// The kit's side streets, by its rule: at a node where exactly two streets meet at an angle, one off
    /// each side no street uses (sides turned from the first street's heading).
    /// </summary>
    private static IEnumerable<(Ground Start, (double X, double Z) Out, double Width)> SideStreets(StreetGrid grid)
    {
        foreach (var node in grid.Nodes)
        {
            var here = node.Ground;
            var leaving = grid.Streets
                .Where(s => s.From == node || s.To == node)
                .Select(s => (Dir: Unit(here, (s.From == node ? s.To : s.From).Ground), s.Width))
                .ToList();
            if (leaving.Count != 2)
            {
                continue;
            }

            var (a, b) = (leaving[0].Dir, leaving[1].Dir);
            if ((a.X * b.X) + (a.Z * b.Z) < -0.985)
            {
                continue; // straight on: no bend
            }

            var size = leaving.Max(l => l.Width);
            var yaw = Math.Atan2(a.X, a.Z);
            for (var side = 0; side < 4; side++)
            {
                var y = yaw + (side * Math.PI / 2);
                var o = (X: Math.Sin(y), Z: Math.Cos(y));
                if (leaving.Any(l => (l.Dir.X * o.X) + (l.Dir.Z * o.Z) > 0.7))
                {
                    continue;
                }

                yield return (new Ground(here.X + (o.X * size / 2), here.Z + (o.Z * size / 2)), o, size * SideStreetWidthShare);
            }
        }
    }

    private static (double X, double Z) Unit(Ground from, Ground to)
    {
        var length = Ground.Distance(from, to);
        return ((to.X - from.X) / length, (to.Z - from.Z) / length);
    }
}

/*
 * Builds the rectangular street grid that a route spans and writes it as JSON. The constructor
 * sizes the grid from the route's furthest column and row, creates the nodes row by row, then
 * joins neighbours with streets. Node lookup and the streets both rely on that row order, and
 * Scenery draws its random numbers in street order, so reordering either changes the levels.
 */
using System.Text.Json.Nodes;

namespace Kerbside.LevelTool;

/// <summary>A node of the street grid; its position is whole metres.</summary>
public sealed record GridNode(string Id, int X, int Z)
{
    public Ground Ground => new(X, Z);
}

/// <summary>A street between two nodes.</summary>
public sealed record GridStreet(GridNode From, GridNode To, int Width, int Lanes);

/// <summary>The town's streets: every grid point a node, every neighbour pair a street, row by row.</summary>
public sealed class StreetGrid
{
    public StreetGrid(LevelPlan plan, IReadOnlyList<GridPoint> route)
    {
        // Columns and rows count from 0, so a furthest column of 3 makes 4 columns.
        Cols = route.Max(p => p.Col) + 1;
        Rows = route.Max(p => p.Row) + 1;
        var nodes = new List<GridNode>();
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Cols; c++)
            {
                nodes.Add(new GridNode(Id(new GridPoint(c, r)), c * plan.Dx, r * plan.Dz));
            }
        }

        // Must be set before the streets are built, since Node reads it.
        Nodes = nodes;
        var streets = new List<GridStreet>();
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Cols; c++)
            {
                // Each node links only to its next column and next row, so no pair is joined
                // twice: 3 columns by 2 rows give 4 + 3 = 7 streets.
                if (c + 1 < Cols)
                {
                    streets.Add(new GridStreet(Node(c, r), Node(c + 1, r), plan.Width, plan.Lanes));
                }

                if (r + 1 < Rows)
                {
                    streets.Add(new GridStreet(Node(c, r), Node(c, r + 1), plan.Width, plan.Lanes));
                }
            }
        }

        Streets = streets;
    }

    public int Cols { get; }

    public int Rows { get; }

    public IReadOnlyList<GridNode> Nodes { get; }

    public IReadOnlyList<GridStreet> Streets { get; }

    public static string Id(GridPoint p) => $"n{p.Col}_{p.Row}";

    /// <summary>The route's corners filled in with every grid point passed on the way.</summary>
    public static List<GridPoint> Expand(IReadOnlyList<GridPoint> shape)
    {
        var points = new List<GridPoint> { shape[0] };
        for (var i = 1; i < shape.Count; i++)
        {
            var (from, to) = (shape[i - 1], shape[i]);
            var (stepC, stepR) = (Math.Sign(to.Col - from.Col), Math.Sign(to.Row - from.Row));
            // Consecutive corners must share a row or column, as the walk ends only on landing
            // exactly on the next corner. Corners (0,0), (2,0), (2,1) give (0,0), (1,0), (2,0),
            // (2,1); a repeated corner adds nothing.
            for (var p = from; p != to;)
            {
                p = new GridPoint(p.Col + stepC, p.Row + stepR);
                points.Add(p);
            }
        }

        return points;
    }

    /// <summary>
    /// With 4 columns, column 2 of row 1 is index 6. A column past the last would land in the next
    /// row.
    /// </summary>
    public GridNode Node(int col, int row) => Nodes[(row * Cols) + col];

    public GridNode Node(GridPoint p) => Node(p.Col, p.Row);

    public JsonObject ToJson(double pavement) => new()
    {
        ["pavement"] = pavement,
        ["nodes"] = new JsonArray([.. Nodes.Select(n => new JsonObject { ["id"] = n.Id, ["position"] = Num.Point(n.X, 0, n.Z) })]),
        ["streets"] = new JsonArray([.. Streets.Select(s => new JsonObject
        {
            ["from"] = s.From.Id,
            ["to"] = s.To.Id,
            ["width"] = s.Width,
            ["lanes"] = s.Lanes,
        })]),
    };
}

using System.Numerics;

namespace Kerbside.Game.Levels;

/// <summary>
/// A node where streets meet at an angle (or three or more meet): a square junction turned to
/// <see cref="Yaw"/>, side <see cref="Size"/>; <see cref="Open"/> marks the sides a street leaves by
/// (0 ahead along the first street, 1 right, 2 back, 3 left).
/// </summary>
public sealed record RoadJunction(string Node, Vector3 Centre, float Yaw, float Size, int Streets, IReadOnlyList<bool> Open)
{
    /// <summary>The flat unit direction out of side <paramref name="side"/>.</summary>
    public Vector3 Outward(int side) => Heading.Forward(Yaw + (side * 90f));
}

/// <summary>A short street the street kit lays off an unused side of a bend; it leads nowhere and must be closed.</summary>
public sealed record SideStreet(string Node, int Side, Vector3 Start, Vector3 Outward, float Width, float Length)
{
    public Vector3 End => Start + (Outward * Length);
}

/// <summary>
/// Where a level's streets meet, and the side streets laid at its bends: the one rule the street kit
/// builds by and the validator checks by, so every road end it makes is known before it is built.
/// </summary>
public static class RoadLayout
{
    /// <summary>A side street's length from the junction's edge: short enough to end inside the town's edge.</summary>
    public const float SideStreetLength = 24f;

    /// <summary>A side street is this much of its junction's width.</summary>
    public const float SideStreetWidthShare = 0.8f;

    public static IReadOnlyList<RoadJunction> Junctions(IReadOnlyDictionary<string, Vector3> nodes, IReadOnlyList<(string From, string To, float Width)> streets)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        ArgumentNullException.ThrowIfNull(streets);
        var junctions = new List<RoadJunction>();
        foreach (var (id, at) in nodes)
        {
            var leaving = new List<(Vector3 Direction, float Width)>();
            foreach (var (from, to, width) in streets)
            {
                if ((from == id && nodes.TryGetValue(to, out var other)) || (to == id && nodes.TryGetValue(from, out other)))
                {
                    var d = other - at;
                    if (d.LengthSquared() > 0.01f)
                    {
                        leaving.Add((Vector3.Normalize(new Vector3(d.X, 0, d.Z)), width));
                    }
                }
            }

            var straight = leaving.Count == 2 && Vector3.Dot(leaving[0].Direction, leaving[1].Direction) < -0.985f;
            if (leaving.Count < 2 || straight)
            {
                continue;
            }

            var yaw = Heading.Of(leaving[0].Direction);
            var open = new bool[4];
            foreach (var (direction, _) in leaving)
            {
                open[SideOf(direction, yaw)] = true;
            }

            junctions.Add(new RoadJunction(id, new Vector3(at.X, 0f, at.Z), yaw, leaving.Max(l => l.Width), leaving.Count, open));
        }

        return junctions;
    }

    /// <summary>The side streets of a bend of two streets: one on each side no street uses.</summary>
    public static IEnumerable<SideStreet> SideStreets(RoadJunction junction)
    {
        ArgumentNullException.ThrowIfNull(junction);
        if (junction.Streets != 2)
        {
            yield break;
        }

        for (var side = 0; side < 4; side++)
        {
            if (!junction.Open[side])
            {
                var outward = junction.Outward(side);
                yield return new SideStreet(junction.Node, side, junction.Centre + (outward * (junction.Size / 2f)), outward, junction.Size * SideStreetWidthShare, SideStreetLength);
            }
        }
    }

    /// <summary>The junctions and side streets of a level's roads.</summary>
    public static IReadOnlyList<RoadJunction> Junctions(RoadNetwork roads)
    {
        ArgumentNullException.ThrowIfNull(roads);
        var nodes = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        foreach (var n in roads.Nodes)
        {
            nodes.TryAdd(n.Id, n.Position);
        }

        return Junctions(nodes, roads.Streets.Select(s => (s.From, s.To, s.Width)).ToList());
    }

    private static int SideOf(Vector3 direction, float yaw)
    {
        var x = Vector3.Dot(direction, Heading.Right(yaw));
        var z = Vector3.Dot(direction, Heading.Forward(yaw));
        return MathF.Abs(x) > MathF.Abs(z) ? (x > 0 ? 1 : 3) : (z > 0 ? 0 : 2);
    }
}

/*
 * Checks the road network, the closures, the town's edge and the crossings, adding a problem for
 * each rule broken. CheckRoads comes first, and its result decides whether the others run: they
 * look nodes up by id and divide by street lengths, so they need unique ids, known street ends and
 * streets of some length. OpenEnds lists the roads that lead off the route; CheckRoadEnds wants
 * each one blocked by a closure or a building, and CheckEdge wants the bend side streets among
 * them inside the wall. The edge checks come down to Within, which tests one ground point against
 * the outline.
 */
using System.Numerics;
using Kerbside.Game.Core;

namespace Kerbside.Game.Levels;

internal sealed partial class LevelValidator
{
    /// <summary>
    /// Gives true when this call added no problem, by comparing the list's count before and after;
    /// problems already in the list from earlier checks do not count against it.
    /// </summary>
    private bool CheckRoads()
    {
        var before = problems.Count;
        var roads = level.Roads;
        // Holds the ids that streets and the route may name. A blank id is never added, so a
        // street naming it is reported as joined to no node.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < roads.Nodes.Count; i++)
        {
            var id = roads.Nodes[i].Id;
            if (string.IsNullOrWhiteSpace(id))
            {
                Fault($"$.roads.nodes[{i}].id", "must not be empty");
            }
            else if (!ids.Add(id))
            {
                Fault($"$.roads.nodes[{i}].id", $"{Q(id)} is used by an earlier node");
            }
        }

        if (roads.Pavement is < 1f or > 8f)
        {
            Fault("$.roads.pavement", $"must be 1 to 8 m, found {M(roads.Pavement)}");
        }

        var pairs = new HashSet<(string, string)>();
        for (var i = 0; i < roads.Streets.Count; i++)
        {
            var s = roads.Streets[i];
            var at = $"$.roads.streets[{i}]";
            // Stays true while both ends name real nodes. Both ends are tried, so a street with
            // two bad ends gets two problems.
            var known = true;
            foreach (var (end, id) in new[] { ("from", s.From), ("to", s.To) })
            {
                if (!ids.Contains(id))
                {
                    Fault($"{at}.{end}", $"no node has the id {Q(id)}");
                    known = false;
                }
            }

            // NaN is neither below 8 nor above 16, so the range test alone would let it through;
            // IsFinite catches it.
            if (s.Width is < 8f or > 16f || !float.IsFinite(s.Width))
            {
                Fault($"{at}.width", $"must be 8 to 16 m, found {M(s.Width)}");
            }

            if (s.Lanes is not (2 or 4))
            {
                Fault($"{at}.lanes", $"must be 2 or 4, found {s.Lanes}");
            }

            // The pair and length tests below look both nodes up with First, which throws when
            // there is no match.
            if (!known)
            {
                continue;
            }

            // Puts the two ids in ordinal order so direction does not matter: a street from "b" to
            // "a" and one from "a" to "b" both give ("a", "b"), and the second is reported.
            var key = string.CompareOrdinal(s.From, s.To) < 0 ? (s.From, s.To) : (s.To, s.From);
            if (s.From == s.To)
            {
                Fault($"{at}.to", "a street needs two different nodes");
            }
            else if (!pairs.Add(key))
            {
                Fault(at, $"the nodes {Q(s.From)} and {Q(s.To)} are already joined by an earlier street");
            }
            else
            {
                var a = roads.Nodes.First(n => n.Id == s.From).Position;
                var b = roads.Nodes.First(n => n.Id == s.To).Position;
                var length = Vector2.Distance(GroundRect.Flat(a), GroundRect.Flat(b));
                // Two nodes on one spot give a length of 0 and are caught here too. The unit
                // directions worked out later, here and in OpenEnds, divide by this length.
                if (length < s.Width)
                {
                    Fault(at, $"is {M(length)} long, shorter than its width");
                }
            }
        }

        if (level.Route.Count < 2)
        {
            Fault("$.route", $"needs at least two nodes, found {level.Route.Count}");
        }

        for (var i = 0; i < level.Route.Count; i++)
        {
            var id = level.Route[i];
            // The street test needs both neighbours to exist, so an unknown node is reported once
            // for itself and not again as a missing street to the next one.
            if (!ids.Contains(id))
            {
                Fault($"$.route[{i}]", $"no node has the id {Q(id)}");
            }
            else if (i > 0 && ids.Contains(level.Route[i - 1]) && RouteLine.StreetBetween(roads, level.Route[i - 1], id) is null)
            {
                Fault($"$.route[{i}]", $"no street joins {Q(level.Route[i - 1])} to {Q(id)}");
            }
        }

        // The turn test must not run on broken roads: ToDictionary throws on a repeated id, and an
        // unknown route node has no position to look up.
        if (problems.Count != before)
        {
            return false;
        }

        // Corners a bus can take: straight on or a right-angle turn, never back on itself.
        var positions = roads.Nodes.ToDictionary(n => n.Id, n => GroundRect.Flat(n.Position), StringComparer.Ordinal);
        // The first and last nodes have no turn, so a route of four nodes is tested at indexes 1
        // and 2.
        for (var i = 1; i + 1 < level.Route.Count; i++)
        {
            var inDir = Vector2.Normalize(positions[level.Route[i]] - positions[level.Route[i - 1]]);
            var outDir = Vector2.Normalize(positions[level.Route[i + 1]] - positions[level.Route[i]]);
            // The dot product of two unit vectors is the cosine of the angle between them: 1 gives
            // 0 degrees, 0 gives 90 and -1 gives 180. Rounding can push it slightly past 1, where
            // Acos returns NaN and the comparison below would pass, hence the clamp.
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(inDir, outDir), -1f, 1f)) * (180f / MathF.PI);
            if (turn > MaxTurnDegrees)
            {
                Fault($"$.route[{i}]", $"turns {turn:0} degrees at {Q(level.Route[i])}; a bus turns at most {MaxTurnDegrees:0}");
            }
        }

        // Counts again because the turn loop may have added problems since the test above.
        return problems.Count == before;
    }

    /// <summary>A road that leads nowhere: a kit side street or a street's dead end, with the field that makes it.</summary>
    /// <param name="Clear">Metres past the end kept free as pavement: a building closing the road stands beyond.</param>
    private sealed record OpenEnd(string Path, string What, Vector3 Start, Vector3 Outward, float Length, float Width, float Clear);

    /// <summary>Every road end the route does not use: the kit's side streets at bends and dead-end streets.</summary>
    private List<OpenEnd> OpenEnds()
    {
        var roads = level.Roads;
        // Maps each id to its place in the list, which the JSON paths in the results need.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < roads.Nodes.Count; i++)
        {
            index.TryAdd(roads.Nodes[i].Id, i);
        }

        var ends = new List<OpenEnd>();
        foreach (var j in RoadLayout.Junctions(roads))
        {
            foreach (var side in RoadLayout.SideStreets(j))
            {
                // The text ends in a comma because callers append "is open" or "runs through" to
                // it. Clear is 0 here, so a closing building may stand right after the side
                // street's end.
                ends.Add(new OpenEnd($"$.roads.nodes[{index[j.Node]}]", $"the side street the street kit lays off the bend at {Q(j.Node)}, leading {Toward(side.Outward)},", side.Start, side.Outward, side.Length, side.Width, 0f));
            }
        }

        var onRoute = new HashSet<string>(level.Route, StringComparer.Ordinal);
        for (var i = 0; i < roads.Streets.Count; i++)
        {
            var s = roads.Streets[i];
            // Each street is tried in both directions. One joined to nothing else and off the
            // route at both ends gives two entries, each starting from the opposite node.
            foreach (var (end, other) in new[] { (s.To, s.From), (s.From, s.To) })
            {
                // A dead end is a node that exactly one street touches, this one, and that the
                // route does not visit; the route's own first and last nodes are therefore left
                // out.
                if (onRoute.Contains(end) || roads.Streets.Count(t => t.From == end || t.To == end) != 1)
                {
                    continue;
                }

                var a = roads.Nodes[index[other]].Position with { Y = 0f };
                var b = roads.Nodes[index[end]].Position with { Y = 0f };
                var length = Vector3.Distance(a, b);
                // Start is the node at the other end and Outward the unit direction towards the
                // dead end. Clear covers half the width plus a pavement: a 10 m street with 2 m
                // pavements keeps 7 m free past its node.
                ends.Add(new OpenEnd($"$.roads.streets[{i}]", $"the street ends at {Q(end)} leading nowhere and", a, (b - a) / length, length, s.Width, (s.Width / 2f) + roads.Pavement));
            }
        }

        return ends;
    }

    /// <summary>
    /// Names the axis with the larger part, for messages: (0.9, 0, -0.1) gives "+X". A tie goes to
    /// Z, so (1, 0, 1) gives "+Z".
    /// </summary>
    private static string Toward(Vector3 d) => MathF.Abs(d.X) > MathF.Abs(d.Z) ? (d.X > 0 ? "+X" : "-X") : (d.Z > 0 ? "+Z" : "-Z");

    /// <summary>Every road end off the route is closed by a road-closed barrier in sight of its junction, or by a building across it.</summary>
    private void CheckRoadEnds(RouteLine r)
    {
        var ends = OpenEnds();
        // Runs parallel to ends: closed[e] turns true once some closure meets every rule for
        // ends[e].
        var closed = new bool[ends.Count];
        var pavement = level.Roads.Pavement;
        for (var i = 0; i < level.Closures.Count; i++)
        {
            var c = level.Closures[i];
            var path = $"$.closures[{i}]";
            // The rectangle takes half sizes, so the barrier is its full width across and 0.6 m
            // deep.
            var rect = new GroundRect(GroundRect.Flat(c.Position), c.Width / 2f, 0.3f, c.Yaw);
            foreach (var (area, what) in DrivingLine(r, 0.5f))
            {
                if (rect.Overlaps(area))
                {
                    Fault($"{path}.position", $"a road closure stands on {what}; the route stays open");
                    // One problem per closure is enough, however many areas of the driving line it
                    // touches. The closure is still matched to a road end below.
                    break;
                }
            }

            var best = -1;
            var (bestAlong, bestAcross) = (0f, float.MaxValue);
            for (var e = 0; e < ends.Count; e++)
            {
                // Splits the offset from the road's start, height ignored, into metres along the
                // road and metres to either side of its centre line.
                var rel = (c.Position with { Y = 0f }) - ends[e].Start;
                var along = Vector3.Dot(rel, ends[e].Outward);
                var across = MathF.Abs(Vector3.Dot(rel, new Vector3(ends[e].Outward.Z, 0f, -ends[e].Outward.X)));
                // A closure belongs to a road when it stands on its surface, with 1 m to spare at
                // both ends. On a road 20 m long and 8 m wide, along may be -1 to 21 and across up
                // to 4. Where roads overlap, the one whose centre line is nearest wins, and the
                // earlier one on a tie.
                if (along >= -1f && along <= ends[e].Length + 1f && across <= ends[e].Width / 2f && across < bestAcross)
                {
                    (best, bestAlong, bestAcross) = (e, along, across);
                }
            }

            if (best < 0)
            {
                Fault($"{path}.position", "closes no road end: it stands on no side street or dead-end street");
                continue;
            }

            var end = ends[best];
            // The four tests below are independent, so one closure can collect several problems,
            // but any of them stops it from closing the road.
            var ok = true;
            if (bestAlong > SightOfJunction)
            {
                Fault($"{path}.position", $"stands {M(bestAlong)} from its junction; a closure stands within {M(SightOfJunction)}, in sight of it");
                ok = false;
            }

            // Matching above accepts anything on the road surface; closing it needs the barrier
            // within 1 m of the middle, so that its width covers both sides.
            if (bestAcross > 1f)
            {
                Fault($"{path}.position", $"stands {M(bestAcross)} off the centre line of the road it closes");
                ok = false;
            }

            // For unit vectors 0.97 is the cosine of about 14 degrees, the most the barrier may be
            // turned. The absolute value accepts it facing either way along the road.
            if (MathF.Abs(Vector3.Dot(c.Forward, end.Outward)) < 0.97f)
            {
                Fault($"{path}.yaw", "must stand square across the road it closes: its yaw is the way that road leads on");
                ok = false;
            }

            // An 8 m road with 2 m pavements needs 12 m. The centimetre taken off below absorbs
            // rounding, so 11.995 m passes.
            var needed = end.Width + (2f * pavement);
            if (c.Width < needed - 0.01f)
            {
                Fault($"{path}.width", $"must span the road and both pavements, so nothing drives round it: at least {M(needed)}, found {M(c.Width)}");
                ok = false;
            }

            // Adds to the flag rather than setting it, so a badly placed second closure does not
            // undo a good first one.
            closed[best] |= ok;
        }

        for (var e = 0; e < ends.Count; e++)
        {
            if (!closed[e] && !ClosedByBuilding(ends[e]))
            {
                Fault(ends[e].Path, $"{ends[e].What} is open: close it with a closure within {M(SightOfJunction)} of the junction or a building across its end");
            }
        }
    }

    /// <summary>
    /// Tests three points on a line across the road, 1 m past the kept-free stretch: the middle and
    /// both road edges. A single building must hold all three; two side by side do not count. For a
    /// 50 m dead end with 7 m clear, the line lies 58 m from Start.
    /// </summary>
    private bool ClosedByBuilding(OpenEnd end)
    {
        var right = new Vector3(end.Outward.Z, 0f, -end.Outward.X);
        var beyond = end.Start + (end.Outward * (end.Length + end.Clear + 1f));
        return level.Scenery.Buildings.Any(b =>
        {
            var rect = GroundRect.Of(b);
            return rect.Contains(beyond) && rect.Contains(beyond + (right * (end.Width / 2f))) && rect.Contains(beyond - (right * (end.Width / 2f)));
        });
    }

    /// <summary>The wall round the town goes round every street, start, closure and building.</summary>
    private void CheckEdge()
    {
        var edge = level.Edge;
        if (edge.Corners.Count < 3)
        {
            Fault("$.edge.corners", $"a wall round the town needs at least 3 corners, found {edge.Corners.Count}");
            // Fewer than three corners enclose nothing, so every test below would only repeat this
            // problem.
            return;
        }

        if (edge.Height is < 3f or > 30f || !float.IsFinite(edge.Height))
        {
            Fault("$.edge.height", $"must be 3 to 30 m, so no bus climbs it, found {M(edge.Height)}");
        }

        var outline = edge.Corners.Select(GroundRect.Flat).ToArray();
        // An area is inside when each of its corners passes Within, which also keeps them off the
        // wall.
        bool Inside(GroundRect area) => area.Corners().All(p => Within(outline, p));

        var roads = level.Roads;
        var ends = roads.Nodes.ToDictionary(n => n.Id, n => n.Position, StringComparer.Ordinal);
        for (var i = 0; i < roads.Streets.Count; i++)
        {
            var s = roads.Streets[i];
            // The strip's half width takes in the pavement: 10 m of road and 2 m pavements give 7
            // m on each side of the centre line.
            if (!Inside(GroundRect.Strip(ends[s.From], ends[s.To], (s.Width / 2f) + roads.Pavement)))
            {
                Fault($"$.roads.streets[{i}]", "runs through or beyond the town's edge; the wall goes round every street and its pavements");
            }
        }

        // The path tells the two kinds of open end apart. Dead ends carry a "$.roads.streets" path
        // and were covered by the street loop above, so only side streets at bends are left.
        foreach (var end in OpenEnds().Where(e => e.Path.StartsWith("$.roads.nodes", StringComparison.Ordinal)))
        {
            if (!Inside(GroundRect.Strip(end.Start, end.Start + (end.Outward * end.Length), (end.Width / 2f) + roads.Pavement)))
            {
                Fault(end.Path, $"{end.What} runs through or beyond the town's edge");
            }
        }

        if (!Within(outline, GroundRect.Flat(level.DriverStart.Position)))
        {
            Fault("$.driverStart.position", "lies outside the town's edge");
        }

        // Uses the largest half width and half length of any bus, since the player's choice is not
        // known here.
        if (!Inside(new GroundRect(GroundRect.Flat(level.BusStart.Position), busHalfWidth, busHalfLength, level.BusStart.Yaw)))
        {
            Fault("$.busStart.position", "lies outside the town's edge");
        }

        for (var i = 0; i < level.Closures.Count; i++)
        {
            var c = level.Closures[i];
            if (!Inside(new GroundRect(GroundRect.Flat(c.Position), c.Width / 2f, 0.3f, c.Yaw)))
            {
                Fault($"$.closures[{i}].position", "stands across or beyond the town's edge");
            }
        }

        for (var i = 0; i < level.Scenery.Buildings.Count; i++)
        {
            if (!Inside(GroundRect.Of(level.Scenery.Buildings[i])))
            {
                Fault($"$.scenery.buildings[{i}].position", "stands across or beyond the town's edge");
            }
        }
    }

    /// <summary>Inside the closed outline and clear of the wall along it.</summary>
    private static bool Within(Vector2[] outline, Vector2 p)
    {
        // Counts the outline's edges that a ray from p towards +X crosses; an odd count means
        // inside. In a 10 by 10 square with a corner at the origin, (5, 5) crosses only the edge
        // at X = 10, so the flag flips once.
        var inside = false;
        // j trails i by one and starts at the last corner, so the edge that closes the outline is
        // tested as well.
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var (a, b) = (outline[i], outline[j]);
            // The first half holds only when the edge's ends lie on different sides of p's height,
            // so the division never meets a level edge with b.Y equal to a.Y.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)))
            {
                inside = !inside;
            }

            var ab = b - a;
            // Finds the point of the edge nearest to p, as a fraction from a to b. Two equal
            // corners make an edge of no length, where t stays 0 to avoid dividing by zero.
            var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            // Too near the wall fails at once, whichever side p is on and whatever the count says
            // so far.
            if (Vector2.Distance(p, a + (ab * t)) < WallClearance)
            {
                return false;
            }
        }

        return inside;
    }

    /// <summary>Zebra crossings only where streets meet: each names a junction node, once.</summary>
    private void CheckCrossings()
    {
        var junctions = RoadLayout.Junctions(level.Roads).Select(j => j.Node).ToHashSet(StringComparer.Ordinal);
        var nodes = level.Roads.Nodes.Select(n => n.Id).ToHashSet(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < level.Crossings.Count; i++)
        {
            var id = level.Crossings[i];
            var path = $"$.crossings[{i}]";
            if (!nodes.Contains(id))
            {
                Fault(path, $"no node has the id {Q(id)}");
            }
            else if (!junctions.Contains(id))
            {
                // The tests run from unknown to unsuitable to repeated, so each entry gets at most
                // one problem, and only ids of real junctions enter seen.
                Fault(path, $"node {Q(id)} is no junction: streets run straight through it or end there");
            }
            else if (!seen.Add(id))
            {
                Fault(path, $"{Q(id)} is named by an earlier crossing");
            }
        }
    }
}

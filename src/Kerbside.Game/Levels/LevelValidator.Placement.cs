/*
 * Checks where a level's obstacles, gates, zones and scenery stand in relation to the route and
 * the streets. Shapes are flattened to rectangles on the ground, so height plays no part in the
 * overlap tests. RouteLine supplies the legs, widths and points of the route, from which
 * DrivingLine builds the area the bus needs and Crossed tests whether a zone is met. Box vets an
 * item's size and yaw before its placement is judged. Faults are reported with the item's JSON
 * path and checking carries on, so one run can report many.
 */
using System.Numerics;
using Kerbside.Game.Core;

namespace Kerbside.Game.Levels;

internal sealed partial class LevelValidator
{
    /// <summary>The strips the bus drives on: each leg's right-hand half, and every junction on the way.</summary>
    private IEnumerable<(GroundRect Area, string What)> DrivingLine(RouteLine r, float margin)
    {
        // For a street 12 m wide, quarter is 3: the strip's centre runs 3 m right of the street's
        // centre line and reaches 3 m each way, covering the right-hand half. A margin of 0.5
        // widens that to between -0.5 and 6.5 m.
        for (var i = 0; i < r.Segments; i++)
        {
            var dir = r.DirectionOf(i);
            // A quarter turn to the right on the ground: heading +Z (0, 0, 1) gives +X (1, 0, 0).
            var right = new Vector3(dir.Z, 0f, -dir.X);
            var quarter = r.WidthOf(i) / 4f;
            var a = r.Points[i] + (right * quarter);
            var b = r.Points[i + 1] + (right * quarter);
            // The strip runs half a street's width past both ends, so it reaches across the
            // junction there.
            yield return (GroundRect.Strip(a, b, quarter + margin, r.WidthOf(i) / 2f), $"the driving lane from {M(r.StartOf(i))} to {M(r.StartOf(i + 1))} along the route");
        }

        // Only the points between two legs are junctions, so the route's first and last points are
        // left out. Each gets a square as wide as the wider of its two streets, which also covers
        // the left half that the lane strips leave open.
        for (var i = 1; i < r.Segments; i++)
        {
            var half = MathF.Max(r.WidthOf(i - 1), r.WidthOf(i)) / 2f;
            var dir = r.DirectionOf(i);
            yield return (GroundRect.Strip(r.Points[i] - (dir * half), r.Points[i] + (dir * half), half + margin), $"the junction at {M(r.StartOf(i))} along the route");
        }
    }

    private void CheckObstacles(RouteLine r)
    {
        // The bus's footprint at its start, grown by 1 m on every side.
        var busStart = new GroundRect(GroundRect.Flat(level.BusStart.Position), busHalfWidth + 1f, busHalfLength + 1f, level.BusStart.Yaw);
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var box = level.Obstacles[i];
            var path = $"$.obstacles[{i}]";
            // A box with a bad size or yaw has no meaningful rectangle, so its placement is not
            // judged.
            if (!Box(path, box))
            {
                continue;
            }

            var rect = GroundRect.Of(box);
            foreach (var (area, what) in DrivingLine(r, 0.5f))
            {
                if (rect.Overlaps(area))
                {
                    Fault($"{path}.position", $"a deadly obstacle stands on {what}; it belongs beside the driving line");
                    // One driving-line fault per obstacle is enough, as a box near a junction can
                    // overlap several areas. The bus and driver tests below still run.
                    break;
                }
            }

            if (rect.Overlaps(busStart))
            {
                Fault($"{path}.position", "a deadly obstacle touches the bus at its start");
            }

            if (rect.Contains(level.DriverStart.Position))
            {
                Fault($"{path}.position", "a deadly obstacle stands on the driver's start");
            }
        }
    }

    /// <summary>
    /// Reports size and yaw separately, so both can appear for one item. A side of exactly 0 is
    /// refused. The result tells the caller whether the box can be used for placement tests.
    /// </summary>
    private bool Box(string path, BoxData box)
    {
        var ok = true;
        if (box.Size.X <= 0f || box.Size.Y <= 0f || box.Size.Z <= 0f)
        {
            Fault($"{path}.size", "every side must be above 0");
            ok = false;
        }

        if (!float.IsFinite(box.Yaw))
        {
            Fault($"{path}.yaw", "must be a finite number");
            ok = false;
        }

        return ok;
    }

    private void CheckGates(RouteLine r)
    {
        for (var i = 0; i < level.Gates.Count; i++)
        {
            var gate = level.Gates[i];
            var path = $"$.gates[{i}]";
            var place = OnRoute(r, path, gate.Position, gate.Yaw, "the gate");
            // Without a place on the route there is no segment whose width the gate could be
            // measured against.
            if (place is not { } p)
            {
                continue;
            }

            var width = r.WidthOf(p.Segment);
            // The gate may be up to 4 m wider than its street: a 12 m street takes 12 to 16 m,
            // both ends included.
            if (gate.Width < width || gate.Width > width + 4f)
            {
                Fault($"{path}.width", $"spans the street: {M(width)} to {M(width + 4f)}, found {M(gate.Width)}");
            }

            // The offset is signed by side, so its size is compared. Up to 1 m either way passes.
            if (MathF.Abs(p.Offset) > 1f)
            {
                Fault($"{path}.position", $"stands {M(MathF.Abs(p.Offset))} off the street's centre line; a gate is centred across it");
            }
        }
    }

    private void CheckZones(RouteLine r)
    {
        for (var i = 0; i < level.WeatherZones.Count; i++)
        {
            var z = level.WeatherZones[i];
            var path = $"$.weatherZones[{i}]";
            // The zone is copied into a BoxData so that Box and GroundRect.Of can serve zones as
            // they do obstacles.
            var box = new BoxData { Position = z.Position, Size = z.Size, Yaw = z.Yaw };
            // Box comes first: a malformed zone gets its shape faults only, and the route test is
            // skipped.
            if (Box(path, box) && !Crossed(r, GroundRect.Of(box)))
            {
                Fault($"{path}.position", "the route never passes through it, so its weather never switches");
            }
        }

        for (var i = 0; i < level.HazardZones.Count; i++)
        {
            var z = level.HazardZones[i];
            // The result is not needed, as hazard zones have no placement rule here; Box has
            // already reported any fault.
            Box($"$.hazardZones[{i}]", new BoxData { Position = z.Position, Size = z.Size, Yaw = z.Yaw });
        }

        for (var i = 0; i < level.Water.Count; i++)
        {
            var w = level.Water[i];
            var path = $"$.water[{i}]";
            Box(path, new BoxData { Position = w.Position, Size = w.Size, Yaw = w.Yaw });
            if (!float.IsFinite(w.Speed))
            {
                Fault($"{path}.speed", "must be a finite number");
            }
        }

        for (var i = 0; i < level.Fans.Count; i++)
        {
            var f = level.Fans[i];
            var path = $"$.fans[{i}]";
            // Speed and yaw share one fault, so it is placed on the fan itself and not on either
            // field.
            if (!float.IsFinite(f.Speed) || !float.IsFinite(f.Yaw))
            {
                Fault(path, "speed and yaw must be finite numbers");
            }

            if (f.Radius is <= 0f or > 20f)
            {
                Fault($"{path}.radius", $"must be above 0 and at most 20 m, found {M(f.Radius)}");
            }
        }
    }

    /// <summary>
    /// Walks the route in steps of 1 m from its start and stops at the first point inside the zone.
    /// A route of 10.4 m is tested at 0, 1 and so on up to 10.
    /// </summary>
    private static bool Crossed(RouteLine r, GroundRect zone)
    {
        for (var s = 0f; s <= r.Length; s += 1f)
        {
            if (zone.Contains(r.PointAt(s)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Nothing of the scenery stands on a street; buildings keep off the pavements too.</summary>
    private void CheckScenery()
    {
        var roads = level.Roads;
        // Node ids must be unique and every street's ends must name a node before this runs: a
        // duplicate id throws here, and an unknown one throws at the lookup below.
        var ends = roads.Nodes.ToDictionary(n => n.Id, n => n.Position, StringComparer.Ordinal);
        // Two sets are kept because the rules differ: buildings must clear the pavements, while
        // trees and lamps may stand on them.
        var carriageways = new List<GroundRect>();
        var withPavements = new List<GroundRect>();
        foreach (var s in roads.Streets)
        {
            var (a, b) = (ends[s.From], ends[s.To]);
            // Each strip runs half a width past its nodes to fill the corners at bends and
            // junctions. With a 12 m street and a 3 m pavement, the half widths are 6 and 9 m.
            carriageways.Add(GroundRect.Strip(a, b, s.Width / 2f, s.Width / 2f));
            withPavements.Add(GroundRect.Strip(a, b, (s.Width / 2f) + roads.Pavement, (s.Width / 2f) + roads.Pavement));
        }

        // Side streets come from the road layout, not from the level's list of streets, so they
        // are added separately. Their strips end exactly at Start and End.
        foreach (var side in RoadLayout.Junctions(roads).SelectMany(RoadLayout.SideStreets))
        {
            carriageways.Add(GroundRect.Strip(side.Start, side.End, side.Width / 2f));
            withPavements.Add(GroundRect.Strip(side.Start, side.End, (side.Width / 2f) + roads.Pavement));
        }

        var scenery = level.Scenery;
        for (var i = 0; i < scenery.Buildings.Count; i++)
        {
            var path = $"$.scenery.buildings[{i}]";
            if (Box(path, scenery.Buildings[i]) && withPavements.Any(GroundRect.Of(scenery.Buildings[i]).Overlaps))
            {
                Fault($"{path}.position", "stands on a street or its pavement");
            }
        }

        // Tested over all buildings at once, so the driver's start is reported once however many
        // buildings contain it.
        if (scenery.Buildings.Any(b => GroundRect.Of(b).Contains(level.DriverStart.Position)))
        {
            Fault("$.driverStart.position", "the driver starts inside a building");
        }

        for (var i = 0; i < scenery.Trees.Count; i++)
        {
            var tree = scenery.Trees[i];
            // A tree is tested as a single point, its position, whatever its height.
            if (carriageways.Any(c => c.Contains(tree.Position)))
            {
                Fault($"$.scenery.trees[{i}].position", "stands on a street");
            }

            if (tree.Height is <= 0f or > 30f)
            {
                Fault($"$.scenery.trees[{i}].height", $"must be above 0 and at most 30 m, found {M(tree.Height)}");
            }
        }

        for (var i = 0; i < scenery.Lamps.Count; i++)
        {
            if (carriageways.Any(c => c.Contains(scenery.Lamps[i].Position)))
            {
                Fault($"$.scenery.lamps[{i}].position", "stands on a street");
            }
        }
    }
}

/*
 * Places the level's marks on the route line and checks that they lie on it, face along it and
 * come in driving order. OnRoute does the placing for each kind of mark and reports a failure
 * itself, so its callers skip a mark when it gives null. Distances along the route pass from one
 * check to the next: CheckStops gives them to CheckFinalPoint, whose result bounds the
 * checkpoints. NaN stands for a mark with no place, and each order test skips it, so one misplaced
 * mark does not cause further problems in its neighbours. CheckDriverWalk works on plain ground
 * positions and needs no route.
 */
using System.Numerics;
using Kerbside.Game.Core;

namespace Kerbside.Game.Levels;

internal sealed partial class LevelValidator
{
    /// <summary>Where a heading mark lies on the route, or a problem saying why it is off it.</summary>
    private RoutePosition? OnRoute(RouteLine r, string path, Vector3 position, float yaw, string what)
    {
        // Must come before the lookup, which takes the yaw to find a stretch running the same way.
        if (!float.IsFinite(yaw))
        {
            Fault($"{path}.yaw", "must be a finite number");
            return null;
        }

        var place = r.Locate(position, yaw);
        // A mark may stand up to half the street's width plus 0.5 m from the line: 4.5 m on an 8 m
        // street.
        if (place is { } p && p.Gap <= (r.WidthOf(p.Segment) / 2f) + 0.5f)
        {
            return p;
        }

        // The second lookup ignores the heading and only picks the message. If it finds a street
        // near enough, the position is good and the yaw is at fault; otherwise the position is.
        var any = r.Locate(position);
        if (any is { } q && q.Gap <= (r.WidthOf(q.Segment) / 2f) + 0.5f)
        {
            Fault($"{path}.yaw", $"{what} faces against the route at {M(q.Distance)} along it");
        }
        else
        {
            Fault($"{path}.position", $"{what} is off the route: {M(any?.Gap ?? 0f)} from the street's centre line");
        }

        return null;
    }

    private void CheckStarts(RouteLine r)
    {
        var bus = OnRoute(r, "$.busStart", level.BusStart.Position, level.BusStart.Yaw, "the bus");
        if (bus is { } b && level.Stops.Count > 0)
        {
            // Looks the first stop up without OnRoute, because CheckStops reports a misplaced stop
            // itself and it would otherwise be listed twice.
            var first = r.Locate(level.Stops[0].Position, level.Stops[0].Yaw);
            if (first is { } f && f.Distance <= b.Distance)
            {
                Fault("$.busStart.position", $"the bus starts {M(b.Distance)} along the route, past the first stop at {M(f.Distance)}");
            }
        }

        // A straight line on the ground, with height ignored.
        var walk = Vector2.Distance(GroundRect.Flat(level.DriverStart.Position), GroundRect.Flat(level.BusStart.Position));
        if (walk > MaxDriverWalk)
        {
            Fault("$.driverStart.position", $"the driver starts {M(walk)} from the bus; at most {M(MaxDriverWalk)}");
        }

        if (!float.IsFinite(level.DriverStart.Yaw))
        {
            Fault("$.driverStart.yaw", "must be a finite number");
        }

        // The result is dropped: the call is made for the problems it reports, and the parking
        // point has no order to keep.
        OnRoute(r, "$.parkingPoint", level.ParkingPoint.Position, level.ParkingPoint.Yaw, "the parking point");
    }

    /// <summary>Checks the stops; gives each one's distance along the route (NaN when off it).</summary>
    private float[] CheckStops(RouteLine r)
    {
        var at = new float[level.Stops.Count];
        for (var i = 0; i < level.Stops.Count; i++)
        {
            var stop = level.Stops[i];
            var path = $"$.stops[{i}]";
            // Set before the lookup, so a stop that is off the route keeps NaN when the loop moves
            // on.
            at[i] = float.NaN;
            var place = OnRoute(r, path, stop.Position, stop.Yaw, "the stop");
            if (place is not { } p)
            {
                continue;
            }

            var half = r.WidthOf(p.Segment) / 2f;
            // Offset is positive to the right of the centre line. On a 10 m street a stop may
            // stand from just over 0.5 m to 5 m right of it.
            if (p.Offset <= 0.5f)
            {
                Fault($"{path}.position", $"stands {M(-p.Offset)} left of the centre line: its kerb would be on the bus's left, away from the doors; stops stand in the right-hand half");
            }
            else if (p.Offset > half)
            {
                Fault($"{path}.position", $"stands {M(p.Offset)} right of the centre line, beyond the kerb at {M(half)}");
            }

            // Along is measured within the street, not the route: on a 60 m street it must lie
            // between 10 and 50 m.
            if (p.Along < StopClearOfJunction || p.Along > r.LengthOf(p.Segment) - StopClearOfJunction)
            {
                Fault($"{path}.position", $"stands in a junction: keep {M(StopClearOfJunction)} from the ends of the street");
            }

            // Recorded even when a rule above failed, since the stop still has a place for its
            // successor to be compared with.
            at[i] = p.Distance;
            // One test covers both order and spacing, and the message tells them apart. After a
            // stop at 100 m, one at 95 is out of order, one at 120 is only 20 m on, and one at 130
            // passes.
            if (i > 0 && !float.IsNaN(at[i - 1]) && p.Distance < at[i - 1] + MinStopSpacing)
            {
                Fault($"{path}.position", p.Distance <= at[i - 1]
                    ? $"out of route order: {M(p.Distance)} along the route, not after stop {i - 1} at {M(at[i - 1])}"
                    : $"only {M(p.Distance - at[i - 1])} after stop {i - 1}; stops stand at least {M(MinStopSpacing)} apart");
            }
        }

        return at;
    }

    /// <summary>
    /// Gives the final point's distance along the route, or NaN when it is off it, in which case
    /// CheckCheckpoints leaves out its test against the end.
    /// </summary>
    private float CheckFinalPoint(RouteLine r, float[] stopAt)
    {
        var place = OnRoute(r, "$.finalPoint", level.FinalPoint.Position, level.FinalPoint.Yaw, "the final point");
        if (place is not { } p)
        {
            return float.NaN;
        }

        // NaN when there are no stops or the last one is off the route; the order test is then
        // skipped.
        var last = stopAt.Length > 0 ? stopAt[^1] : float.NaN;
        // Exactly the minimum is refused here, unlike between stops: with the last stop at 400 m,
        // 430 fails and 430.5 passes.
        if (!float.IsNaN(last) && p.Distance <= last + MinStopSpacing)
        {
            Fault("$.finalPoint.position", $"at {M(p.Distance)} along the route it must come after the last stop at {M(last)}, by at least {M(MinStopSpacing)}");
        }

        return p.Distance;
    }

    private void CheckCheckpoints(RouteLine r, float finalAt)
    {
        if (level.Checkpoints.Count == 0)
        {
            Fault("$.checkpoints", "a level needs at least one checkpoint");
        }

        var previous = float.NaN;
        for (var i = 0; i < level.Checkpoints.Count; i++)
        {
            var path = $"$.checkpoints[{i}]";
            var place = OnRoute(r, path, level.Checkpoints[i].Position, level.Checkpoints[i].Yaw, "the checkpoint");
            if (place is not { } p)
            {
                // Forgets the earlier checkpoint, so the next one is compared with nothing. The
                // message names checkpoint i - 1, which would be wrong if an older distance were
                // kept.
                previous = float.NaN;
                continue;
            }

            if (!float.IsNaN(previous) && p.Distance <= previous)
            {
                Fault($"{path}.position", $"out of route order: {M(p.Distance)} along the route, not after checkpoint {i - 1} at {M(previous)}");
            }

            // Separate from the order test, so a checkpoint can be reported for both. One level
            // with the final point counts as past it.
            if (!float.IsNaN(finalAt) && p.Distance >= finalAt)
            {
                Fault($"{path}.position", $"at {M(p.Distance)} along the route it lies past the final point at {M(finalAt)} and is never reached");
            }

            previous = p.Distance;
        }
    }

    private void CheckParkingMarks(RouteLine r)
    {
        var marks = level.ParkingMarks;
        // Marks are paired with stops by index below, so with a wrong count each later pairing
        // could be off; nothing more is checked.
        if (marks.Count != level.Stops.Count + 1)
        {
            Fault("$.parkingMarks", $"needs one mark per stop and one at the final point: {level.Stops.Count + 1}, found {marks.Count}");
            return;
        }

        var previous = float.NaN;
        for (var i = 0; i < marks.Count; i++)
        {
            var path = $"$.parkingMarks[{i}]";
            var place = OnRoute(r, path, marks[i].Position, marks[i].Yaw, "the parking mark");
            if (place is not { } p)
            {
                previous = float.NaN;
                continue;
            }

            if (!float.IsNaN(previous) && p.Distance <= previous)
            {
                Fault($"{path}.position", $"out of route order: {M(p.Distance)} along the route, not after parking mark {i - 1} at {M(previous)}");
            }

            // Mark i belongs to stop i and the last mark to the final point: with three stops,
            // marks 0 to 2 are theirs and mark 3 is the final one.
            var (target, what) = i < level.Stops.Count
                ? (level.Stops[i].Position, $"stop {i}")
                : (level.FinalPoint.Position, "the final point");
            var gap = Vector2.Distance(GroundRect.Flat(marks[i].Position), GroundRect.Flat(target));
            if (gap > MarkReach)
            {
                Fault($"{path}.position", $"stands {M(gap)} from {what}; a mark stands within {M(MarkReach)} of what it marks");
            }

            previous = p.Distance;
        }
    }

    /// <summary>No tree or lamp stands on the driver's straight walk from his start to the front door of any bus.</summary>
    private void CheckDriverWalk()
    {
        var start = GroundRect.Flat(level.DriverStart.Position);
        var bus = level.BusStart;
        // Only the shortest and longest buses are needed, because the door moves along one line as
        // the length grows and the others fall between. It lies 1.5 m behind the front and 0.9 m
        // out from the right side: a 12 m bus has it 4.5 m ahead of its centre. The widest bus
        // sets the side for both.
        var doors = new[] { buses.Buses.Min(b => b.Length), buses.Buses.Max(b => b.Length) }
            .Select(length => GroundRect.Flat(bus.Position + (bus.Right * (busHalfWidth + 0.9f)) + (bus.Forward * ((length / 2f) - 1.5f))))
            .ToArray();
        // Distance to the nearer of the two walks, each a straight line from the driver's start to
        // a door.
        float Gap(Vector3 p) => doors.Min(door => DistanceToSegment(GroundRect.Flat(p), start, door));

        for (var i = 0; i < level.Scenery.Trees.Count; i++)
        {
            var gap = Gap(level.Scenery.Trees[i].Position);
            if (gap < WalkClearance)
            {
                Fault($"$.scenery.trees[{i}].position", $"stands {M(gap)} from the driver's walk to the bus door; keep {M(WalkClearance)} clear");
            }
        }

        for (var i = 0; i < level.Scenery.Lamps.Count; i++)
        {
            var gap = Gap(level.Scenery.Lamps[i].Position);
            if (gap < WalkClearance)
            {
                Fault($"$.scenery.lamps[{i}].position", $"stands {M(gap)} from the driver's walk to the bus door; keep {M(WalkClearance)} clear");
            }
        }
    }

    /// <summary>
    /// Projects p on the line and clamps the result to the segment, so past an end the distance is
    /// to that end. From (0, 0) to (10, 0), the point (13, 4) gives t = 1.3, cut to 1, and a
    /// distance of 5. If a and b are equal, t is 0 and the distance is to that single point.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }
}

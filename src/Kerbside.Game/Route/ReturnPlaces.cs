using System.Numerics;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Route;

/// <summary>A place for the bus on the route: its ground point, its heading in degrees and its distance along the route.</summary>
public readonly record struct RoadPose(Vector3 Position, float Yaw, float Distance)
{
    public Vector3 Forward => Heading.Forward(Yaw);
}

/// <summary>
/// Finds where a stuck or lost bus goes back on the road: in the right-hand lane, facing along the
/// route, its footprint clear of every zone and solid it must not start in, and with no weather zone
/// between it and where the bus was (driving through one again would switch the weather twice).
/// </summary>
public sealed class ReturnPlaces
{
    /// <summary>Metres per nudge along the route.</summary>
    public const float Step = 0.5f;

    /// <summary>How far back from the wanted place a clear one is looked for.</summary>
    public const float BackReach = 120f;

    /// <summary>Clearance kept around the bus's footprint.</summary>
    public const float Margin = 0.5f;

    private readonly RouteLine route;
    private readonly float width;
    private readonly float length;
    private readonly GroundBox[] keepClear;
    private readonly Vector2[] weatherSpans;

    public ReturnPlaces(RouteLine route, float busWidth, float busLength, IReadOnlyList<GroundBox> keepClear, IReadOnlyList<GroundBox> weatherZones)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(keepClear);
        ArgumentNullException.ThrowIfNull(weatherZones);
        this.route = route;
        width = busWidth + (2f * Margin);
        length = busLength + (2f * Margin);
        this.keepClear = [.. keepClear, .. weatherZones];
        weatherSpans = new Vector2[weatherZones.Count];
        for (var i = 0; i < weatherZones.Count; i++)
        {
            var zone = weatherZones[i];
            var at = route.Locate(new Vector3(zone.Centre.X, 0f, zone.Centre.Y))?.Distance ?? 0f;
            var dir = route.DirectionAt(at);
            var reach = zone.ReachAlong(Vector2.Normalize(new Vector2(dir.X, dir.Z)));
            weatherSpans[i] = new Vector2(at - reach, at + reach);
        }
    }

    /// <summary>The place in the right-hand lane at a distance along the route, facing the driving direction.</summary>
    public RoadPose PoseAt(float distance)
    {
        var d = Math.Clamp(distance, 0f, route.Length);
        var centre = route.PointAt(d);
        var dir = route.DirectionAt(d);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        var street = route.Locate(centre, Yaw(dir))?.Segment ?? 0;
        var offset = MathF.Max(1.5f, (route.WidthOf(street) / 2f) - 2f);
        return new RoadPose(centre + (right * offset), Yaw(dir), d);
    }

    /// <summary>True when the bus standing at <paramref name="pose"/> overlaps none of the zones and solids to keep clear.</summary>
    public bool IsClear(in RoadPose pose)
    {
        var footprint = GroundBox.Facing(pose.Position, pose.Forward, width, length);
        foreach (var box in keepClear)
        {
            if (footprint.Overlaps(box))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when a weather zone lies on the route between the two distances.</summary>
    public bool WeatherBetween(float from, float to)
    {
        foreach (var span in weatherSpans)
        {
            if (span.Y > from && span.X < to)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The clear place nearest behind <paramref name="wanted"/> with no weather zone up to
    /// <paramref name="busAt"/>; failing that, the nearest ahead of it, short of <paramref name="limit"/>.
    /// Null when there is none.
    /// </summary>
    public RoadPose? Find(float wanted, float busAt, float limit)
    {
        for (var back = 0f; back <= BackReach && wanted - back >= 0f; back += Step)
        {
            if (Fits(wanted - back, busAt) is { } pose)
            {
                return pose;
            }
        }

        for (var d = wanted + Step; d < MathF.Min(limit, route.Length); d += Step)
        {
            if (Fits(d, busAt) is { } pose)
            {
                return pose;
            }
        }

        return null;
    }

    /// <summary>Whether the bus may stand at <paramref name="pose"/> when it is now at <paramref name="busAt"/> along the route.</summary>
    public bool Fits(in RoadPose pose, float busAt) => IsClear(pose) && !WeatherBetween(pose.Distance, busAt);

    private RoadPose? Fits(float distance, float busAt)
    {
        var pose = PoseAt(distance);
        return Fits(pose, busAt) ? pose : null;
    }

    private static float Yaw(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI);
}

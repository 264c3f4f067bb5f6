using System.Numerics;

namespace Kerbside.Engine.Paths;

/// <summary>
/// An ordered list of waypoints: the children of this object, in child order. Positions are read
/// live from the children's transforms, so a path under a moving object (the bus) moves with it.
/// </summary>
public sealed class Path : Component
{
    /// <summary>How many waypoints the path has right now (its child count).</summary>
    public int WaypointCount => Transform.ChildCount;

    /// <summary>The world position of waypoint <paramref name="index"/>, as of now.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No waypoint has that index.</exception>
    public Vector3 GetWaypoint(int index)
    {
        if ((uint)index >= (uint)Transform.ChildCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The path '{Name}' has {Transform.ChildCount} waypoints.");
        }

        return Transform.GetChild(index).Position;
    }

    /// <summary>The transform of waypoint <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No waypoint has that index.</exception>
    public Transform GetWaypointTransform(int index)
    {
        if ((uint)index >= (uint)Transform.ChildCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The path '{Name}' has {Transform.ChildCount} waypoints.");
        }

        return Transform.GetChild(index);
    }

    /// <summary>Adds a waypoint at <paramref name="localPosition"/> (in this object's space) at the end; for scene builders.</summary>
    public Transform AddWaypoint(Vector3 localPosition)
    {
        var point = GameObject.CreateChild($"Waypoint {Transform.ChildCount}");
        point.Transform.LocalPosition = localPosition;
        return point.Transform;
    }
}

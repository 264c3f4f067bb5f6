using System.Numerics;

namespace Kerbside.Autoplay;

/// <summary>The way round a standing bus to the side its door is on, for both walkers.</summary>
internal static class BusCorners
{
    /// <summary>
    /// Queues the corners to pass, <paramref name="clearance"/> metres off the body, when <paramref name="from"/>
    /// is not on the door's side: round the end nearer the door (or the end one stands beyond).
    /// </summary>
    public static void Round(
        Queue<Vector2> waypoints, Vector2 centre, Vector2 forward, Vector2 right, Vector2 door, float halfWidth, float halfLength, Vector2 from, float clearance)
    {
        var rel = from - centre;
        var across = Vector2.Dot(rel, right);
        var along = Vector2.Dot(rel, forward);
        var end = Vector2.Dot(door - centre, forward) >= 0f ? 1f : -1f;
        Vector2 Corner(float side, float towards) =>
            centre + (right * side * (halfWidth + clearance)) + (forward * towards * (halfLength + clearance));

        if (across < halfWidth + 0.3f)
        {
            var towards = MathF.Abs(along) > halfLength ? MathF.Sign(along) : end;
            if (across < -halfWidth)
            {
                waypoints.Enqueue(Corner(-1f, towards));
            }

            waypoints.Enqueue(Corner(1f, towards));
        }
    }
}

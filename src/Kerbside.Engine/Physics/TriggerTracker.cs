using Jitter2.Collision;

namespace Kerbside.Engine;

/// <summary>
/// Finds what overlaps each trigger zone after every physics step and reports the changes. Zones
/// never enter the Jitter world: each step their volume is tested exactly against the solid shapes
/// whose bounds it meets, so sleeping or kinematic bodies go on reporting. Enter comes in the step
/// the overlap begins, Stay in each later step while it lasts, Exit in the step after it ends. A pair
/// whose zone, body or collider leaves the world (deactivated, disabled, destroyed) is forgotten
/// without an Exit; if it comes back still overlapping, it enters again. Two static volumes never
/// meet, nor does a zone meet its own body, nor do two zones meet.
/// </summary>
internal sealed class TriggerTracker
{
    // Room for a busy street from the start: a new most of overlaps in play would grow them mid-drive.
    private const int Room = 256;

    private readonly List<IDynamicTreeProxy> hits = new(Room);
    private List<TriggerPair> current = new(Room);
    private List<TriggerPair> previous = new(Room);
    private HashSet<TriggerPair> currentSet = new(Room);
    private HashSet<TriggerPair> previousSet = new(Room);

    public void Step(List<Collider> zones, DynamicTree tree, long stepCount)
    {
        current.Clear();
        currentSet.Clear();
        for (var z = 0; z < zones.Count; z++)
        {
            Collect(zones[z], tree);
        }

        // Pairs found last step, unless one side left the world since then.
        var since = stepCount - 1;
        var n = current.Count;
        for (var i = 0; i < n; i++)
        {
            var pair = current[i];
            var was = previousSet.Contains(pair) && !Forgotten(pair, since);
            Send(pair, was ? TriggerPhase.Stay : TriggerPhase.Enter);
        }

        for (var i = 0; i < previous.Count; i++)
        {
            var pair = previous[i];
            if (!currentSet.Contains(pair) && !Forgotten(pair, since))
            {
                Send(pair, TriggerPhase.Exit);
            }
        }

        (previous, current) = (current, previous);
        (previousSet, currentSet) = (currentSet, previousSet);
    }

    private static bool Forgotten(in TriggerPair pair, long since) =>
        pair.Zone.RemovedAtStep >= since || pair.Other switch
        {
            Rigidbody rb => rb.RemovedAtStep >= since || rb.ColliderLostAtStep >= since,
            Collider c => c.RemovedAtStep >= since,
            _ => true,
        };

    private static bool Live(in TriggerPair pair) =>
        pair.Zone.Registered && pair.Other switch
        {
            Rigidbody rb => rb.Registered,
            Collider c => c.Registered,
            _ => false,
        };

    private static void Send(in TriggerPair pair, TriggerPhase phase)
    {
        if (!Live(pair))
        {
            return;
        }

        var zoneObject = pair.Zone.GameObject;
        var otherObject = pair.OtherObject;
        PhysicsReports.Trigger(zoneObject, otherObject, phase);
        if (Live(pair))
        {
            PhysicsReports.Trigger(otherObject, zoneObject, phase);
        }
    }

    private void Collect(Collider zone, DynamicTree tree)
    {
        if (!zone.Registered)
        {
            return;
        }

        var at = ColliderPlacement.World(zone);
        var pose = new ZonePose(at.Position, at.Rotation, at.Scale);
        var bounds = zone.ZoneBounds(pose);
        hits.Clear();
        tree.Query(hits, bounds);
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i] is not ColliderShape shape)
            {
                continue;
            }

            var other = shape.Collider;
            var otherOwner = other.Owner;
            if (zone.Owner is null ? otherOwner is null : ReferenceEquals(zone.Owner, otherOwner))
            {
                continue;
            }

            var pair = new TriggerPair(zone, (EngineObject?)otherOwner ?? other);
            if (currentSet.Contains(pair) || !zone.ZoneOverlaps(pose, shape))
            {
                continue;
            }

            currentSet.Add(pair);
            current.Add(pair);
        }
    }
}

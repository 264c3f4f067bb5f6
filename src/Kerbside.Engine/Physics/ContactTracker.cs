using System.Numerics;
using Jitter2.Dynamics;

namespace Kerbside.Engine;

/// <summary>
/// Reports OnCollisionEnter once when two bodies start touching. After each step it gathers the body
/// pairs that have a live contact and compares them with the last step's, so a contact that lasts,
/// or a body that falls asleep on the ground, reports nothing more.
/// </summary>
internal sealed class ContactTracker
{
    private readonly List<ContactStart> starts = [];
    private HashSet<(ulong, ulong)> current = [];
    private HashSet<(ulong, ulong)> previous = [];

    public void Step(List<Rigidbody> bodies)
    {
        current.Clear();
        starts.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            foreach (var arbiter in bodies[i].Body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0)
                {
                    continue;
                }

                var key = KeyOf(arbiter.Body1, arbiter.Body2);
                if (current.Add(key) && !previous.Contains(key))
                {
                    starts.Add(Describe(arbiter, key));
                }
            }
        }

        (previous, current) = (current, previous);
        if (starts.Count == 0)
        {
            return;
        }

        // Same order every run: by body ids, which follow creation order.
        starts.Sort(ContactStart.ByKey);
        for (var i = 0; i < starts.Count; i++)
        {
            var s = starts[i];
            if (!s.A.ActiveInHierarchy || !s.B.ActiveInHierarchy)
            {
                continue;
            }

            PhysicsReports.Collision(s.A, new Collision(s.B, s.Point, s.Normal, s.RelativeVelocity));
            if (s.A.ActiveInHierarchy && s.B.ActiveInHierarchy)
            {
                PhysicsReports.Collision(s.B, new Collision(s.A, s.Point, -s.Normal, -s.RelativeVelocity));
            }
        }
    }

    private static (ulong, ulong) KeyOf(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private static ContactStart Describe(Arbiter arbiter, (ulong, ulong) key)
    {
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        ref var data = ref arbiter.Handle.Data;
        var mask = data.UsageMask;
        var c = (mask & ContactData.MaskContact0) != 0 ? data.Contact0
            : (mask & ContactData.MaskContact1) != 0 ? data.Contact1
            : (mask & ContactData.MaskContact2) != 0 ? data.Contact2
            : data.Contact3;
        Vector3 point = b1.Position + c.RelativePosition1;
        // Jitter's normal points from body 1 toward body 2; reports face the receiver.
        Vector3 normal = -c.Normal;
        return new ContactStart(key, ObjectOf(b1), ObjectOf(b2), point, normal, VelocityOf(b1) - VelocityOf(b2));
    }

    private static GameObject ObjectOf(RigidBody b) => b.Tag is Rigidbody rb ? rb.GameObject : ((Collider)b.Tag!).GameObject;

    private static Vector3 VelocityOf(RigidBody b) => b.Tag is Rigidbody rb ? rb.StepStartVelocity : Vector3.Zero;
}

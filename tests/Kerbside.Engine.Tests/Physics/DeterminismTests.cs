/*
 * Drops six tilted boxes, five of them spinning, onto the ground and reduces their final positions
 * and rotations to one hash. Two runs in the same process must agree with each other and then with
 * the pinned value, which also catches a change that affects both runs alike.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Physics;

public class DeterminismTests
{
    // Pinned from a run of this scene; a change here means the simulation's results changed.
    private const ulong PinnedHash = 8548593512712589812;

    [Fact]
    public void Falling_boxes_end_in_the_same_place_every_run()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
        Assert.Equal(PinnedHash, first);
    }

    private static ulong Run()
    {
        var boxes = new List<Rigidbody>();
        using var host = PhysicsScene.Load(s =>
        {
            PhysicsScene.Ground(s);
            for (var i = 0; i < 6; i++)
            {
                var box = PhysicsScene.Body(s, "box" + i, new Vector3(0.3f * i, 1f + 1.2f * i, 0.2f * (i % 3)), gravity: true);
                box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f * i, 0.3f * i, 0.1f);
                box.AngularVelocity = new Vector3(0.5f * i, 0, 0);
                boxes.Add(box);
            }
        });

        host.StepSeconds(3.0);

        var hash = 14695981039346656037UL;
        foreach (var b in boxes)
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                // Hashes the raw float bits, so a difference in the last bit counts. The result
                // depends on order too: boxes go in as created, position before rotation.
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
            }
        }

        return hash;
    }
}

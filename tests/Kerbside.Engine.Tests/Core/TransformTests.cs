/*
 * Checks transforms: angle conventions, parenting, orbiting, aiming and activation. Tests that
 * need objects get a host from Make with an empty scene loaded, create root objects in it and
 * dispose the host themselves. Positions and directions are compared within a small distance,
 * because rotations leave float error.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Needs an active scene, so a scene must have been loaded first, as Make does.
    /// </summary>
    private static GameObject Root(HeadlessHost host, string name) => host.App.ActiveScene!.CreateObject(name);

    private static HeadlessHost Make()
    {
        var host = new HeadlessHost(s => s.Register("T", _ => { }));
        host.Load("T");
        return host;
    }

    [Fact]
    public void Positive_yaw_turns_forward_toward_right()
    {
        using var host = Make();
        var t = Root(host, "a").Transform;
        t.EulerAnglesDegrees = new Vector3(0, 90, 0);
        // A quarter turn carries +Z onto +X and +X onto -Z, which fixes the sign of yaw.
        AssertNear(Vector3.UnitX, t.Forward);
        AssertNear(-Vector3.UnitZ, t.Right);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 185f, 90f)]
    [InlineData(45f, 270f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // Different angles can describe one rotation, and q and -q are the same rotation too, so
        // the test compares the absolute dot product, which is 1 for equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_children_follow_the_parent()
    {
        using var host = Make();
        var parent = Root(host, "bus").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAnglesDegrees = new Vector3(0, 90, 0);
        var seat = Root(host, "seat").Transform;
        seat.Position = new Vector3(10, 1, 2);

        seat.SetParent(parent);
        // Attaching to a moved and turned parent must not shift the seat in the world.
        AssertNear(new Vector3(10, 1, 2), seat.Position);
        Assert.Same(seat, parent.Find("seat"));
        Assert.Same(seat, parent.GetChild(0));

        parent.Position += new Vector3(0, 0, 5);
        // The parent moves 5 along world Z, so the seat goes from 2 to 7 despite the parent's yaw.
        AssertNear(new Vector3(10, 1, 7), seat.Position);
    }

    [Fact]
    public void Rotate_around_and_look_at()
    {
        using var host = Make();
        var t = Root(host, "cam").Transform;
        t.Position = new Vector3(0, 0, -10);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        AssertNear(new Vector3(-10, 0, 0), t.Position);

        t.LookAt(Vector3.Zero);
        AssertNear(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void Activation_follows_the_parent_when_reparented()
    {
        using var host = Make();
        var hidden = Root(host, "hidden");
        hidden.SetActive(false);
        var child = Root(host, "child");
        child.Transform.SetParent(hidden.Transform);

        // The child's own flag stays as it was; only the combined state takes in the hidden
        // parent.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

/*
 * Walks an object along waypoints in a headless host and checks the order of waypoints, arrival,
 * speed, facing, and what happens when the mover is stopped, disabled or left without a path. Each
 * test builds a WalkFixture, sets the mover up, calls StartWalking and then steps the host, since
 * the walk advances with the steps. Results are read from the waypoints reached, the arrival
 * count, the log and the walker's transform.
 */
using System.Numerics;
using Kerbside.Engine.Paths;
using Path = Kerbside.Engine.Paths.Path;

namespace Kerbside.Engine.Tests.Paths;

public class PathMoverTests
{
    /// <summary>
    /// A start outside 0 to 3 is clamped to the nearer end: -3 becomes 0 and 10 becomes 3. The
    /// direction then decides how much is left, so 10 walks nothing but waypoint 3 going forward
    /// but all four in reverse, and -1 in reverse begins on its last waypoint.
    /// </summary>
    [Theory]
    [InlineData(-3, false, new[] { 0, 1, 2, 3 })]
    [InlineData(2, false, new[] { 2, 3 })]
    [InlineData(10, false, new[] { 3 })]
    [InlineData(10, true, new[] { 3, 2, 1, 0 })]
    [InlineData(1, true, new[] { 1, 0 })]
    [InlineData(-1, true, new[] { 0 })]
    public void Walks_from_the_clamped_start_toward_the_end_it_is_given(int start, bool reverse, int[] expected)
    {
        using var walk = new WalkFixture(4);
        walk.Mover.MoveToPath = false;
        walk.Mover.StartWaypointIndex = start;
        walk.Mover.Reverse = reverse;
        walk.Mover.StartWalking();
        walk.Host.StepSeconds(5);

        Assert.Equal(expected, walk.Reached);
        Assert.Equal(expected[^1], walk.Mover.CurrentWaypointIndex);
        // Compared without tolerance: the walker must finish exactly on the waypoint, not a
        // fraction of a step before or past it.
        Assert.Equal(walk.Path.GetWaypoint(expected[^1]), walk.Walker.Transform.Position);
    }

    [Fact]
    public void Arrival_is_raised_once_through_the_event_and_the_bindings_and_a_stopped_walk_never_arrives()
    {
        using var walk = new WalkFixture(3);
        var bound = 0;
        walk.Mover.ArrivedBindings.Add(() => bound++);
        walk.Mover.StartWalking();
        walk.Host.StepSeconds(5);

        Assert.Equal(1, walk.ArrivedCount);
        Assert.Equal(1, bound);
        Assert.True(walk.Mover.HasArrived);
        Assert.False(walk.Mover.IsWalking);

        // The second walk is cut off after 0.3 s, before it can arrive. The 5 s that follow were
        // enough for the whole first walk, so a late arrival would show in the count. HasArrived
        // must also have been cleared by the new start.
        walk.Mover.StartWaypointIndex = 0;
        walk.Mover.StartWalking();
        walk.Host.StepSeconds(0.3);
        walk.Mover.Stop();
        walk.Host.StepSeconds(5);
        Assert.Equal(1, walk.ArrivedCount);
        Assert.False(walk.Mover.HasArrived);
    }

    [Fact]
    public void Keeps_its_speed_across_corners_in_game_time()
    {
        using var walk = new WalkFixture(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 5));
        // One real second at time scale 0.5 and 2 units/s covers 1 unit, exactly the first leg.
        // The next second must cover a full unit of the second leg, so no distance may be lost at
        // the corner.
        walk.Mover.Speed = 2f;
        walk.Host.App.Time.TimeScale = 0.5f;
        walk.Mover.StartWalking();
        walk.Host.StepSeconds(1.0);

        // 0.5 game s at 2 units/s: one unit along +X, then the corner, nothing more.
        AssertNear(new Vector3(1, 0, 0), walk.Walker.Transform.Position, 0.04f);
        walk.Host.StepSeconds(1.0);
        AssertNear(new Vector3(1, 0, 1), walk.Walker.Transform.Position, 0.04f);
    }

    /// <summary>
    /// With no waypoint or a single one there is nothing to walk, which counts as an arrival on the
    /// first step and not as an error. A null path is treated differently: it logs and never
    /// arrives.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_short_path_arrives_at_once_and_logs_nothing(int points)
    {
        using var walk = new WalkFixture(points);
        walk.Mover.StartWalking();
        walk.Host.Step(1);

        Assert.Equal(1, walk.ArrivedCount);
        Assert.Empty(walk.Host.Log.Lines);
    }

    [Fact]
    public void Follows_waypoints_that_move_with_their_parent()
    {
        using var walk = new WalkFixture(3);
        walk.Mover.StartWalking();
        // The cap of 200 steps makes a mover that never arrives fail the assertion below instead
        // of looping forever. The parent shifts before each step, so the goal keeps moving during
        // the walk and positions read once at the start would miss it.
        for (var i = 0; i < 200 && !walk.Mover.HasArrived; i++)
        {
            walk.PathOwner.Transform.Position += new Vector3(0, 0, 0.01f);
            walk.Host.Step(1);
        }

        Assert.True(walk.Mover.HasArrived);
        Assert.Equal(walk.Path.GetWaypoint(2), walk.Walker.Transform.Position);
        Assert.True(walk.Walker.Transform.Position.Z > 0.5f);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void Faces_the_way_it_walks_turning_only_about_up(bool reverse, float expectedX)
    {
        // The path climbs 1 unit for every 2 along X, yet the expected Forward has no Y part: the
        // heading is flattened before the walker turns, which keeps its Up vertical.
        using var walk = new WalkFixture(new Vector3(0, 0, 0), new Vector3(2, 1, 0), new Vector3(4, 2, 0));
        walk.Mover.Reverse = reverse;
        walk.Mover.StartWaypointIndex = reverse ? 2 : 0;
        walk.Mover.MoveToPath = false;
        walk.Mover.StartWalking();
        walk.Host.StepSeconds(0.5);

        AssertNear(new Vector3(expectedX, 0, 0), walk.Walker.Transform.Forward, 1e-4f);
        AssertNear(Vector3.UnitY, walk.Walker.Transform.Up, 1e-4f);
    }

    [Fact]
    public void An_arrival_binding_that_seats_the_walker_keeps_its_pose_and_parent()
    {
        using var walk = new WalkFixture(new Vector3(0, 0, 0), new Vector3(3, 0, 0));
        // The binding takes the walker over in the middle of the mover's own arrival handling.
        // Once it returns, the mover must not write position or rotation again, or the seated pose
        // would be lost.
        walk.Mover.ArrivedBindings.Add(() =>
        {
            walk.Walker.Transform.SetParent(walk.PathOwner.Transform);
            walk.Walker.Transform.LocalRotation = Quaternion.Identity;
            walk.Mover.Reverse = true;
            walk.Mover.Stop();
            walk.Mover.Enabled = false;
        });
        walk.Mover.StartWalking();
        walk.Host.StepSeconds(3);
        // Moving the new parent by 10 along Z must carry the walker from (3, 0, 0) to (3, 0, 10),
        // which fails if the mover still holds it at the waypoint.
        walk.PathOwner.Transform.Position += new Vector3(0, 0, 10);
        walk.Host.Step(2);

        Assert.Equal(Quaternion.Identity, walk.Walker.Transform.LocalRotation);
        Assert.Equal(new Vector3(3, 0, 10), walk.Walker.Transform.Position);
    }

    [Fact]
    public void Smoothed_turning_takes_its_time()
    {
        using var walk = new WalkFixture(new Vector3(0, 0, 0), new Vector3(-5, 0, 0));
        walk.Mover.TurnSpeed = 90f;
        walk.Mover.StartWalking();
        walk.Host.StepSeconds(0.5);
        var halfway = walk.Walker.Transform.Forward;
        // By now 1.5 s at 90 degrees a second would allow 135 degrees, but the turn needs 90 and
        // has to end there without overshooting.
        walk.Host.StepSeconds(1.0);

        // Facing +Z at first, it has turned 45 degrees toward -X after half a second.
        AssertNear(Vector3.Normalize(new Vector3(-1, 0, 1)), halfway, 0.03f);
        AssertNear(-Vector3.UnitX, walk.Walker.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void A_disabled_mover_does_not_move_and_goes_on_when_enabled()
    {
        using var walk = new WalkFixture(3);
        walk.Mover.StartWalking();
        // Disabled before the first step, so not even waypoint 0 is reported. Enabling it later
        // resumes the pending walk without another StartWalking.
        walk.Mover.Enabled = false;
        walk.Host.StepSeconds(2);

        Assert.Equal(Vector3.Zero, walk.Walker.Transform.Position);
        Assert.Empty(walk.Reached);

        walk.Mover.Enabled = true;
        walk.Host.StepSeconds(5);
        Assert.Equal(new[] { 0, 1, 2 }, walk.Reached);
    }

    [Fact]
    public void Without_a_path_starting_does_nothing_but_say_so()
    {
        using var walk = new WalkFixture(2);
        walk.Mover.Path = null;
        walk.Mover.StartWalking();
        walk.Host.StepSeconds(1);

        Assert.False(walk.Mover.IsWalking);
        Assert.Equal(0, walk.ArrivedCount);
        Assert.Contains(walk.Host.Log.Lines, l => l.Contains("no path", StringComparison.Ordinal));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

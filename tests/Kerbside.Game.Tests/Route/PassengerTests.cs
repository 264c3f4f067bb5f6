/*
 * Follows passengers from the kerb to a seat, along the route and out again at the final point.
 * Each test lays out stops on a RouteStage, steps once to start them, then places the bus in a
 * stop's zone and waits in game time for a state to come about. Walking is done by the PathMover
 * on each passenger, so its path and IsWalking show what the PassengerController has set going.
 * FixedDraws replaces a stop's random draws where a test must know who boards.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Paths;
using Kerbside.Game.Route;

namespace Kerbside.Game.Tests.Route;

public class PassengerTests
{
    private static readonly Vector3 FirstStop = new(0f, 0f, 40f);
    private static readonly Vector3 SecondStop = new(0f, 0f, 100f);

    [Fact]
    public void Two_passengers_chosen_at_one_stop_walk_together_each_on_its_own_path()
    {
        using var stage = new RouteStage();
        var stop = stage.AddStop(FirstStop, 0f, 2, 3);
        // Two of the three waiting passengers board, and these draws pick the first and the third,
        // leaving the middle one as the check that others stay put.
        stop.Stop.draws = new FixedDraws(0, 2);
        stage.Step();
        stage.Place(FirstStop, 0f);
        stage.GameSecondsUntil(() => stage.Bus.Door.GetBool("isOpen"));
        stage.StepGameSeconds(0.5);

        var movers = new[] { Mover(stop.Passengers[0]), Mover(stop.Passengers[2]) };
        Assert.All(movers, m => Assert.True(m.IsWalking));
        // A shared path would send both to the same seat.
        Assert.NotSame(movers[0].Path, movers[1].Path);
        Assert.False(Mover(stop.Passengers[1]).IsWalking);
    }

    [Fact]
    public void A_seated_passenger_rides_with_the_bus_and_ignores_the_doors_at_later_stops()
    {
        using var stage = new RouteStage();
        var first = stage.AddStop(FirstStop, 0f, 1, 1);
        var second = stage.AddStop(SecondStop, 0f, 1, 1);
        stage.Step();
        Board(stage, first, FirstStop);
        var rider = first.Passengers[0];
        // Both places are kept: the local one must stay the same on the way to the next stop,
        // while the world one must change with the bus.
        var seat = rider.Transform.LocalPosition;
        var world = rider.Transform.Position;

        stage.Place(SecondStop, 0f);
        stage.GameSecondsUntil(() => second.Passengers[0].SitAlready, 1200);

        Assert.True(Vector3.Distance(seat, rider.Transform.LocalPosition) < 1e-3f);
        // The stops are 60 m apart, so a rider carried along has moved well over 50 m.
        Assert.True(Vector3.Distance(world, rider.Transform.Position) > 50f);
        Assert.False(Mover(rider).IsWalking);
        Assert.False(rider.Enabled);
    }

    [Fact]
    public void A_seated_passenger_faces_the_buses_forward_whichever_way_the_bus_points()
    {
        using var stage = new RouteStage();
        var stop = stage.AddStop(FirstStop, 90f, 1, 1);
        stage.Step();
        var rider = stop.Passengers[0];

        stage.Place(FirstStop, 90f);
        stage.GameSecondsUntil(() => rider.SitAlready, 1200);

        Assert.Same(stage.Bus.Root.Transform, rider.Transform.Parent);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, rider.Transform.LocalRotation)) > 0.9999f);
        Assert.Equal(90f, rider.Transform.EulerAnglesDegrees.Y, 1);
    }

    [Fact]
    public void A_walked_out_passenger_stands_idle_and_its_arrival_does_not_seat_it_again()
    {
        using var stage = new RouteStage();
        var stop = stage.AddStop(FirstStop, 0f, 2, 3);
        stop.Stop.draws = new FixedDraws(0, 2);
        var final = stage.AddZone(EnvironmentInterectorController.FinalPointTag, SecondStop, new Vector3(12f, 4f, 12f));
        stage.Step();
        Board(stage, stop, FirstStop);
        var rider = stop.Passengers[0];
        var animator = rider.GetComponent<Animator>()!;

        stage.Place(final.Transform.Position, 0f);
        stage.GameSecondsUntil(() => EnvironmentInterectorController.isFinalPoint);
        // Having arrived is not enough, since the mover also arrives when the passenger boards;
        // ExitedPerson tells the walk out from the walk in.
        stage.GameSecondsUntil(() => Mover(rider).HasArrived && rider.ExitedPerson, 200);

        Assert.True(rider.Enabled);
        Assert.True(animator.GetBool("isidle"));
        Assert.False(animator.GetBool("sit"));
        Assert.Equal(0f, rider.Transform.LocalEulerAngles.Y, 2);
        Assert.True(Mover(rider).Enabled);
    }

    [Fact]
    public void Standing_up_before_walking_out_changes_nothing()
    {
        using var stage = new RouteStage();
        var stop = stage.AddStop(FirstStop, 0f, 1, 1);
        stage.Step();
        var waiting = stop.Passengers[0];
        // A yaw of 70 degrees is neither the kerb's nor a seat's, so any turn made by the call
        // would show.
        waiting.Transform.Rotation = RouteStage.Yaw(70f);
        var animator = waiting.GetComponent<Animator>()!;

        waiting.StopAndTurnArround();

        Assert.False(animator.GetBool("isidle"));
        Assert.Equal(70f, waiting.Transform.EulerAnglesDegrees.Y, 2);
    }

    [Fact]
    public void A_passenger_that_is_not_active_is_chosen_takes_its_seat_path_and_never_moves()
    {
        using var stage = new RouteStage();
        var stop = stage.AddStop(FirstStop, 0f, 1, 1);
        // Set before the first step, so the stop starts with a passenger that is already inactive.
        stop.Passengers[0].ActiveNow = false;
        stage.Step();
        var kerb = stop.Passengers[0].Transform.Position;

        stage.Place(FirstStop, 0f);
        stage.GameSecondsUntil(() => stop.Stop.IsEntered);
        stage.StepGameSeconds(4);

        // An inactive passenger is still counted and given the first seat's path; what it lacks is
        // the walk.
        Assert.Equal(1, GameManager.PickedPassengers);
        Assert.Same(stage.Paths[0], Mover(stop.Passengers[0]).Path);
        Assert.Equal(kerb, stop.Passengers[0].Transform.Position);
    }

    /// <summary>
    /// Sets the bus down at a stop and waits until boarding is over. The two waits must stay in
    /// this order: the body is kinematic while the bus is held, and asking for its release before
    /// the stop has been entered could be met at once, with nobody aboard.
    /// </summary>
    private static void Board(RouteStage stage, RouteStage.StopHandle stop, Vector3 at)
    {
        stage.Place(at, 0f);
        stage.GameSecondsUntil(() => stop.Stop.IsEntered);
        stage.GameSecondsUntil(() => !stage.Bus.Body.IsKinematic, 1200);
    }

    private static PathMover Mover(PassengerController passenger) => passenger.GetComponent<PathMover>()!;
}

/*
 * Checks how the bus responds to what it drives into, selected by exact tag: route checkpoints,
 * grill gates, deadly boxes and the final point. A case builds a RouteStage, adds tagged
 * colliders, moves or drives the bus into them and steps so the contact registers, then reads the
 * hub, the bar, the bus and the log. Checkpoints also have to be listed in CheckPoints.checkpoint,
 * which the interactor walks with its NextCheckpoint counter. The isFinalPoint flag is static and
 * outlives the objects of a level, so loading the next one has to clear it.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Game.Route;

namespace Kerbside.Game.Tests.Route;

public class BusTriggerTests
{
    /// <summary>
    /// Only 2 units deep along the route, so checkpoints spaced 20 apart cannot overlap and the bus
    /// meets them one at a time.
    /// </summary>
    private static readonly Vector3 CheckpointSize = new(12f, 4f, 2f);

    [Fact]
    public void Each_checkpoint_reached_hides_itself_shows_the_next_and_the_last_is_logged()
    {
        using var stage = new RouteStage();
        // Zones stand at z 20, 40 and 60 with only the first active; the others can be reached
        // only if the preceding checkpoint switches them on.
        var zones = Enumerable.Range(0, 3)
            .Select(i => stage.AddZone(EnvironmentInterectorController.RouteCheckpointTag, new Vector3(0f, 0f, 20f + (20f * i)), CheckpointSize, active: i == 0))
            .ToArray();
        stage.Rig.CheckPoints.checkpoint = zones;

        var shown = new List<bool[]>();
        for (var i = 0; i < zones.Length; i++)
        {
            stage.Place(zones[i].Transform.Position, 0f);
            stage.Step(2);
            shown.Add([.. zones.Select(z => z.ActiveSelf)]);
            // Waits out the one-second effect, so that its timer cannot run into the next
            // checkpoint.
            stage.StepGameSeconds(1.2);
        }

        // One row per checkpoint reached. The last row is all false because there is no further
        // zone to show, and NextCheckpoint then equals the array length.
        Assert.Equal([[false, true, false], [false, false, true], [false, false, false]], shown);
        Assert.Equal(3, stage.Interactor.NextCheckpoint);
        Assert.Single(stage.Lines, "CheckPoints Finished");
    }

    [Fact]
    public void The_checkpoint_effect_shows_for_a_second_and_a_second_checkpoint_soon_after_is_cut_short_by_the_first_timer()
    {
        using var stage = new RouteStage();
        var zones = new[]
        {
            stage.AddZone(EnvironmentInterectorController.RouteCheckpointTag, new Vector3(0f, 0f, 20f), CheckpointSize),
            stage.AddZone(EnvironmentInterectorController.RouteCheckpointTag, new Vector3(0f, 0f, 40f), CheckpointSize, active: false),
        };
        stage.Rig.CheckPoints.checkpoint = zones;

        stage.Place(zones[0].Transform.Position, 0f);
        stage.Step();
        var first = stage.Rig.Time.Time;
        Assert.True(stage.Hub.particleCP.ActiveSelf);
        Assert.True(stage.Hub.checkpointSound.ActiveSelf);

        // The second checkpoint is reached about half a second into the first effect. With a timer
        // of its own the effect would last until roughly 1.5 s; the range below, counted from the
        // first entry, expects it to end at about 1.0 s.
        stage.StepGameSeconds(0.5);
        stage.Place(zones[1].Transform.Position, 0f);
        stage.Step();
        Assert.True(stage.Rig.Host.StepUntil(() => !stage.Hub.particleCP.ActiveSelf, 600));

        Assert.InRange(stage.Rig.Time.Time - first, 0.98, 1.05);
        Assert.False(stage.Hub.checkpointSound.ActiveSelf);
    }

    [Fact]
    public void A_stray_checkpoint_past_the_end_is_logged_not_followed()
    {
        using var stage = new RouteStage();
        var stray = stage.AddZone(EnvironmentInterectorController.RouteCheckpointTag, new Vector3(0f, 0f, 20f), CheckpointSize);
        // With an empty route, index 0 is already past the end, so the entry must be logged
        // without showing the effect or indexing the array.
        stage.Rig.CheckPoints.checkpoint = [];

        stage.Place(stray.Transform.Position, 0f);
        stage.Step();

        Assert.Contains(stage.Lines, l => l.Contains("past the end of the route's 0 checkpoints"));
        Assert.False(stage.Hub.particleCP.ActiveSelf);
    }

    /// <summary>
    /// The route checkpoint and the grill gate tags differ only in case, so a comparison that
    /// ignored case would mix up two unrelated reactions. The remaining spellings must trigger
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("CheckPoint", true, false, false)]
    [InlineData("checkpoint", false, true, false)]
    [InlineData("Checkpoint", false, false, false)]
    [InlineData("CHECKPOINT", false, false, false)]
    [InlineData("FinalPoint", false, false, true)]
    [InlineData("finalPoint", false, false, false)]
    public void The_bus_reacts_to_a_zone_by_its_exact_tag_case_included(string tag, bool checkpointReached, bool grillOn, bool barShown)
    {
        using var stage = new RouteStage();
        var gate = stage.Scene.CreateObject("Gate");
        gate.Transform.Position = new Vector3(0f, 0f, 20f);
        // The animator sits on the parent of the tagged zone, so the reaction has to find it from
        // the child collider.
        var grill = gate.AddComponent<Animator>(a => a.DefineBool("isGrillOn"));
        var zone = gate.CreateChild("Zone");
        zone.Tag = tag;
        zone.AddComponent<BoxCollider>(c => (c.Size, c.IsTrigger) = (CheckpointSize, true));
        // Listed in every row, so a tag wrongly taken for a checkpoint would advance the counter
        // and be caught.
        stage.Rig.CheckPoints.checkpoint = [zone];

        stage.Place(gate.Transform.Position, 0f);
        stage.Step();

        Assert.Equal(checkpointReached ? 1 : 0, stage.Interactor.NextCheckpoint);
        Assert.Equal(checkpointReached, stage.Hub.particleCP.ActiveSelf);
        Assert.Equal(grillOn, grill.GetBool("isGrillOn"));
        Assert.Equal(barShown, stage.Bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_grill_gate_is_on_while_the_bus_is_in_its_zone_and_off_once_it_leaves()
    {
        using var stage = new RouteStage();
        var gates = new[] { Gate(stage, 20f), Gate(stage, 60f) };

        stage.Place(new Vector3(0f, 0f, 20f), 0f);
        stage.Step();
        Assert.Equal([true, false], gates.Select(g => g.GetBool("isGrillOn")));

        stage.Place(new Vector3(0f, 0f, 60f), 0f);
        // Moving straight from one gate to the other has to deliver both the exit that turns the
        // first off and the entry that turns the second on.
        stage.Step(2);
        Assert.Equal([false, true], gates.Select(g => g.GetBool("isGrillOn")));
    }

    [Fact]
    public void Hitting_a_barrier_of_several_deadly_boxes_fails_the_level_once_and_pays_fifty()
    {
        using var stage = new RouteStage();
        // Boxes 1.4 wide at x -1.5, 0 and 1.5 form a nearly closed wall from -2.2 to 2.2, so a
        // single crash can touch several of them.
        for (var i = 0; i < 3; i++)
        {
            var box = stage.Scene.CreateObject("Barrier" + i);
            box.Tag = EnvironmentInterectorController.DeadlyTag;
            box.Transform.Position = new Vector3(-1.5f + (1.5f * i), 0f, 12f);
            box.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.4f, 3f, 1f));
        }

        stage.Place(Vector3.Zero, 0f, speed: 12f);
        Assert.True(stage.Rig.Host.StepUntil(() => stage.Hub.MissionFailPanel.ActiveSelf, 300));
        stage.Step(5);

        // The payout is the proof that failing ran once: a second run, from another box or during
        // the extra steps, would have raised the total above 50.
        Assert.Equal(50, stage.Rig.Store.GetInt("TotalCash", 0));
        Assert.Equal(0f, stage.Rig.Time.TimeScale);
    }

    [Fact]
    public void The_final_point_fills_while_the_bus_rolls_through_then_freezes_it_and_completes_the_level()
    {
        using var stage = new RouteStage();
        // The zone runs from z 20 to z 60. At speed 10 a three-second fill takes about 30 units,
        // so the bus can finish it without stopping, unlike at a bus stop, where entry halts it.
        var final = stage.AddZone(EnvironmentInterectorController.FinalPointTag, new Vector3(0f, 0f, 40f), new Vector3(12f, 4f, 40f));

        stage.Place(Vector3.Zero, 0f, speed: 10f);
        Assert.True(stage.Rig.Host.StepUntil(() => EnvironmentInterectorController.isFinalPoint, 600));

        Assert.False(final.ActiveSelf);
        Assert.False(stage.Bar.GameObject.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.FreezeAll, stage.Bus.Body.Constraints);
        Assert.True(stage.Bus.Door.GetBool("isOpen"));
        // Recorded at the moment of freezing, so the distance check below covers the whole wait of
        // about two seconds before the completion panel.
        var frozenAt = stage.Bus.Root.Transform.Position;

        var completedAfter = stage.GameSecondsUntil(() => stage.Hub.MissioncompletePanel.ActiveSelf);
        Assert.InRange(completedAfter, 1.95, 2.1);
        Assert.True(Vector3.Distance(frozenAt, stage.Bus.Root.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Leaving_the_final_point_early_empties_and_hides_the_bar_and_coming_back_starts_from_empty()
    {
        using var stage = new RouteStage();
        var final = stage.AddZone(EnvironmentInterectorController.FinalPointTag, new Vector3(0f, 0f, 40f), new Vector3(12f, 4f, 12f));
        stage.Place(final.Transform.Position, 0f);
        stage.StepGameSeconds(2.0);
        Assert.True(stage.Bar.Value > 1.5f);

        stage.Place(Vector3.Zero, 0f);
        stage.Step(2);
        // Leaving resets the bar instead of pausing it, so the return needs the full three seconds
        // and not just the one that was left.
        Assert.Equal(0f, stage.Bar.Value);
        Assert.False(stage.Bar.GameObject.ActiveSelf);

        stage.Place(final.Transform.Position, 0f);
        var held = stage.GameSecondsUntil(() => EnvironmentInterectorController.isFinalPoint);
        Assert.InRange(held, 2.95, 3.1);
    }

    [Fact]
    public void At_the_final_point_the_seated_passengers_get_up_and_walk_out_of_the_bus()
    {
        using var stage = new RouteStage();
        var stopAt = new Vector3(0f, 0f, 40f);
        var stop = stage.AddStop(stopAt, 0f, 2, 3);
        // Fixes the pick to passengers 1 and 2, so the test knows which two are riding.
        stop.Stop.draws = new FixedDraws(1, 2);
        var final = stage.AddZone(EnvironmentInterectorController.FinalPointTag, new Vector3(0f, 0f, 120f), new Vector3(12f, 4f, 12f));
        stage.Step();
        stage.Place(stopAt, 0f);
        stage.GameSecondsUntil(() => stop.Stop.IsEntered);
        stage.GameSecondsUntil(() => !stage.Bus.Body.IsKinematic, 1200);
        var riders = new[] { stop.Passengers[1], stop.Passengers[2] };
        // Seats are taken in local space because riders are children of the bus: driving on to the
        // final point leaves these values alone, and only walking changes them.
        var seats = riders.Select(p => p.Transform.LocalPosition).ToArray();

        stage.Place(final.Transform.Position, 0f);
        stage.GameSecondsUntil(() => EnvironmentInterectorController.isFinalPoint);
        // Seating had disabled the riders, so being enabled again shows that the final point woke
        // them.
        Assert.All(riders, p => Assert.True(p.Enabled));
        stage.StepGameSeconds(1.5);

        Assert.Equal(2, stage.Lines.Count(l => l == "walk Now"));
        Assert.All(riders, p => Assert.True(p.ExitedPerson));
        for (var i = 0; i < riders.Length; i++)
        {
            Assert.True(Vector3.Distance(seats[i], riders[i].Transform.LocalPosition) > 0.5f, $"rider {i} stayed in its seat");
        }
    }

    [Fact]
    public void A_final_point_at_the_end_of_the_parking_chain_can_only_be_finished_once_both_stops_are_served()
    {
        using var stage = new RouteStage();
        var first = stage.AddStop(new Vector3(0f, 0f, 40f), 0f, 0, 0);
        var second = stage.AddStop(new Vector3(0f, 0f, 100f), 0f, 0, 0);
        var lastLink = stage.Rig.CheckPoints.Parkings[^1];
        var final = stage.AddZone(EnvironmentInterectorController.FinalPointTag, new Vector3(0f, 0f, 160f), new Vector3(12f, 4f, 12f));
        // As a child of the last parking link the final point is active only when that link is, so
        // it cannot be entered before the chain has got that far.
        final.Transform.SetParent(lastLink.Transform);
        stage.Step();

        stage.Place(final.Transform.Position, 0f);
        // Five seconds is longer than the three-second hold, so a reachable final point would have
        // completed here.
        stage.StepGameSeconds(5);
        Assert.False(EnvironmentInterectorController.isFinalPoint);
        Assert.False(stage.Bar.GameObject.ActiveSelf);

        foreach (var stop in new[] { first, second })
        {
            stage.Place(stop.Root.Transform.Position, 0f);
            stage.GameSecondsUntil(() => stop.Stop.IsEntered);
            // The bus must be released by one stop's door sequence before it is taken to the next.
            stage.GameSecondsUntil(() => !stage.Bus.Body.IsKinematic, 1200);
        }

        Assert.True(final.ActiveInHierarchy);
        stage.Place(final.Transform.Position, 0f);
        var held = stage.GameSecondsUntil(() => EnvironmentInterectorController.isFinalPoint);
        Assert.InRange(held, 2.95, 3.1);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_checkpoint_plays_the_walkie_talkie_through_its_sound_objects_binding_only_with_sound_on(int sound, int voices)
    {
        using var stage = new RouteStage();
        stage.Rig.Store.SetInt("Sound", sound);
        // The sound is played by the binding when the checkpoint sound object is activated, and
        // not by the trigger directly. The object is activated either way; the stored Sound
        // setting decides whether a voice starts.
        stage.Hub.checkpointSound.AddComponent<ActivationBinding>().OnActivated.Add(stage.Hub.CheckpointSound);
        var zone = stage.AddZone(EnvironmentInterectorController.RouteCheckpointTag, new Vector3(0f, 0f, 20f), CheckpointSize);
        stage.Rig.CheckPoints.checkpoint = [zone];

        stage.Place(zone.Transform.Position, 0f);
        stage.Step();

        Assert.Equal(voices, stage.Rig.Effects.PlayingVoiceCount);
    }

    [Fact]
    public void The_final_point_flag_is_cleared_when_the_next_levels_bus_comes_up()
    {
        using var stage = new RouteStage();
        // Set by hand to stand for a level that was just finished. If the flag survived the load,
        // the new level would begin with its final point already reached.
        EnvironmentInterectorController.isFinalPoint = true;

        stage.Rig.LoadGamePlay();

        Assert.False(EnvironmentInterectorController.isFinalPoint);
    }

    /// <summary>
    /// Builds a gate whose tagged trigger is a child of the object holding the animator, and
    /// returns that animator so callers can read its flag. The zone reaches 6 units either side of
    /// z, so gates at 20 and 60 are never occupied together.
    /// </summary>
    private static Animator Gate(RouteStage stage, float z)
    {
        var gate = stage.Scene.CreateObject("Gate");
        gate.Transform.Position = new Vector3(0f, 0f, z);
        var animator = gate.AddComponent<Animator>(a => a.DefineBool("isGrillOn"));
        var zone = gate.CreateChild("GateZone");
        zone.Tag = EnvironmentInterectorController.GrillGateTag;
        zone.AddComponent<BoxCollider>(c => (c.Size, c.IsTrigger) = (new Vector3(12f, 4f, 12f), true));
        return animator;
    }
}

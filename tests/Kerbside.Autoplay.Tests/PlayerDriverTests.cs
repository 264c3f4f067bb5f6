/*
 * Checks the player driver from outside and from inside. Whole runs go through AutoplayProgram or
 * a PlayerSession stepped by hand, and their recording is replayed on a host without a driver.
 * Reflection checks what the driver's types are able to hold, and KeyHands is driven alone to
 * measure when keys come up. The loops that wait for the game have a frame limit, so a stuck
 * driver fails the test instead of hanging it.
 */
using System.Reflection;
using System.Text.Json;
using Kerbside.Engine;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Autoplay.Tests;

/// <summary>The player driver: keys only, a quarter second late, seeded, and nothing to read but the screen.</summary>
public sealed class PlayerDriverTests : IDisposable
{
    /// <summary>
    /// Each test, and each row of a theory, has its own instance and so its own folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-player-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void The_player_driver_finishes_level_one_by_keys_alone_and_its_recording_replays_to_the_same_end(int bus)
    {
        var path = Path.Combine(folder, "player.txt");
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var code = AutoplayProgram.Run(["--level", "1", "--bus", bus.ToString(System.Globalization.CultureInfo.InvariantCulture), "--driver", "player", "--record", path], output, errors);

        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The JSON line is the failure message, so a failed run shows its outcome and figures.
        Assert.True(code == 0, line);
        var root = JsonDocument.Parse(line).RootElement;
        Assert.Equal("complete", root.GetProperty("outcome").GetString());
        Assert.Equal((4, 6, 1000), (root.GetProperty("stopsServed").GetInt32(), root.GetProperty("passengersBoarded").GetInt32(), root.GetProperty("TotalCash").GetInt32()));
        // Any count passes. The check is that the player driver's line has the property at all,
        // since GetProperty throws when it is missing.
        Assert.True(root.GetProperty("backOnTheRoad").GetInt32() >= 0);

        // No pointer at all: Enter for the objective, W/A/S/D to the door, the arrows to drive.
        var recording = InputRecording.Load(path, out var problem);
        Assert.True(recording is not null, problem);
        Assert.All(recording.Entries, e => Assert.True(e.Kind is not (InputEntryKind.PointerMove or InputEntryKind.PointerPress or InputEntryKind.PointerRelease or InputEntryKind.KeyPress), $"{e.Kind} at frame {e.Frame}"));
        // Only the keys this route has to use are demanded. A, S and D may go unused, so they are
        // not in the list.
        foreach (var key in (Key[])[Key.Enter, Key.W, Key.Up, Key.Left, Key.Right])
        {
            Assert.Contains(recording.Entries, e => e.Kind == InputEntryKind.KeyDown && e.Key == key);
        }

        // No driver runs on this host: the recorded keys alone must bring the level to its end.
        using var host = AutoplaySession.OpenLevel(1, bus);
        var replayer = new InputReplayer(recording);
        for (var frame = 0; frame < recording.Frames; frame++)
        {
            replayer.PushDue(host.App.Input, frame);
            host.Step();
        }

        Assert.True(host.App.FindComponent<GamePlayBuild>()!.Handle.Panels.Complete.ActiveInHierarchy, "the replay did not reach the level-complete panel");
        // The line states its seconds to two decimals, so the host's clock is rounded the same way
        // before comparing: 83.456 becomes 83.46.
        Assert.Equal(root.GetProperty("gameSeconds").GetDouble(), Math.Round(host.Time.Time, 2));
    }

    [Fact]
    public void The_objective_is_answered_a_reaction_time_after_its_button_shows()
    {
        using var session = PlayerSession.Start(1, 0);
        var ok = session.Scene.Panels.ObjectiveOk.GameObject;
        var shown = -1;
        var frame = 0;
        // The key is looked at before each step, so the loop ends at the first frame number at
        // which Enter is already down.
        for (; !session.Host.App.Input.GetKey(Key.Enter); frame++)
        {
            Assert.True(frame < 2000, "Enter never went down");
            // Keeps the first frame at which the button was seen and ignores later ones.
            shown = shown < 0 && ok.ActiveInHierarchy ? frame : shown;
            session.Step();
        }

        Assert.True(shown >= 0, "the objective's OK never showed");
        // The step that presses Enter is not part of the wait, hence the 1. A button first seen at
        // frame 100 and Enter first seen down at 110 give 110 - 100 - 1 = 9 frames of reaction.
        Assert.Equal(PlayerDriver.ReactionFrames, frame - shown - 1);
    }

    [Fact]
    public void A_bus_held_by_a_wall_is_put_back_on_the_road_when_the_game_offers_it_and_the_line_counts_it()
    {
        using var session = PlayerSession.Start(1, 0);
        var scene = session.Scene;
        // The driving controls become active once the walk to the bus is over, and the wall needs
        // the bus still standing at its start.
        for (var frame = 0; !scene.Driving.Group.ActiveInHierarchy; frame++)
        {
            Assert.True(frame < 6000, "the driver never reached the bus");
            session.Step();
        }

        // A wall just ahead of the nose at the start: the race key moves nothing until the bus is put back.
        var bus = scene.PlayerBus.Parts;
        var wall = session.Host.App.Scenes.ActiveScene!.CreateObject("wall");
        // The wall is 0.5 deep and its middle lies 0.3 beyond half the chassis length, which
        // leaves a gap of 0.05 to the nose. The offset is along world Z and is not turned with the
        // bus, so it relies on the bus facing that way at the start.
        wall.Transform.Position = bus.Root.Transform.Position + new System.Numerics.Vector3(0f, 1.5f, (bus.Vehicle.Settings.ChassisSize.Z / 2f) + 0.3f);
        wall.AddComponent<BoxCollider>(c => c.Size = new System.Numerics.Vector3(8f, 3f, 0.5f));
        var back = scene.BackOnTheRoad.Component!;
        // Stops at the first use, so the wall can be taken away before the driver gets stuck on it
        // again.
        for (var frame = 0; back.Uses == 0; frame++)
        {
            Assert.True(frame < 900, "the driver never used back on the road");
            session.Step();
        }

        // Left active, the wall could hold the bus once more and raise the count above the 1
        // expected below.
        wall.SetActive(false);
        var result = session.Finish();

        Assert.True(result.Outcome == Outcomes.Complete, AutoplayProgram.Line(result));
        Assert.Equal(1, result.BackOnTheRoad);
    }

    [Fact]
    public void The_driver_holds_the_screen_and_its_fingers_and_nothing_of_the_level()
    {
        // Single fails if a second constructor is added, public or not, and the parameter list is
        // compared in order. Giving the driver another source of knowledge therefore has to change
        // this test.
        var constructor = Assert.Single(typeof(PlayerDriver).GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance));
        Assert.Equal([typeof(PlayerScreen), typeof(KeyHands), typeof(BusFeel), typeof(Action<string>)], constructor.GetParameters().Select(p => p.ParameterType));

        // What the screen lets it call: one look into a sight, whose parts are plain values.
        var seen = typeof(PlayerScreen).GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly).Where(m => !m.IsPrivate).Select(m => m.Name);
        // Property getters count as methods under reflection, so a new non-private property on the
        // screen fails here just as a new method would.
        Assert.Equal(["Look"], seen);
        foreach (var type in new[] { typeof(PlayerDriver), typeof(LaneKeeper), typeof(KeyWalker), typeof(KeyHands), typeof(Sight), typeof(Dice) })
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static))
            {
                // An array is judged by its element type: float[] counts as float.
                var held = field.FieldType.IsArray ? field.FieldType.GetElementType()! : field.FieldType;
                // Allowed are primitives, enums, strings, System and vector types, generic
                // collections, and types of the driver's own assembly.
                var plain = held.IsPrimitive || held.IsEnum || held == typeof(string) || held.Namespace is "System.Numerics" or "System"
                    || held.Assembly == typeof(PlayerDriver).Assembly || (held.IsGenericType && held.Namespace is "System" or "System.Collections.Generic");
                Assert.True(plain, $"{type.Name}.{field.Name} holds a {held.FullName}");
                // An enum passes the check above wherever it is declared, so one from the game's
                // namespaces is refused here.
                Assert.False(held.Namespace?.StartsWith("Kerbside.Game", StringComparison.Ordinal) ?? false, $"{type.Name}.{field.Name} holds a {held.FullName}");
                // The route's line is refused by name, because it is knowledge a player at the
                // screen does not have.
                Assert.NotEqual(typeof(DrivingLine), held);
            }
        }
    }

    [Fact]
    public void Keys_go_up_a_little_late_or_around_their_planned_time_the_same_way_for_the_same_seed()
    {
        // Runs one pair of hands for 400 frames, which is 20 rounds of 20. In each round Up goes
        // down at 0 and is let go at 10, and Left is held for a planned 6 frames.
        static List<(int Frame, Key Key, bool Down)> Timeline(ulong seed)
        {
            // Declared outside the loop because the callback captures it: each key change is
            // stamped with the frame during which it happens.
            var frame = 0;
            var log = new List<(int, Key, bool)>();
            var hands = new KeyHands((key, down) => log.Add((frame, key, down)), new Dice(seed));
            for (; frame < 400; frame++)
            {
                // Ticking comes first, so releases that are due happen before this frame's new
                // orders.
                hands.Tick();
                if (frame % 20 == 0)
                {
                    hands.Hold(Key.Up);
                    hands.HoldFor(Key.Left, 6);
                }
                else if (frame % 20 == 10)
                {
                    hands.LetGo(Key.Up);
                }
            }

            return log;
        }

        var timeline = Timeline(Dice.SeedOf(1, 0));
        // Frames late after the order at 10 of the round: Up released at frame 33 gives 33 % 20 -
        // 10 = 3.
        var upLate = timeline.Where(e => e is { Key: Key.Up, Down: false }).Select(e => e.Frame % 20 - 10).ToList();
        // Left goes down at 0 of the round, so the remainder is the time it was held: a release at
        // frame 46 gives 6.
        var leftHeld = timeline.Where(e => e is { Key: Key.Left, Down: false }).Select(e => e.Frame % 20).ToList();
        Assert.All(upLate, late => Assert.InRange(late, 0, KeyHands.LateFrames + 1));
        Assert.All(leftHeld, held => Assert.InRange(held, 6 - KeyHands.SpreadFrames, 6 + KeyHands.SpreadFrames + 1));
        // Also guards the two range checks above, which would pass on empty lists: more than one
        // distinct value means there were releases to check.
        Assert.True(upLate.Distinct().Count() > 1 && leftHeld.Distinct().Count() > 1, "the let-go never varies");
        // The same seed must repeat the whole timeline, press by press, and the seed of another
        // bus must give a different one.
        Assert.Equal(timeline, Timeline(Dice.SeedOf(1, 0)));
        Assert.NotEqual(timeline, Timeline(Dice.SeedOf(1, 6)));
    }
}

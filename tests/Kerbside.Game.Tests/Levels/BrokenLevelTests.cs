/*
 * Feeds altered copies of level 1 to LevelLibrary.Parse and checks which problems come back.
 * LevelFiles.Level1With applies a change to the level's JSON and gives the resulting text, so each
 * altered level differs from level 1 only in what the test changes. The table in Cases drives one
 * theory that checks file, path and reason and then compares the verdict with the schema's. The
 * smaller tests cover values left out, a huge id, a bus with too few seats and text that is not
 * JSON. DeadEndTests adds a street with nothing at its end and tries it open and closed.
 */
using System.Text.Json.Nodes;
using Kerbside.Game.Core;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Tests.Levels;

/// <summary>Broken copies of level 1: each must be refused with the field at fault and why.</summary>
public class BrokenLevelTests
{
    /// <summary>
    /// Returns the node inside the level, not a copy, so a change made through it reaches the text
    /// that is parsed. The ! operators check nothing at run time: asking for a stop that level 1
    /// lacks throws in the test itself instead of producing a problem.
    /// </summary>
    private static JsonObject Stop(JsonObject level, int i) => level["stops"]![i]!.AsObject();

    /// <summary>
    /// Level 1 has eight closures, 0 to 7, which is why a row that appends one expects its fault at
    /// $.closures[8].
    /// </summary>
    private static JsonObject Closure(JsonObject level, int i) => level["closures"]![i]!.AsObject();

    /// <summary>
    /// Exchanges two entries to break the order of a list while each entry stays as it was. After
    /// swapping checkpoints 1 and 2 the fault is expected at index 2, the entry that now lies
    /// behind the one before it on the route; swapping stops 0 and 1 gives index 1 in the same way.
    /// </summary>
    private static void Swap(JsonObject level, string list, int a, int b)
    {
        var array = level[list]!.AsArray();
        // A JSON node can have only one parent, and placing one that already has a parent into an
        // array throws. So both entries go in as clones, and the first is copied before its slot
        // is overwritten.
        var first = array[a]!.DeepClone();
        array[a] = array[b]!.DeepClone();
        array[b] = first;
    }

    /// <summary>Name, change, the path at fault, a piece of the reason, and whether the schema refuses it too.</summary>
    public static TheoryData<string, Action<JsonObject>, string, string, bool> Cases() => new()
    {
        { "missing field", l => l.Remove("objective"), "$.objective", "missing field", true },
        { "missing nested field", l => Stop(l, 1).Remove("passengerToPick"), "$.stops[1].passengerToPick", "missing field", true },
        { "wrong type", l => Stop(l, 0)["passengerToPick"] = "two", "$.stops[0].passengerToPick", "expected a whole number, found the text \"two\"", true },
        { "wrong point", l => l["busStart"]!["position"] = new JsonArray(1, 2), "$.busStart.position", "expected [x, y, z]: an array of three numbers, found an array of 2 items", true },
        { "unknown weather", l => l["weather"] = "fog", "$.weather", "expected one of \"clear\", \"snow\", \"rain\", found the text \"fog\"", true },
        { "unknown field", l => l["colour"] = "red", "$.colour", "unknown field", true },
        { "pick 2 on a group of two", l => { Stop(l, 1)["passengerToPick"] = 2; Stop(l, 1)["waiting"] = 2; }, "$.stops[1].passengerToPick", "needs at least 3 waiting, found 2", false },
        { "pick 3 on a group of two", l => { Stop(l, 1)["passengerToPick"] = 3; Stop(l, 1)["waiting"] = 2; l["levelsPassengers"] = 7; }, "$.stops[1].passengerToPick", "needs at least 3 waiting, found 2", false },
        { "pick 1 with nobody waiting", l => Stop(l, 0)["waiting"] = 0, "$.stops[0].passengerToPick", "needs at least 1 waiting passenger, found 0", false },
        { "boarded total differs", l => l["levelsPassengers"] = 7, "$.levelsPassengers", "the stops board 6 in all, found 7", false },
        { "checkpoints out of order", l => Swap(l, "checkpoints", 1, 2), "$.checkpoints[2].position", "out of route order", false },
        { "parking marks out of order", l => Swap(l, "parkingMarks", 1, 2), "$.parkingMarks[2].position", "out of route order", false },
        { "too few parking marks", l => l["parkingMarks"]!.AsArray().RemoveAt(4), "$.parkingMarks", "one mark per stop and one at the final point: 5, found 4", false },
        { "stops out of order", l => Swap(l, "stops", 0, 1), "$.stops[1].position", "out of route order", false },
        { "stop kerb on the left", l => Stop(l, 0)["position"] = new JsonArray(-4.2, 0, 100), "$.stops[0].position", "kerb would be on the bus's left", false },
        { "stop facing against the route", l => Stop(l, 0)["yaw"] = 180, "$.stops[0].yaw", "faces against the route", false },
        { "stop off the route", l => Stop(l, 0)["position"] = new JsonArray(60, 0, 60), "$.stops[0].position", "off the route", false },
        { "obstacle on the driving line", l => l["obstacles"]![0]!["position"] = new JsonArray(140, 0, 277), "$.obstacles[0].position", "stands on the driving lane", false },
        { "route without a street", l => l["route"]![1] = "n1_1", "$.route[1]", "no street joins \"n0_0\" to \"n1_1\"", false },
        { "route turning back", l => l["route"] = new JsonArray("n0_0", "n0_1", "n0_0"), "$.route[1]", "turns 180 degrees", false },
        { "unknown node", l => l["roads"]!["streets"]![0]!["to"] = "nowhere", "$.roads.streets[0].to", "no node has the id \"nowhere\"", false },
        { "file for another level", l => l["level"] = 2, "$.level", "the file is for level 1, found 2", false },
        { "weather the game does not start with", l => l["weather"] = "snow", "$.weather", "level 1 starts in clear weather, found snow", false },
        { "final point before the last stop", l => l["finalPoint"]!["position"] = new JsonArray(175.8, 0, 260), "$.finalPoint.position", "must come after the last stop", false },
        { "building on a street", l => l["scenery"]!["buildings"]![0]!["position"] = new JsonArray(0, 0, 70), "$.scenery.buildings[0].position", "stands on a street or its pavement", false },
        { "side street left open", l => l["closures"]!.AsArray().RemoveAt(0), "$.roads.nodes[0]", "the side street the street kit lays off the bend at \"n0_0\", leading -Z, is open", false },
        { "closure narrower than road and pavements", l => Closure(l, 0)["width"] = 10, "$.closures[0].width", "must span the road and both pavements, so nothing drives round it: at least 15.6 m, found 10 m", false },
        { "closure turned along its road", l => Closure(l, 0)["yaw"] = 90, "$.closures[0].yaw", "must stand square across the road it closes", false },
        { "closure off every road end", l => Closure(l, 0)["position"] = new JsonArray(60, 0, 60), "$.closures[0].position", "closes no road end", false },
        { "closure across the route", l => Closure(l, 0)["position"] = new JsonArray(3, 0, 60), "$.closures[0].position", "a road closure stands on the driving lane", false },
        { "no edge round the town", l => l.Remove("edge"), "$.edge", "missing field", true },
        { "edge a bus can climb", l => l["edge"]!["height"] = 1.5, "$.edge.height", "must be 3 to 30 m, so no bus climbs it, found 1.5 m", true },
        { "street through the edge", l => l["edge"]!["corners"]![1] = new JsonArray(150, 0, -34), "$.roads.streets[0]", "runs through or beyond the town's edge", false },
        { "tree on the driver's walk", l => l["scenery"]!["trees"]![0]!["position"] = new JsonArray(7.2, 0, 18), "$.scenery.trees[0].position", "from the driver's walk to the bus door; keep 1.5 m clear", false },
        { "crossing at an unknown node", l => l["crossings"]![0] = "nowhere", "$.crossings[0]", "no node has the id \"nowhere\"", false },
        { "crossing named twice", l => l["crossings"]!.AsArray().Add("n0_1"), "$.crossings[2]", "\"n0_1\" is named by an earlier crossing", true },
        { "lamp on the driver's walk", l => l["scenery"]!["lamps"]![0]!["position"] = new JsonArray(6.6, 0, 20), "$.scenery.lamps[0].position", "from the driver's walk to the bus door", false },
        { "null obstacle", l => l["obstacles"]!.AsArray().Add(null), "$.obstacles[2]", "expected an object, found null", true },
        { "null gate", l => l["gates"]![0] = null, "$.gates[0]", "expected an object, found null", true },
        { "null tree", l => l["scenery"]!["trees"]!.AsArray().Insert(0, null), "$.scenery.trees[0]", "expected an object, found null", true },
        { "null in the route", l => l["route"]!.AsArray().Insert(0, null), "$.route[0]", "expected a text, found null", true },
        { "coordinate too large", l => l["busStart"]!["position"] = new JsonArray(0, 1e39, 0), "$.busStart.position", "found the number 1E+39 at [1], too large for the field", false },
        { "whole number too large", l => l["levelsPassengers"] = 99_999_999_999L, "$.levelsPassengers", "found the number 99999999999, too large for the field", false },
        { "level number out of range", l => l["level"] = 0, "$.level", "must be 1 to 20, found 0", true },
        { "no par", l => l.Remove("par"), "$.par", "missing field", true },
        { "par too short to drive", l => l["par"] = 12, "$.par", "must be 30 to 1200 seconds, found 12", true },
        { "par past the autopilot's limit", l => l["par"] = 1201, "$.par", "must be 30 to 1200 seconds, found 1201", true },
        { "empty description", l => l["description"] = " ", "$.description", "must not be empty", false },
        { "objective too long", l => l["objective"] = new string('o', 301), "$.objective", "at most 300 characters, found 301", true },
        { "shelter over full", l => { Stop(l, 3)["waiting"] = 9; }, "$.stops[3].waiting", "a shelter holds 0 to 8 passengers, found 9", true },
        { "pick of four", l => Stop(l, 3)["passengerToPick"] = 4, "$.stops[3].passengerToPick", "must be 1, 2 or 3, found 4", true },
        { "no stops", l => l["stops"] = new JsonArray(), "$.stops", "a level needs at least one stop", true },
        { "empty node id", l => l["roads"]!["nodes"]![5]!["id"] = "", "$.roads.nodes[5].id", "must not be empty", true },
        { "node id used twice", l => l["roads"]!["nodes"]![5]!["id"] = "n0_0", "$.roads.nodes[5].id", "\"n0_0\" is used by an earlier node", false },
        { "pavement too wide", l => l["roads"]!["pavement"] = 9, "$.roads.pavement", "must be 1 to 8 m, found 9 m", true },
        { "street too wide", l => l["roads"]!["streets"]![0]!["width"] = 20, "$.roads.streets[0].width", "must be 8 to 16 m, found 20 m", true },
        { "three lanes", l => l["roads"]!["streets"]![0]!["lanes"] = 3, "$.roads.streets[0].lanes", "must be 2 or 4, found 3", true },
        { "street from a node to itself", l => l["roads"]!["streets"]![0]!["to"] = "n0_0", "$.roads.streets[0].to", "a street needs two different nodes", false },
        { "street joined twice", l => l["roads"]!["streets"]!.AsArray().Add(new JsonObject { ["from"] = "n1_0", ["to"] = "n0_0", ["width"] = 12, ["lanes"] = 2 }), "$.roads.streets[7]", "the nodes \"n1_0\" and \"n0_0\" are already joined by an earlier street", false },
        { "street shorter than its width", l => { l["roads"]!["nodes"]!.AsArray().Add(new JsonObject { ["id"] = "stub", ["position"] = new JsonArray(190, 0, 0) }); l["roads"]!["streets"]!.AsArray().Add(new JsonObject { ["from"] = "n1_0", ["to"] = "stub", ["width"] = 12, ["lanes"] = 2 }); }, "$.roads.streets[7]", "is 10 m long, shorter than its width", false },
        { "route of one node", l => l["route"] = new JsonArray("n0_0"), "$.route", "needs at least two nodes, found 1", true },
        { "route through an unknown node", l => l["route"]![2] = "nowhere", "$.route[2]", "no node has the id \"nowhere\"", false },
        { "bus starting past the first stop", l => { l["busStart"]!["position"] = new JsonArray(3, 0, 104); l["driverStart"]!["position"] = new JsonArray(7.5, 0, 95); }, "$.busStart.position", "the bus starts 104 m along the route, past the first stop at 100 m", false },
        { "driver starting too far from the bus", l => l["driverStart"]!["position"] = new JsonArray(7.5, 0, 85), "$.driverStart.position", "the driver starts 63.2 m from the bus; at most 60 m", false },
        { "parking point off the route", l => l["parkingPoint"]!["position"] = new JsonArray(60, 0, 60), "$.parkingPoint.position", "the parking point is off the route", false },
        { "stop beyond the kerb", l => Stop(l, 0)["position"] = new JsonArray(6.5, 0, 100), "$.stops[0].position", "beyond the kerb at 6 m", false },
        { "stop in a junction", l => { Stop(l, 0)["position"] = new JsonArray(4.2, 0, 135); Stop(l, 1)["position"] = new JsonArray(4.2, 0, 230); }, "$.stops[0].position", "stands in a junction: keep 10 m from the ends of the street", false },
        { "stops too close together", l => Stop(l, 1)["position"] = new JsonArray(4.2, 0, 120), "$.stops[1].position", "only 20 m after stop 0; stops stand at least 30 m apart", false },
        { "no checkpoints", l => l["checkpoints"] = new JsonArray(), "$.checkpoints", "a level needs at least one checkpoint", true },
        { "checkpoint past the final point", l => l["checkpoints"]![3]!["position"] = new JsonArray(177, 0, 40), "$.checkpoints[3].position", "lies past the final point at", false },
        { "parking mark far from its stop", l => l["parkingMarks"]![0]!["position"] = new JsonArray(4.2, 0, 115), "$.parkingMarks[0].position", "stands 15 m from stop 0; a mark stands within 8 m of what it marks", false },
        { "obstacle touching the bus at its start", l => l["obstacles"]![1]!["position"] = new JsonArray(5, 0, 22), "$.obstacles[1].position", "a deadly obstacle touches the bus at its start", false },
        { "obstacle on the driver's start", l => l["obstacles"]![1]!["position"] = new JsonArray(8, 0, 13), "$.obstacles[1].position", "a deadly obstacle stands on the driver's start", false },
        { "obstacle without depth", l => l["obstacles"]![1]!["size"] = new JsonArray(1.8, 1.1, 0), "$.obstacles[1].size", "every side must be above 0", false },
        { "gate narrower than its street", l => l["gates"]![0]!["width"] = 10, "$.gates[0].width", "spans the street: 12 m to 16 m, found 10 m", false },
        { "gate off the centre line", l => l["gates"]![0]!["position"] = new JsonArray(3, 0, 165), "$.gates[0].position", "stands 3 m off the street's centre line", false },
        { "weather zone the route never crosses", l => l["weatherZones"]!.AsArray().Add(new JsonObject { ["kind"] = "rain", ["position"] = new JsonArray(90, 0, 140), ["size"] = new JsonArray(18, 6, 8), ["yaw"] = 0 }), "$.weatherZones[0].position", "the route never passes through it, so its weather never switches", false },
        { "fan without a radius", l => l["fans"]!.AsArray().Add(new JsonObject { ["position"] = new JsonArray(24.82, 20, -19.64), ["yaw"] = 0, ["axis"] = "Y", ["speed"] = 720, ["radius"] = 0 }), "$.fans[0].radius", "must be above 0 and at most 20 m, found 0 m", true },
        { "driver starting inside a building", l => l["driverStart"]!["position"] = new JsonArray(24.82, 0, -19.64), "$.driverStart.position", "the driver starts inside a building", false },
        { "tree on a street", l => l["scenery"]!["trees"]![0]!["position"] = new JsonArray(17.5, 0, 0), "$.scenery.trees[0].position", "stands on a street", false },
        { "tree too tall", l => l["scenery"]!["trees"]![0]!["height"] = 31, "$.scenery.trees[0].height", "must be above 0 and at most 30 m, found 31 m", true },
        { "lamp on a street", l => l["scenery"]!["lamps"]![0]!["position"] = new JsonArray(47.5, 0, 0), "$.scenery.lamps[0].position", "stands on a street", false },
        { "closure out of sight of its junction", l => { l["roads"]!["nodes"]!.AsArray().Add(new JsonObject { ["id"] = "spur", ["position"] = new JsonArray(60, 0, 200) }); l["roads"]!["streets"]!.AsArray().Add(new JsonObject { ["from"] = "n0_1", ["to"] = "spur", ["width"] = 12, ["lanes"] = 2 }); l["closures"]!.AsArray().Add(new JsonObject { ["position"] = new JsonArray(35.36, 0, 175.36), ["yaw"] = 45, ["width"] = 18 }); }, "$.closures[8].position", "stands 50 m from its junction; a closure stands within 40 m, in sight of it", false },
        { "closure beside its road's centre line", l => Closure(l, 0)["position"] = new JsonArray(3, 0, -28.5), "$.closures[0].position", "stands 3 m off the centre line of the road it closes", false },
        { "edge of two corners", l => { l["edge"]!["corners"]!.AsArray().RemoveAt(0); l["edge"]!["corners"]!.AsArray().RemoveAt(0); }, "$.edge.corners", "a wall round the town needs at least 3 corners, found 2", true },
        { "side street through the edge", l => { l["edge"]!["corners"]![0] = new JsonArray(-20, 0, -34); l["edge"]!["corners"]![3] = new JsonArray(-20, 0, 314); }, "$.roads.nodes[0]", "leading -X, runs through or beyond the town's edge", false },
        { "driver outside the edge", l => l["driverStart"]!["position"] = new JsonArray(7.5, 0, -40), "$.driverStart.position", "lies outside the town's edge", false },
        { "bus outside the edge", l => { l["edge"]!["corners"]![0] = new JsonArray(-34, 0, 25); l["edge"]!["corners"]![1] = new JsonArray(214, 0, 25); }, "$.busStart.position", "lies outside the town's edge", false },
        { "closure beyond the edge", l => l["edge"]!["corners"]![0] = new JsonArray(-34, 0, -25), "$.closures[0].position", "stands across or beyond the town's edge", false },
        { "building beyond the edge", l => { l["edge"]!["corners"]![0] = new JsonArray(-34, 0, -20); l["edge"]!["corners"]![1] = new JsonArray(214, 0, -20); }, "$.scenery.buildings[0].position", "stands across or beyond the town's edge", false },
        { "crossing at a dead end", l => { l["roads"]!["nodes"]!.AsArray().Add(new JsonObject { ["id"] = "spur", ["position"] = new JsonArray(-15, 0, 140) }); l["roads"]!["streets"]!.AsArray().Add(new JsonObject { ["from"] = "n0_1", ["to"] = "spur", ["width"] = 12, ["lanes"] = 2 }); l["crossings"]![0] = "spur"; }, "$.crossings[0]", "node \"spur\" is no junction", false },
    };

    /// <summary>
    /// Removes one field per run and expects no problem at all, whereas Cases has objective, edge
    /// and par refused when absent. Scenery is an object holding the lists of buildings, trees and
    /// lamps, so removing it takes all of these away at once.
    /// </summary>
    [Theory]
    [InlineData("gates")]
    [InlineData("obstacles")]
    [InlineData("scenery")]
    [InlineData("fans")]
    public void An_optional_list_left_out_reads_as_empty(string field)
    {
        var json = LevelFiles.Level1With(l => l.Remove(field));

        var result = LevelLibrary.Parse("level01.json", json, BusCatalogue.Default);

        Assert.Empty(result.Problems);
    }

    /// <summary>
    /// Drops two nested values and reads back what the parser puts in their place: 3 m of pavement
    /// and a wall 4.5 m high. Both defaults lie inside the ranges that Cases quotes, 1 to 8 m and 3
    /// to 30 m.
    /// </summary>
    [Fact]
    public void Optional_values_left_out_keep_their_defaults()
    {
        var json = LevelFiles.Level1With(l =>
        {
            l["roads"]!.AsObject().Remove("pavement");
            l["edge"]!.AsObject().Remove("height");
        });

        var level = LevelLibrary.Parse("level01.json", json, BusCatalogue.Default).Level!;

        // Exact float equality works here because 3 and 4.5 both have exact binary forms.
        Assert.Equal((3f, 4.5f), (level.Roads.Pavement, level.Edge.Height));
    }

    /// <summary>
    /// An id taken from the file is repeated in the problem's text, so its length must be bounded
    /// there. This id matches no node, which raises the same kind of problem as the "unknown node"
    /// row in Cases, only with 100,000 characters to quote.
    /// </summary>
    [Fact]
    public void A_huge_id_is_quoted_cut_short_in_its_message()
    {
        var id = new string('z', 100_000);
        var json = LevelFiles.Level1With(l => l["roads"]!["streets"]![0]!["to"] = id);

        // Demands exactly one problem at this path but lets problems at other paths pass, so any
        // knock-on effect of redirecting the street does not matter here.
        var problem = Assert.Single(LevelLibrary.Parse("level01.json", json, BusCatalogue.Default).Problems, p => p.Path == "$.roads.streets[0].to");

        Assert.True(problem.Message.Length < 200, $"a {problem.Message.Length}-character message");
        // The count is the full length of the id, so a reader of the shortened quote can still
        // tell how much was cut.
        Assert.Contains("(100000 characters)", problem.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs each row of Cases through the parser and then the schema. Some rows change more than
    /// the fault needs, to keep a neighbouring rule satisfied. In "stop in a junction", stop 0 goes
    /// to 135 m and stop 1 to 230 m, 95 m further on, so the 30 m spacing still holds. In "bus
    /// starting past the first stop", the driver moves to z 95 beside the bus at z 104, about 10 m
    /// away and well inside the 60 m limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Is_refused_naming_the_field_and_why(string name, Action<JsonObject> change, string path, string reason, bool schemaRefuses)
    {
        // The change works on JSON nodes, so a row can write what a typed level could not hold: a
        // text in place of a number, null inside a list, or 1e39, which is valid JSON but above
        // the largest float, about 3.4e38.
        var json = LevelFiles.Level1With(change);

        // Expected paths count entries after the change: a null added to the two obstacles is at
        // index 2, a null inserted before the trees is at 0. Distances follow from the row's
        // positions. The closure on the added diagonal street stands 35.36 m from the junction at
        // (0, 140) along both X and Z, so the root of 2 x 35.36 squared gives 50 m, over the 40 m
        // limit.
        var result = LevelLibrary.Parse("level01.json", json, BusCatalogue.Default);

        Assert.False(result.IsValid, name);
        // Looks for one matching problem among possibly several, since a single change may break
        // more than one rule. The path must match exactly but the reason only in part, so a row
        // can stop before a number it does not want to pin, as the checkpoint past the final point
        // does.
        Assert.Contains(result.Problems, p => p.File == "level01.json" && p.Path == path && p.Reason.Contains(reason, StringComparison.Ordinal));
        // Checks the layout of the error text: file, path, then the reason, with a colon and a
        // space between. Joining the errors lets one search cover them all, whichever entry holds
        // the match.
        Assert.Contains($"level01.json: {path}: ", string.Join("\n", result.Errors));
        // Ties the schema to the parser: if the schema gains or loses a rule that a row touches,
        // that row fails until its flag is changed. True rows break the form or range of a value,
        // such as a par of 12. False rows mostly need several fields or the map, such as a pick
        // against the number waiting, though a blank description is also left to the parser alone.
        Assert.Equal(schemaRefuses, LevelFiles.SchemaErrors(json) != "");
    }

    /// <summary>
    /// Leaves level 1 as it is and changes the buses instead. The stops board 6 in all, so a bus
    /// with 5 seats is one short.
    /// </summary>
    [Fact]
    public void Boarded_total_above_any_one_bus_seats_is_refused()
    {
        // Any bus can be chosen, so a single small bus in the line-up is enough to refuse the level.
        var small = BusCatalogueWith(3, seats: 5);

        // The catalogue is an argument of Parse, so the small bus reaches this call only and
        // BusCatalogue.Default stays as the other tests expect it.
        var result = LevelLibrary.Parse("level01.json", LevelFiles.Level(1), small);

        // The level text is unchanged, so a second problem would mean that level 1 breaks some
        // other rule or that the small bus is reported twice.
        var problem = Assert.Single(result.Problems);
        Assert.Equal("$.levelsPassengers", problem.Path);
        // The message numbers buses from 0, like the JSON path: the seats were changed at
        // $.buses[3], and the text says bus 3.
        Assert.Equal("6 passengers board, but bus 3 (Express Blue) has 5 seats and any bus can be chosen", problem.Reason);
    }

    /// <summary>
    /// The double comma on the second line leaves no fields to judge. The parser must turn the
    /// syntax failure into one ordinary problem; an exception leaving Parse would fail this test.
    /// </summary>
    [Fact]
    public void Not_json_at_all_is_refused_with_its_line()
    {
        var result = LevelLibrary.Parse("level01.json", "{\n  \"level\": 1,,\n}", BusCatalogue.Default);

        var problem = Assert.Single(result.Problems);
        // Lines are counted from 1 here. Only the start is compared, so the wording after the line
        // number is free to change.
        Assert.StartsWith("not valid JSON (line 2", problem.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a catalogue from the bus file with one seat count replaced. The result goes through
    /// the normal catalogue parser, so the seat count must satisfy the catalogue's own rules; one
    /// that does not fails at the assertion in here, before the caller's test begins.
    /// </summary>
    private static BusCatalogue BusCatalogueWith(int bus, int seats)
    {
        var root = JsonNode.Parse(LevelFiles.Read(BusCatalogue.FileName))!;
        root["buses"]![bus]!["seats"] = seats;
        var (catalogue, problems) = BusCatalogue.Parse(BusCatalogue.FileName, root.ToJsonString());
        Assert.Empty(problems);
        // The ! relies on the assertion above: a refused catalogue comes back as null together
        // with its problems.
        return catalogue!;
    }
}

/// <summary>A dead-end street added to level 1 off the junction at "n0_1": open it is refused, closed it passes.</summary>
public class DeadEndTests
{
    /// <summary>
    /// Pairs what closes the street with the path of the expected fault, null meaning that the
    /// level must pass. Level 1 has seven streets, 0 to 6, so the added one is number 7. The text
    /// "open" matches neither branch in the test, so that row adds nothing at the street's end.
    /// </summary>
    public static TheoryData<string, string?> Cases() => new()
    {
        { "open", "$.roads.streets[7]" },
        { "closure", null },
        { "building", null },
    };

    /// <summary>
    /// Adds the same street in each row and only then what closes it, so a difference in the
    /// outcome comes from the closing alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_dead_end_off_the_route_must_be_closed(string closedBy, string? faultAt)
    {
        var json = LevelFiles.Level1With(l =>
        {
            // Puts the end 15 m from the junction at (0, 140). That keeps the street longer than
            // its 12 m width; at 10 m it would be refused as too short, as a row in
            // BrokenLevelTests shows, and the dead-end rule would not be tested alone.
            l["roads"]!["nodes"]!.AsArray().Add(new JsonObject { ["id"] = "spur", ["position"] = new JsonArray(-15, 0, 140) });
            l["roads"]!["streets"]!.AsArray().Add(new JsonObject { ["from"] = "n0_1", ["to"] = "spur", ["width"] = 12, ["lanes"] = 2 });
            // The building's numbers: 5 m along X around -27 spans -29.5 to -24.5, which leaves
            // 9.5 m behind the street's end at -15. Its 16 m along Z spans 132 to 148, wider than
            // the street's 134 to 146.
            if (closedBy == "closure")
            {
                // Stands 13 m from the junction, within the 40 m allowed, and on the road's centre
                // line at z 140. A yaw of 270 sets it across a road that runs along X. Its 18 m
                // cover the 12 m road and leave 3 m on each side for the pavement.
                l["closures"]!.AsArray().Add(new JsonObject { ["position"] = new JsonArray(-13, 0, 140), ["yaw"] = 270, ["width"] = 18 });
            }
            else if (closedBy == "building")
            {
                // Beyond the pavement kept past the street's end, across its whole width.
                l["scenery"]!["buildings"]!.AsArray().Add(new JsonObject { ["position"] = new JsonArray(-27, 0, 140), ["size"] = new JsonArray(5, 9.6, 16), ["yaw"] = 0 });
            }
        });

        var result = LevelLibrary.Parse("level01.json", json, BusCatalogue.Default);

        if (faultAt is null)
        {
            // Expects no problem of any kind, so what closes the street must also obey its own
            // rules, such as a closure's width and angle or a building's distance from the
            // pavement.
            Assert.Empty(result.Problems);
        }
        else
        {
            var problem = Assert.Single(result.Problems);
            Assert.Equal(faultAt, problem.Path);
            // Compares the whole reason, unlike the table in BrokenLevelTests, because it tells
            // the level's maker both remedies; the other two rows try exactly those.
            Assert.Equal("the street ends at \"spur\" leading nowhere and is open: close it with a closure within 40 m of the junction or a building across its end", problem.Reason);
        }
    }
}

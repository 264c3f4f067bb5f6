/*
 * Builds a level's scene objects under one group from its data and returns them in a LevelHandle.
 * Build makes the street network first, because stops, checkpoints and a filled-in town all
 * measure themselves against its roads through WidthAt, KerbOffset or TownKit.Town. Stop then
 * places its passengers through Passenger, while smaller helpers make the zones, water, fans and
 * the guide. The starting state is set here too: the first checkpoint and the first parking mark
 * are on, and the guide and the passengers' controllers are off.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Paths;
using Kerbside.Game.Levels;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes.GamePlay.Kit;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>Turns one level's data into its objects: streets, the town, stops, checkpoints, gates, barriers, zones and the final point.</summary>
internal static class LevelPiece
{
    /// <summary>Seconds the bus holds at a stop or the final point for the bar to fill.</summary>
    public const float HoldSeconds = 3f;

    /// <summary>
    /// Keeps the lists in the order of the level data, so an index into stops or checkpoints is
    /// also an index into that data. The one audio source and clip are handed on to every waiting
    /// passenger rather than made per figure.
    /// </summary>
    public static LevelHandle Build(GameObject group, LevelData level, int levelNo, AudioSource steps, AudioClip footstep)
    {
        // Streets name their ends by node id, so ids must be unique: ToDictionary throws on a
        // duplicate.
        var nodes = level.Roads.Nodes.ToDictionary(n => n.Id, n => n.Position);
        var streets = level.Roads.Streets.Select(s => (s.From, s.To, s.Width)).ToList();
        var network = StreetKit.Network(group, "streets", nodes, streets, level.Crossings);

        var stops = new List<BusStopHandle>();
        for (var i = 0; i < level.Stops.Count; i++)
        {
            stops.Add(Stop(group, network, level, i, levelNo, steps, footstep));
        }

        var checkpoints = new List<CheckpointHandle>();
        for (var i = 0; i < level.Checkpoints.Count; i++)
        {
            var mark = level.Checkpoints[i];
            // The arch is sized from the street it stands on, plus 1 m: on a 12 m street it gets
            // 13.
            var arch = RouteKit.CheckpointArch(group, $"checkpoint {i}", mark.Position, mark.Yaw, WidthAt(network, mark.Position) + 1f);
            // Checkpoints start as a chain with only the first zone on; later ones have to be
            // switched on as the route advances.
            arch.Zone.SetActive(i == 0);
            checkpoints.Add(arch);
        }

        var gates = level.Gates.Select((g, i) => RouteKit.GrillGate(group, $"grill gate {i}", g.Position, g.Yaw, g.Width)).ToList();
        var barriers = level.Obstacles.Select((o, i) => RouteKit.Barrier(group, $"barrier {i}", o.Position, o.Yaw, o.Size)).ToList();

        // The final point is the last link of the parking chain: it shows once the last stop is served.
        var final = RouteKit.FinalPoint(group, "final point", level.FinalPoint.Position, level.FinalPoint.Yaw, 8f);
        final.Zone.SetActive(false);
        // Stops in route order, then the final point, so parking i belongs to stop i and the last
        // entry is the final one.
        var parkings = stops.Select(s => s.Parts.ParkingMark).Append(final.Zone).ToList();
        for (var i = 0; i < parkings.Count; i++)
        {
            // This also overrides the switch-off above in a level with no stops: the final point
            // is then entry 0 and is on from the start.
            parkings[i].SetActive(i == 0);
        }

        var guide = Guide(group, level.ParkingPoint);
        guide.SetActive(false);

        var weather = level.WeatherZones.Select((z, i) => WeatherZone(group, z, i)).ToList();
        var hazards = level.HazardZones.Select((z, i) => HazardZone(group, z, i)).ToList();
        foreach (var (water, i) in level.Water.Select((w, i) => (w, i)))
        {
            Water(group, water, i);
        }

        foreach (var (fan, i) in level.Fans.Select((f, i) => (f, i)))
        {
            Fan(group, fan, i);
        }

        var closures = level.Closures.Select((c, i) => RouteKit.RoadClosed(group, $"road closed {i}", c.Position, c.Yaw, c.Width)).ToList();
        var edge = TownKit.EdgeWall(group, "town edge", level.Edge.Corners, level.Edge.Height);

        var scenery = group.CreateChild("scenery");
        var buildings = level.Scenery.Buildings.Select(b =>
        {
            // Inverts TownKit.Building's height of floors * 3.1 + 0.6, so the two must change
            // together. A height of 13 gives 12.4 / 3.1 = 4 floors, while 10 gives 3.03, rounded
            // to 3, and is built 9.9 high. Anything too low still gets one floor.
            var floors = Math.Max(1, (int)MathF.Round((b.Size.Y - 0.6f) / 3.1f));
            // The colour index comes from the position, so a building keeps its colour on every
            // build: x 10, z 5 gives index 25.
            return TownKit.Building(scenery, "building", b.Position, b.Yaw, b.Size.X, b.Size.Z, floors, Palette.Pick(Palette.Walls, (int)(b.Position.X + (b.Position.Z * 3))));
        }).ToList();
        // TownKit.Tree is 6 m tall at scale 1, so a 9 m tree needs scale 1.5.
        var trees = level.Scenery.Trees.Select(t => TownKit.Tree(scenery, "tree", t.Position, t.Height / 6f, Palette.Pick(Palette.Leaves, (int)(t.Position.X + t.Position.Z)))).ToList();
        var lamps = level.Scenery.Lamps.Select(lamp => TownKit.Lamp(scenery, "lamp", lamp.Position, lamp.Yaw)).ToList();

        // A level that lays out no buildings of its own gets a town filled in around its streets,
        // clear of everything the route uses.
        var keepClear = new List<Vector3>();
        keepClear.AddRange(level.Stops.Select(s => s.Position));
        keepClear.AddRange(level.Gates.Select(g => g.Position));
        keepClear.AddRange(level.Obstacles.Select(o => o.Position));
        keepClear.AddRange(level.Scenery.Buildings.Select(b => b.Position));
        keepClear.AddRange(level.Water.Select(w => w.Position));
        keepClear.Add(level.FinalPoint.Position);
        keepClear.Add(level.BusStart.Position);
        keepClear.Add(level.DriverStart.Position);
        // The seed depends only on the level number, so the same level data fills in the same town
        // each time; level 2 seeds with 15838.
        var town = level.Scenery.Buildings.Count > 0
            ? new TownHandle(scenery, buildings, trees, lamps)
            : TownKit.Town(group, network, keepClear, levelNo * 7919);

        return new LevelHandle(group, network, town, stops, checkpoints, gates, barriers, final, guide, parkings, weather, hazards, closures, edge);
    }

    /// <summary>The width of the street nearest <paramref name="point"/>.</summary>
    public static float WidthAt(StreetHandle network, Vector3 point)
    {
        var best = float.MaxValue;
        // The answer when the network has no roads.
        var width = 12f;
        foreach (var road in network.Roads)
        {
            var d = StreetKit.DistanceToSegment(point, road.From, road.To);
            // Strictly less, so on a tie the earlier road wins, as at a node where two roads meet
            // and both distances are 0.
            if (d < best)
            {
                (best, width) = (d, road.Width);
            }
        }

        return width;
    }

    /// <summary>From a point in a lane, the distance to the kerb on the right of <paramref name="yaw"/>.</summary>
    private static float KerbOffset(StreetHandle network, Vector3 lane, float yaw)
    {
        var right = Heading.Right(yaw);
        RoadHandle? nearest = null;
        var best = float.MaxValue;
        foreach (var road in network.Roads)
        {
            var d = StreetKit.DistanceToSegment(lane, road.From, road.To);
            if (d < best)
            {
                (best, nearest) = (d, road);
            }
        }

        if (nearest is null)
        {
            // With no road to measure from, a fixed offset stands in.
            return 3f;
        }

        // Signed offset of the lane from the centre line, toward the kerb side.
        var toLane = lane - nearest.From;
        // The road's Right may point against the right of the yaw, and the sign turns it round. A
        // lane 3 m out on its own right-hand side gives +3 in either direction of travel.
        var across = Vector3.Dot(toLane, nearest.Right) * MathF.Sign(Vector3.Dot(nearest.Right, right));
        // On a 12 m road that lane is 6 - 3 = 3 m from the kerb. The floor of 1.6 holds for a lane
        // close to or past the kerb: an 8 m road would give 1, so 1.6 is returned.
        return MathF.Max(1.6f, (nearest.Width / 2f) - across);
    }

    private static BusStopHandle Stop(GameObject group, StreetHandle network, LevelData level, int index, int levelNo, AudioSource steps, AudioClip footstep)
    {
        var data = level.Stops[index];
        var kerb = KerbOffset(network, data.Position, data.Yaw);
        var width = WidthAt(network, data.Position);
        // At most 5, and no more than half the street: an 8 m street gives 4, a 12 m street 5.
        var parts = RouteKit.Stop(group, $"stop {index}", data.Position, data.Yaw, MathF.Min(5f, width / 2f), kerb);

        var waiting = new List<PassengerHandle>();
        for (var p = 0; p < data.Waiting; p++)
        {
            // Looks are repeatable because the seed uses only level, stop and passenger numbers:
            // level 2, stop 1, passenger 3 gives 262 + 17 + 15 = 294.
            var seed = (levelNo * 131) + (index * 17) + (p * 5);
            // Two staggered columns at x -0.2 and 0.5, spread evenly over z -1.8 to 1.8: four
            // passengers stand at -1.8, -0.6, 0.6 and 1.8. Max keeps a lone passenger at -1.8;
            // dividing by zero would make its z NaN.
            var spot = new Vector3(((p % 2) * 0.7f) - 0.2f, 0f, -1.8f + (p * 3.6f / Math.Max(1, data.Waiting - 1)));
            waiting.Add(Passenger(parts.Passengers, $"passenger {p}", spot, seed, steps, footstep));
        }

        var controller = parts.Zone.AddComponent<PointActivityController>(c => c.PassengerToPick = data.PassengerToPick);
        return new BusStopHandle(parts, controller, waiting);
    }

    /// <summary>
    /// A waiting passenger facing the road, with its bindings: it sits when its walk into the bus ends,
    /// gets up shortly after its seated pose ends, and turns round when its walk out ends; steps sound.
    /// </summary>
    public static PassengerHandle Passenger(GameObject group, string name, Vector3 spot, int seed, AudioSource steps, AudioClip footstep)
    {
        var figure = FigureKit.Figure(group, name, FigureKit.Look(seed), BusKit.PassengerSpeed);
        figure.Root.Transform.LocalPosition = spot;
        figure.Root.Transform.LocalRotation = Shapes.Yaw(-90f);
        // The figure and the mover are given the same speed; change one and the other must follow,
        // or the figure is set for a different pace than it moves at.
        var mover = figure.Root.AddComponent<PathMover>(m => (m.Speed, m.TurnSpeed) = (BusKit.PassengerSpeed, 720f));
        var controller = figure.Root.AddComponent<PassengerController>(c => (c.ActiveNow, c.walk, c.sitdown) = (true, false, false));
        // Off although ActiveNow is already true: nothing in this class enables it, so whatever
        // starts the boarding must.
        controller.Enabled = false;
        var walk = figure.Root.AddComponent<WalkEvent>(w => (w.source, w.walk_clip) = (steps, footstep));
        // Binding comes last because it needs the controller, mover and walk event to exist.
        PassengerBindings.Bind(controller, mover, figure.Animator);
        PassengerBindings.BindFootsteps(figure.Pose, walk);
        return new PassengerHandle(figure, mover, controller, walk);
    }

    private static GameObject Guide(GameObject group, Mark mark)
    {
        var guide = group.CreateChild("parking point");
        guide.Transform.Position = mark.Position;
        guide.Transform.Rotation = Shapes.Yaw(mark.Yaw);
        for (var i = 0; i < 4; i++)
        {
            var chevron = guide.CreateChild("chevron");
            // Four chevrons run from the mark along its local +Z, at 0, 2.2, 4.4 and 6.6 m, lifted
            // 5 cm off the ground.
            chevron.Transform.LocalPosition = new Vector3(0, 0.05f, i * 2.2f);
            Shapes.Turned(chevron, "left", new Vector3(-0.55f, 0, 0), -35f, new Vector3(0.3f, 0.02f, 1.5f), Palette.ParkingGlow, false).Glow = true;
            Shapes.Turned(chevron, "right", new Vector3(0.55f, 0, 0), 35f, new Vector3(0.3f, 0.02f, 1.5f), Palette.ParkingGlow, false).Glow = true;
        }

        return guide;
    }

    private static GameObject WeatherZone(GameObject group, WeatherZoneData data, int index)
    {
        var zone = group.CreateChild($"weather zone {index}");
        // Any kind other than Snow is tagged as rain.
        zone.Tag = data.Kind == WeatherKind.Snow ? "SnowTrigger" : "RainTrigger";
        zone.Transform.Position = data.Position;
        zone.Transform.Rotation = Shapes.Yaw(data.Yaw);
        // Raised by half its height, so the volume stands on the zone's position instead of being
        // centred on it.
        Shapes.Zone(zone, data.Size, new Vector3(0, data.Size.Y / 2f, 0));
        zone.AddComponent<WeatherController>();
        // The sign's pole is solid, so it stands 1.5 m outside the zone's side: a zone 20 wide
        // puts it at x 11.5.
        WarningSign(zone, new Vector3((data.Size.X / 2f) + 1.5f, 0, 0), data.Kind == WeatherKind.Snow ? new Color(0.85f, 0.95f, 1f) : new Color(0.35f, 0.55f, 0.95f));
        return zone;
    }

    private static GameObject HazardZone(GameObject group, HazardZoneData data, int index)
    {
        var zone = group.CreateChild($"hazard zone {index}");
        zone.Tag = data.Kind == HazardKind.Alert ? "Alert" : "LandSliding";
        zone.Transform.Position = data.Position;
        zone.Transform.Rotation = Shapes.Yaw(data.Yaw);
        Shapes.Zone(zone, data.Size, new Vector3(0, data.Size.Y / 2f, 0));
        WarningSign(zone, new Vector3((data.Size.X / 2f) + 1.5f, 0, 0), new Color(1f, 0.8f, 0.1f));
        if (data.Kind == HazardKind.LandSliding)
        {
            for (var i = 0; i < 5; i++)
            {
                // Five rocks beside the zone, past the sign, with widths alternating between 1.2
                // and 2.2. They run from z -4 to 4 whatever the zone's length, and no solid is
                // added for them here.
                Shapes.Shape(zone, "rock", PrimitiveKind.Sphere, new Vector3(1.2f + (i % 2), 0.9f, 1.4f), new Vector3((data.Size.X / 2f) + 3f + (i * 0.7f), 0.35f, -4f + (i * 2f)), new Color(0.45f, 0.4f, 0.36f), true);
            }
        }

        return zone;
    }

    private static void WarningSign(GameObject parent, Vector3 position, Color face)
    {
        var sign = parent.CreateChild("warning sign");
        sign.Transform.LocalPosition = position;
        Shapes.Shape(sign, "pole", PrimitiveKind.Cylinder, new Vector3(0.1f, 2.4f, 0.1f), new Vector3(0, 1.2f, 0), Palette.Metal, true);
        // Only the pole gets a solid, slightly wider than it is drawn; the plate and its mark get
        // none.
        Shapes.Solid(sign, new Vector3(0.14f, 2.4f, 0.14f), new Vector3(0, 1.2f, 0));
        Shapes.Turned(sign, "plate", new Vector3(0, 2.6f, 0), 45f, new Vector3(0.8f, 0.8f, 0.06f), face, true);
        Shapes.Box(sign, "mark", new Vector3(0.12f, 0.45f, 0.08f), new Vector3(0, 2.65f, 0), Color.Black, true);
    }

    private static void Water(GameObject group, WaterData data, int index)
    {
        var pond = group.CreateChild($"water {index}");
        pond.Transform.Position = data.Position + new Vector3(0, 0.03f, 0);
        pond.Transform.Rotation = Shapes.Yaw(data.Yaw);
        var surface = pond.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Color, r.Stripes) = (PrimitiveKind.Plane, new Vector3(data.Size.X, 1f, data.Size.Z), Palette.Water, 24));
        // The data's speed is scaled to a twentieth for the animation: 2 becomes 0.1.
        pond.AddComponent<WaterAnim>(w => (w.thisRenderer, w.Speed) = (surface, data.Speed * 0.05f));
        Shapes.Box(pond, "bank", new Vector3(data.Size.X + 1f, 0.1f, data.Size.Z + 1f), new Vector3(0, -0.04f, 0), new Color(0.5f, 0.45f, 0.35f), true);
    }

    private static void Fan(GameObject group, FanData data, int index)
    {
        var root = group.CreateChild($"fan {index}");
        root.Transform.Position = data.Position;
        root.Transform.Rotation = Shapes.Yaw(data.Yaw);
        Shapes.Shape(root, "mast", PrimitiveKind.Cylinder, new Vector3(0.3f, 8f, 0.3f), new Vector3(0, 4f, 0), Palette.Metal, true);
        // The blades hang on their own object so that the rotation added to it turns them and
        // leaves the mast still.
        var hub = root.CreateChild("blades");
        hub.Transform.LocalPosition = new Vector3(0, 8f, 0.3f);
        // Each box spans the full diameter through the hub, so two crossed ones make four arms.
        // They lie in the Y-Z plane, which X, the fallback axis below, spins flat. The hub is 8 m
        // up, so a radius of 3 leaves 5 m beneath the tips.
        Shapes.Box(hub, "blade", new Vector3(0.1f, data.Radius * 2f, 0.35f), Vector3.Zero, Color.White);
        Shapes.Box(hub, "blade", new Vector3(0.1f, 0.35f, data.Radius * 2f), Vector3.Zero, Color.White);
        var axis = data.Axis switch { FanAxis.Y => Axis.Y, FanAxis.Z => Axis.Z, _ => Axis.X };
        hub.AddComponent<HeliFanRotation>(h => (h.Speed, h.HeliAxisToRotate) = (data.Speed, axis));
    }
}

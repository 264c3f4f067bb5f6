/*
 * Checks the route map on the driving screen of a started game, from its place among the controls
 * to the marks it draws. Driving takes the game past the hand-over, after which the tests move the
 * bus or change the route's state, step a frame, and read the shapes the map has drawn. HasDot and
 * HasLine look for a mark by turning a world position into map coordinates with ToMap and
 * comparing place and colour, so the tests don't depend on drawing order except for the bus's
 * arrow.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Route;
using Kerbside.Game.Tests.Scenes;

namespace Kerbside.Game.Tests.Route;

/// <summary>The route map on level 1's driving screen: where it sits, what it marks, and its key and switch.</summary>
public sealed class RouteMapTests
{
    /// <summary>
    /// Returns a game already being driven, with two steps for the map to draw itself; the caller
    /// must dispose it.
    /// </summary>
    private static GamePlayRun Driving()
    {
        var run = GamePlayRun.Start();
        Drive.HandOver(run);
        run.Host.Step(2);
        return run;
    }

    [Fact]
    public void The_map_sits_in_the_left_column_clear_of_the_ad_box_the_banner_and_every_driving_control()
    {
        using var run = Driving();
        var s = run.Scene;
        var map = UiLayout.RectOf(s.Map!.Parts.Root);

        // The map covers x 20 to 250 and y 196 to 376, and everything below is tested against that
        // rectangle.
        Assert.Equal(new ScreenRect(20, 196, 230, 180), map);
        Assert.True(s.Map.Map.Visible);
        foreach (var ad in (ReadOnlySpan<AdRect>)[AdRect.Anchored(AdPosition.BottomLeft, 300, 250), AdRect.Anchored(AdPosition.TopRight, 320, 50)])
        {
            Assert.False(Meets(map, new ScreenRect(ad.X, ad.Y, ad.Width, ad.Height)), $"the map meets the ad at {ad}");
        }

        var d = s.Driving;
        var controls = new[]
        {
            d.Race.GameObject, d.Brake.GameObject, d.Reverse.GameObject, d.Left.GameObject, d.Right.GameObject, d.SteerWheelUi,
            d.WheelMode.GameObject, d.ButtonMode.GameObject, d.Camera.GameObject, d.Horn.GameObject, d.Radio.GameObject,
            d.Needle.GameObject.Transform.Parent!.GameObject, s.Hud.Pause.GameObject, s.Hud.LevelCaption.GameObject, s.Hud.FastForward.GameObject,
        };
        // The needle is covered through its parent, as the needle's own rectangle would leave out
        // the rest of what it sits on.
        foreach (var control in controls)
        {
            Assert.False(Meets(map, UiLayout.RectOf(control)), $"the map meets \"{control.Name}\" at {UiLayout.RectOf(control)}");
        }
    }

    [Fact]
    public void North_up_and_centred_on_the_bus_with_its_arrow_at_the_centre_pointing_its_way()
    {
        using var run = Driving();
        var map = run.Scene.Map!.Map;
        var bus = run.Scene.PlayerBus.Root.Transform;
        var centre = map.Shapes.Size / 2f;

        Assert.Equal(RouteMap.FollowRadius, map.Radius, 3);
        Assert.Equal(centre, map.ToMap(bus.Position));
        // North is up and map y grows downwards, so a point FollowRadius to the north lands at the
        // top edge, half the height above the centre.
        Assert.Equal(centre.Y - (map.Shapes.Size.Y / 2f), map.ToMap(bus.Position + new Vector3(0, 0, RouteMap.FollowRadius)).Y, 3);
        // East uses half the height too and not half the width: one scale serves both axes, so
        // distances are not stretched on a map wider than it is high.
        Assert.Equal(centre.X + (map.Shapes.Size.Y / 2f), map.ToMap(bus.Position + new Vector3(RouteMap.FollowRadius, 0, 0)).X, 3);
        // The height is set to 0 because the flat map drops it, and FromMap could not bring it
        // back.
        var node = run.Scene.Level.Roads.Nodes[3].Position with { Y = 0f };
        Assert.True(Vector3.Distance(node, map.FromMap(map.ToMap(node))) < 0.01f, "FromMap does not undo ToMap");
        // The route holds node ids and not places in the list, so the node is looked up by its Id.
        Assert.Equal(map.ToMap(run.Scene.Level.Roads.Nodes.First(n => n.Id == run.Scene.Level.Route[1]).Position), map.RouteOnMap[1]);

        // The arrow is the last shape drawn: its tip lies ahead of the bus on the map.
        var arrow = map.Shapes.Shapes[^1];
        Assert.Equal((UiShapeKind.Triangle, RouteMap.BusColor), (arrow.Kind, arrow.Color));
        var tip = map.Shapes.Points[arrow.Start] - centre;
        // The world's +Z is up on the map, where y grows downwards, so Z changes sign. The dot
        // product of 0.99 below allows about 8 degrees.
        var ahead = Vector2.Normalize(new Vector2(bus.Forward.X, -bus.Forward.Z));
        Assert.True(Vector2.Dot(Vector2.Normalize(tip), ahead) > 0.99f, $"the arrow points {tip}, the bus {ahead}");
    }

    [Fact]
    public void The_next_stop_is_marked_served_stops_turn_green_and_passed_checkpoints_grey()
    {
        using var run = Driving();
        var s = run.Scene;
        var map = s.Map!.Map;
        Assert.Equal(0, map.NextStop());
        Assert.True(HasDot(map, s.Level.Stops[0].Position, RouteMap.NextStopColor), "stop 1 is not marked next");
        Assert.True(HasLine(map, s.Level.Checkpoints[0].Position, RouteMap.CheckpointColor), "checkpoint 1 is not drawn");

        var mark = s.Level.Checkpoints[0];
        // The bus is turned to the checkpoint's yaw before it is set on it, so that it stands
        // there facing along the route.
        s.PlayerBus.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, mark.Yaw * MathF.PI / 180f);
        s.PlayerBus.Root.Transform.Position = mark.Position;
        Assert.True(run.Host.StepUntil(() => s.PlayerBus.Interactor.NextCheckpoint == 1, 30), "checkpoint 1 was not passed");
        // The state has changed, but the map draws it in its own update, so one more step comes
        // before reading the shapes.
        run.Host.Step();
        Assert.True(HasLine(map, mark.Position, RouteMap.PassedColor), "the passed checkpoint is not greyed");

        Drive.IntoStop(run, 0);
        Assert.True(run.Host.StepUntil(() => s.Route.Stops[0].Controller.IsEntered, 600), "stop 1 was not served");
        run.Host.Step();
        // NextStop counts from 0, so 1 is the second stop, which must now carry the colour the
        // first one had.
        Assert.Equal(1, map.NextStop());
        Assert.True(HasDot(map, s.Level.Stops[0].Position, RouteMap.ServedColor), "the served stop is not ticked");
        Assert.True(HasDot(map, s.Level.Stops[1].Position, RouteMap.NextStopColor), "stop 2 is not marked next");
    }

    [Fact]
    public void The_final_point_shows_only_once_its_parking_mark_does()
    {
        using var run = Driving();
        var s = run.Scene;
        var map = s.Map!.Map;

        // Within the map's reach for the check: the bus set down near the final point.
        Drive.IntoFinalPoint(run);
        // Backing off 40 m keeps the final point on the map but takes the bus out of its zone, so
        // the missing dot can't be blamed on distance.
        s.PlayerBus.Root.Transform.Position -= s.Level.FinalPoint.Forward * 40f;
        run.Host.Step();
        Assert.False(HasDot(map, s.Level.FinalPoint.Position, RouteMap.FinalColor), "the final point shows before the last stop is served");

        // The last of the parking marks belongs to the final point; switching it on by hand stands
        // in for serving every stop.
        s.Route.Parkings[^1].SetActive(true);
        run.Host.Step();
        Assert.True(HasDot(map, s.Level.FinalPoint.Position, RouteMap.FinalColor), "the final point does not show once its mark does");
    }

    [Fact]
    public void N_hides_and_shows_the_map_and_the_switch_hides_it_with_its_button()
    {
        using var run = Driving();
        var map = run.Scene.Map!;

        run.Host.KeyDown(Key.N);
        run.Host.Step(2);
        // The key is let go and stepped before the next press, so that N counts as pressed twice
        // and not held.
        run.Host.KeyUp(Key.N);
        run.Host.Step(2);
        Assert.False(map.Parts.Frame.ActiveSelf);
        // The key hides the frame but must leave the button, or a player with a mouse could not
        // bring the map back.
        Assert.True(map.Parts.Button.GameObject.ActiveInHierarchy, "the button that shows the map again went too");

        run.Host.KeyDown(Key.N);
        run.Host.Step(2);
        run.Host.KeyUp(Key.N);
        run.Host.Step(2);
        Assert.True(map.Parts.Frame.ActiveSelf);

        run.App.Settings.RouteMap = false;
        run.Host.Step();
        Assert.False(map.Parts.Frame.ActiveSelf);
        // Unlike the key, the setting takes the button away as well, and turning it on again
        // brings both back.
        Assert.False(map.Parts.Button.GameObject.ActiveSelf);
        run.App.Settings.RouteMap = true;
        run.Host.Step();
        Assert.True(map.Parts.Frame.ActiveSelf && map.Parts.Button.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that share just an edge do not meet: a control
    /// starting at x = 250 is clear of the map.
    /// </summary>
    private static bool Meets(ScreenRect a, ScreenRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// A dot's first point is its centre; it counts when it has the colour and lies within half a
    /// map unit of the place.
    /// </summary>
    private static bool HasDot(RouteMap map, Vector3 at, Color color)
    {
        var p = map.ToMap(at);
        foreach (var shape in map.Shapes.Shapes)
        {
            if (shape is { Kind: UiShapeKind.Dot } && shape.Color == color && Vector2.Distance(map.Shapes.Points[shape.Start], p) < 0.5f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A checkpoint is drawn as a line of two points across its place, so the midpoint is compared.
    /// The count of 2 keeps longer lines out, such as a route with many points.
    /// </summary>
    private static bool HasLine(RouteMap map, Vector3 at, Color color)
    {
        var p = map.ToMap(at);
        foreach (var shape in map.Shapes.Shapes)
        {
            if (shape is { Kind: UiShapeKind.Polyline, Count: 2 } && shape.Color == color
                && Vector2.Distance((map.Shapes.Points[shape.Start] + map.Shapes.Points[shape.Start + 1]) / 2f, p) < 0.5f)
            {
                return true;
            }
        }

        return false;
    }
}

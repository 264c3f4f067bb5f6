using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Levels;
using Kerbside.Game.Route;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>The "BACK ON ROAD (B)" button, the fade over the screen, and the component that puts the bus back.</summary>
internal static class BackOnTheRoadPiece
{
    public const string Caption = "BACK ON ROAD (B)";

    /// <summary>
    /// Bottom centre, between the steering buttons and the horn, above nothing: clear of the pedals,
    /// the camera button, the banners and the read-outs at the top.
    /// </summary>
    public static readonly Vector2 ButtonPosition = new(0, -24);

    public static readonly Vector2 ButtonSize = new(260, 64);

    /// <summary>The button, hidden until offered; made before the panels so that a panel covers it.</summary>
    public static UiButton Button(GameObject canvas)
    {
        var button = UiFactory.Button(canvas, "back on the road", Caption, new Vector2(0.5f, 1), ButtonPosition, ButtonSize, new Color(0.85f, 0.5f, 0.05f, 0.92f), GameActions.BackOnTheRoad);
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>The fade over the whole screen; made last so that it darkens everything the 2D layer shows. It takes no touches.</summary>
    public static UiPanel Fade(GameObject canvas)
    {
        var cover = UiFactory.Rect(canvas, "back on the road fade", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        var fade = cover.AddComponent<UiPanel>(p => p.Color = new Color(0f, 0f, 0f, 0f));
        cover.SetActive(false);
        return fade;
    }

    /// <summary>The component for the level and the chosen bus; null (with a log line) when the level has no route to go back to.</summary>
    public static BackOnTheRoad? Build(Scene scene, LevelData level, LevelHandle route, PlayerBusHandle bus, GameObject drivingControls, UiButton button, UiPanel fade)
    {
        if (RouteLine.Of(level) is not { } line)
        {
            scene.App.Log.Write($"Level {level.Level} has no route line; back on the road is not offered.");
            return null;
        }

        var settings = bus.Parts.Vehicle.Settings;
        var keepClear = new List<GroundBox>();
        void Keep(GameObject o)
        {
            foreach (var c in o.GetComponentsInChildren<BoxCollider>(true))
            {
                keepClear.Add(GroundBox.Of(c));
            }
        }

        foreach (var stop in route.Stops)
        {
            Keep(stop.Parts.Zone);
        }

        foreach (var checkpoint in route.Checkpoints)
        {
            Keep(checkpoint.Zone);
        }

        foreach (var gate in route.Gates)
        {
            Keep(gate.Gate);
        }

        foreach (var barrier in route.Barriers)
        {
            Keep(barrier.Root);
        }

        Keep(route.FinalPoint.Zone);
        var weather = route.WeatherZones.SelectMany(z => z.GetComponentsInChildren<BoxCollider>(true)).Select(GroundBox.Of).ToList();
        var places = new ReturnPlaces(line, settings.ChassisSize.X, settings.ChassisSize.Z, keepClear, weather);

        float Along(Mark mark) => line.Locate(mark.Position, mark.Yaw)?.Distance ?? line.Locate(mark.Position)?.Distance ?? 0f;
        var start = new RoadPose(level.BusStart.Position, level.BusStart.Yaw, Along(level.BusStart));
        var component = scene.CreateObject("back on the road").AddComponent<BackOnTheRoad>(b =>
        {
            b.route = line;
            b.body = bus.Parts.Body;
            b.vehicle = bus.Parts.Vehicle;
            b.interactor = bus.Interactor;
            b.drivingControls = drivingControls;
            b.start = start;
            b.stops = [.. route.Stops.Select(s => s.Controller)];
            b.stopDistances = [.. level.Stops.Select(s => Along(new Mark { Position = s.Position, Yaw = s.Yaw }))];
            b.checkpointDistances = [.. level.Checkpoints.Select(Along)];
            b.places = places;
            b.restHeight = RootAboveRoad(settings, scene.GetSystem<PhysicsWorld>().Gravity.Length());
            b.button = button;
            b.fade = fade;
        });
        button.OnTap.Add(() => component.Use());
        return component;
    }

    /// <summary>How far the bus's root stands above the road once its springs carry its weight.</summary>
    internal static float RootAboveRoad(VehicleSettings settings, float gravity)
    {
        if (settings.Wheels.Count == 0)
        {
            return 0f;
        }

        var mountY = settings.Wheels.Average(w => w.Position.Y);
        var compression = settings.Mass * gravity / (settings.Wheels.Count * settings.SuspensionStiffness);
        return settings.WheelRadius + settings.SuspensionRestLength - Math.Min(compression, settings.SuspensionRestLength) - mountY;
    }
}

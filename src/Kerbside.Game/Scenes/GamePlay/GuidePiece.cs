using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Levels;
using Kerbside.Game.Route;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>The route guide: the level's route with where its stops, checkpoints and final point stand along it.</summary>
internal static class GuidePiece
{
    public static RouteGuide Build(Scene scene, LevelData level, LevelHandle route, CheckPointController checkPoints, IReadOnlyList<PlayerBusHandle> buses)
    {
        var line = RouteLine.Of(level);
        return scene.CreateObject("route guide").AddComponent<RouteGuide>(g =>
        {
            g.Route = line;
            g.Stops = [.. route.Stops.Select(s => s.Controller)];
            g.StopDistances = [.. level.Stops.Select(s => Along(line, s.Position, s.Yaw))];
            g.Checkpoints = checkPoints.checkpoint;
            g.CheckpointDistances = [.. level.Checkpoints.Select(c => Along(line, c.Position, c.Yaw))];
            g.FinalPoint = route.FinalPoint.Zone;
            g.FinalPointDistance = Along(line, level.FinalPoint.Position, level.FinalPoint.Yaw);
            g.Buses = [.. buses.Select(b => b.Root)];
        });
    }

    /// <summary>Metres along the route of a mark, on the leg that runs its way when there is one.</summary>
    private static float Along(RouteLine? line, Vector3 position, float yaw) =>
        line is null ? 0f : (line.Locate(position, yaw) ?? line.Locate(position))?.Distance ?? 0f;
}

/*
 * Builds a headless scene with a walker and a path, and records what the mover reports. The
 * constructor registers and loads the scene, steps it once and then subscribes to the events, so a
 * test can start the walk as soon as it has the fixture. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Kerbside.Engine.Paths;
using Path = Kerbside.Engine.Paths.Path;

namespace Kerbside.Engine.Tests.Paths;

/// <summary>A walker at the origin and a path under a "bus" object, with what the walk reported.</summary>
internal sealed class WalkFixture : IDisposable
{
    /// <summary>
    /// Spaces the points one unit apart along X from the origin, so 3 gives x = 0, 1, 2 and 0 gives
    /// an empty path.
    /// </summary>
    public WalkFixture(int points)
        : this([.. Enumerable.Range(0, points).Select(i => new Vector3(i, 0, 0))])
    {
    }

    public WalkFixture(params Vector3[] points)
    {
        // The scene callback fills the properties declared with null!, so they have values once
        // the load has run it.
        Host = new HeadlessHost(s => s.Register("T", scene =>
        {
            PathOwner = scene.CreateObject("bus");
            Path = PathOwner.CreateChild("seat path").AddComponent<Path>();
            foreach (var p in points)
            {
                Path.AddWaypoint(p);
            }

            Walker = scene.CreateObject("walker");
            Mover = Walker.AddComponent<PathMover>(m =>
            {
                m.Path = Path;
                m.Speed = 2f;
            });
        }));
        Host.Load("T");
        Host.Step(1);
        Mover.WaypointReached += Reached.Add;
        Mover.Arrived += () => ArrivedCount++;
    }

    public HeadlessHost Host { get; }

    public GameObject PathOwner { get; private set; } = null!;

    public Path Path { get; private set; } = null!;

    public GameObject Walker { get; private set; } = null!;

    public PathMover Mover { get; private set; } = null!;

    public List<int> Reached { get; } = [];

    public int ArrivedCount { get; private set; }

    public void Dispose() => Host.Dispose();
}

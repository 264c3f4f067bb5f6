using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Vehicles;

/// <summary>A default bus on a wide flat ground, stepped one physics step per frame.</summary>
internal sealed class BusTrack : IDisposable
{
    public BusTrack(VehicleSettings? settings = null, Action<Scene>? extra = null, float yawDegrees = 0f)
    {
        GameObject? bus = null;
        Host = new HeadlessHost(s => s.Register("Track", scene =>
        {
            scene.CreateObject("ground").AddComponent<GroundPlane>();
            bus = VehicleBuilder.CreateBus(scene, "bus", settings ?? new VehicleSettings(), Vector3.Zero, yawDegrees);
            extra?.Invoke(scene);
        }));
        Host.FrameTime = GameTime.FixedStep;
        Host.Load("Track");
        Bus = bus!;
        Input = Bus.GetComponent<VehicleInput>()!;
        Controller = Bus.GetComponent<VehicleController>()!;
        Body = Bus.GetComponent<Rigidbody>()!;
    }

    public HeadlessHost Host { get; }

    public GameObject Bus { get; }

    public VehicleInput Input { get; }

    public VehicleController Controller { get; }

    public Rigidbody Body { get; }

    /// <summary>Runs physics steps for <paramref name="seconds"/> of game time, calling <paramref name="each"/> after each.</summary>
    public void Run(float seconds, Action? each = null)
    {
        var steps = (int)MathF.Round(seconds / GameTime.FixedStep);
        for (var i = 0; i < steps; i++)
        {
            Host.Step();
            each?.Invoke();
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; false when <paramref name="maxSeconds"/> ran out first.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        var steps = (int)MathF.Round(maxSeconds / GameTime.FixedStep);
        for (var i = 0; i < steps; i++)
        {
            Host.Step();
            if (done())
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose() => Host.Dispose();
}

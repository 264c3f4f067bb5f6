using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Core;

namespace Kerbside.Game.Tests.Levels;

/// <summary>Each bus of the catalogue on the engine's vehicle, on flat ground: it must pull away, reach its top speed and turn in a city street.</summary>
public class BusDrivingTests
{
    public static TheoryData<int> AllBuses() => new(Enumerable.Range(0, BusCatalogue.Count));

    private sealed class Track : IDisposable
    {
        public Track(BusModel bus)
        {
            GameObject? root = null;
            Host = new HeadlessHost(s => s.Register("Track", scene =>
            {
                scene.CreateObject("ground").AddComponent<GroundPlane>();
                root = VehicleBuilder.CreateBus(scene, "bus", bus.ToVehicleSettings(), Vector3.Zero, 0f, bus.BodyColor);
            }));
            Host.FrameTime = GameTime.FixedStep;
            Host.Load("Track");
            Input = root!.GetComponent<VehicleInput>()!;
            Controller = root.GetComponent<VehicleController>()!;
        }

        public HeadlessHost Host { get; }

        public VehicleInput Input { get; }

        public VehicleController Controller { get; }

        public float Kmh => Controller.ForwardSpeed * 3.6f;

        /// <summary>Seconds of game time until <paramref name="done"/> holds, or null after <paramref name="max"/>.</summary>
        public float? Until(Func<bool> done, float max, Action? each = null)
        {
            for (var t = 0f; t < max; t += GameTime.FixedStep)
            {
                Host.Step();
                each?.Invoke();
                if (done())
                {
                    return t;
                }
            }

            return null;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void Pulls_away_to_fifty_and_reaches_its_top_speed(int index)
    {
        var bus = BusCatalogue.Default.Buses[index];
        using var t = new Track(bus);
        t.Until(() => false, 1f);
        t.Input.Forward = 1f;

        var toFifty = t.Until(() => t.Kmh >= 50f, 30f);
        var toTop = t.Until(() => t.Kmh >= bus.TopSpeedKmh - 2f, 40f);

        Assert.NotNull(toFifty);
        Assert.InRange(toFifty.Value, 4f, 13f);
        Assert.NotNull(toTop);
    }

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void Full_lock_at_walking_pace_turns_within_a_junction_of_two_streets(int index)
    {
        using var t = new Track(BusCatalogue.Default.Buses[index]);
        t.Until(() => false, 1f);
        t.Input.Steering = 1f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);

        t.Until(() => false, 30f, () =>
        {
            t.Input.Forward = t.Kmh < 8f ? 1f : 0f;
            var outer = t.Controller.Wheels[0].WorldPosition;
            min = Vector3.Min(min, outer);
            max = Vector3.Max(max, outer);
        });

        // The outer front wheel's circle: a right-angle turn from lane to lane in two 12 m streets
        // leaves the bus about 27 m of diameter with the junction's room.
        var diameter = (max.X - min.X + max.Z - min.Z) / 2f;
        Assert.InRange(diameter, 12f, 26f);
    }
}

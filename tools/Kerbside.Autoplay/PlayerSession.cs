using System.Diagnostics;
using Kerbside.Engine;
using Kerbside.Game;
using Kerbside.Game.Core;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Autoplay;

/// <summary>
/// One level played headless by the <see cref="PlayerDriver"/>, on the same start as
/// <see cref="AutoplaySession"/> (<see cref="AutoplaySession.OpenLevel"/>). The session reads the scene only
/// to say how the run ended; the driver gets the screen and the keys, nothing else.
/// </summary>
public sealed class PlayerSession : IDisposable
{
    // Game seconds the walk to the bus door may take.
    private const double WalkSeconds = 90;

    private readonly AutoplayOptions options;
    private readonly PlayerDriver driver;
    private readonly InputRecorder? recorder;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private readonly double levelStart;
    private string? ending;
    private string? detail;
    private int frames;
    private double walkingSince = -1;
    private int lastServed;
    private double lastServedAt;

    private PlayerSession(int level, int bus, AutoplayOptions options)
    {
        this.options = options;
        Host = AutoplaySession.OpenLevel(level, bus, options.AdsFill);
        recorder = options.Record ? Host.App.Input.StartRecording() : null;
        Scene = Host.App.FindComponent<GamePlayBuild>()?.Handle ?? throw new InvalidOperationException("\"GamePlay\" loaded without its build handle.");
        Level = level;
        Bus = bus;
        levelStart = Host.Time.Time;
        lastServedAt = levelStart;
        var model = Scene.PlayerBus.Model;
        var hands = new KeyHands((key, down) => (down ? (Action<Key>)Host.KeyDown : Host.KeyUp)(key), new Dice(Dice.SeedOf(level, bus)));
        var screen = PlayerScreen.Of(Scene);
        driver = new PlayerDriver(screen, hands, Feel(model), options.Trace is null ? null : Trace);
    }

    public int Level { get; }

    public int Bus { get; }

    public HeadlessHost Host { get; }

    /// <summary>What the "GamePlay" builder made: for the session's verdict and for tests, never for the driver.</summary>
    public GamePlayHandle Scene { get; }

    /// <summary>The input given to the game so far, when the options asked for it; null otherwise.</summary>
    public InputRecording? Recording => recorder?.ToRecording(options.AdsFill);

    /// <summary>True once the run has an outcome.</summary>
    public bool Ended => ending is not null;

    /// <summary>Plays <paramref name="level"/> (1 to 20) with bus <paramref name="bus"/> from a fresh store.</summary>
    public static PlayerSession Start(int level, int bus, AutoplayOptions? options = null)
    {
        if (level is < 1 or > ProgressKeys.LevelCount)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"A level is 1 to {ProgressKeys.LevelCount}.");
        }

        var buses = BusCatalogue.Default.Buses.Count;
        if (bus < 0 || bus >= buses)
        {
            throw new ArgumentOutOfRangeException(nameof(bus), bus, $"A bus is 0 to {buses - 1}.");
        }

        return new PlayerSession(level, bus, options ?? new AutoplayOptions { Driver = AutoplayDriver.Player });
    }

    /// <summary>Acts for one frame, then runs it. False once the run has ended.</summary>
    public bool Step()
    {
        if (Ended || Judge())
        {
            return false;
        }

        driver.Act(Host.FrameTime);
        Host.Step();
        frames++;
        if (options.Trace is not null && frames % 30 == 0)
        {
            var p = Scene.PlayerBus.Root.Transform.Position;
            var f = Scene.PlayerBus.Root.Transform.Forward;
            var keys = string.Concat(new[] { Key.Up, Key.Down, Key.Space, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D }.Where(Host.App.Input.GetKey).Select(k => k.ToString()[0]));
            Trace($"t={Host.Time.Time - levelStart:0.0} bus=({p.X:0.0},{p.Z:0.0}) yaw={MathF.Atan2(f.X, f.Z) * 180f / MathF.PI:0} v={Scene.PlayerBus.Parts.Vehicle.ForwardSpeed * 3.6f:0} keys={keys} {driver.Debug}");
        }
        return true;
    }

    /// <summary>Steps until the run ends, then returns its result.</summary>
    public AutoplayResult Finish()
    {
        AutoplayResult.StepToTheEnd(Step, why => End(Outcomes.Stuck, why));
        return Result();
    }

    public AutoplayResult Result() =>
        AutoplayResult.Of(Host, Scene, ending, levelStart, frames, wall.Elapsed, detail, options.AdsFill) with { BackOnTheRoad = Scene.BackOnTheRoad.Component?.Uses ?? driver.BackOnTheRoad };

    public void Dispose() => Host.Dispose();

    /// <summary>The bus as its driver knows it: its length, where its wheels are, its lock.</summary>
    private static BusFeel Feel(BusModel model)
    {
        var wheels = model.ToVehicleSettings().Wheels;
        var steered = wheels.Where(w => w.Steered).ToList();
        var fixedWheels = wheels.Where(w => !w.Steered).ToList();
        var rear = fixedWheels.Count == 0 ? -model.Length / 4f : fixedWheels.Average(w => w.Position.Z);
        var front = steered.Count == 0 ? model.Length / 4f : steered.Average(w => w.Position.Z);
        return new BusFeel(model.Length, rear, front - rear, model.SteeringLock);
    }

    /// <summary>Whether the run has ended by now: a panel that ends it, or too long a walk or level.</summary>
    private bool Judge()
    {
        var served = Scene.Route.Stops.Count(s => !s.Parts.Zone.ActiveSelf);
        if (served != lastServed)
        {
            (lastServed, lastServedAt) = (served, Host.Time.Time);
        }

        if (Scene.Panels.Fail.ActiveInHierarchy)
        {
            End(Outcomes.Failed, "the level-failed panel showed");
        }
        else if (Scene.Panels.Complete.ActiveInHierarchy)
        {
            End(Outcomes.Complete, null);
        }
        else if (Host.Time.Time - levelStart > options.LevelSeconds)
        {
            End(Outcomes.Stuck, $"no end after {options.LevelSeconds} game seconds");
        }
        else if (Host.Time.Time - lastServedAt > 240)
        {
            End(Outcomes.Stuck, "no stop served and no end for 240 game seconds");
        }
        else if (Scene.OnFoot.Group.ActiveInHierarchy && !Scene.Panels.ObjectivePanel.ActiveInHierarchy)
        {
            walkingSince = walkingSince < 0 ? Host.Time.Time : walkingSince;
            if (Host.Time.Time - walkingSince > WalkSeconds)
            {
                End(Outcomes.Stuck, $"the driver did not reach the bus door in {WalkSeconds} game seconds");
            }
        }

        return Ended;
    }

    private void End(string outcome, string? why)
    {
        ending = outcome;
        detail = why;
        Trace($"{outcome}{(why is null ? "" : ": " + why)}");
    }

    private void Trace(string line) => options.Trace?.Invoke($"[player level {Level} bus {Bus} frame {frames}] {line}");
}

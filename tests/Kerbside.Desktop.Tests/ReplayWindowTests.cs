using System.Globalization;
using Kerbside.Autoplay;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game;
using Kerbside.Game.Scenes;
using Color = Raylib_cs.Color;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// Level 1 played by the autopilot headless, its input recorded, then replayed in the real program's
/// window from a fresh data folder: the window's run must end where the headless one did, to the bit.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed class ReplayWindowTests : IClassFixture<RecordedRoad>, IDisposable
{
    // Drawing one frame in ten keeps a whole level well inside the test's time under software GL.
    private const string DrawEvery = "10";

    private readonly XvfbFixture display;
    private readonly RecordedRoad road;
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-replay-").FullName;

    public ReplayWindowTests(XvfbFixture display, RecordedRoad road)
    {
        this.display = display;
        this.road = road;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(AutoplayDriver.Autopilot)]
    [InlineData(AutoplayDriver.Player)]
    public void The_replayed_level_ends_on_the_complete_panel_at_the_headless_game_time_with_the_reward_stored(AutoplayDriver driver)
    {
        var data = Path.Combine(folder, "level");
        var shot = Path.Combine(folder, "complete.png");
        var (recording, path, completedAt) = driver == AutoplayDriver.Player
            ? (road.PlayerLevel, road.PlayerLevelPath, road.PlayerCompletedAt)
            : (road.Level, road.LevelPath, road.CompletedAt);
        var frames = recording.Frames + 30;

        var output = Run(data, frames, shot, "--scene", "GamePlay", "--replay", path);

        // The level-complete panel froze game time, so the end time is the completion time.
        Assert.Contains(Stopped(frames, completedAt), output, StringComparison.Ordinal);
        using (var store = PersistentStoreFile.Open(data, Kerbside.Game.Core.GameIdentity.Kerbside, new DiagnosticLog()))
        {
            Assert.Equal((1000, 2), (store.GetInt("TotalCash", 0), store.GetInt("LevelCompleted", 1)));
        }

        // The complete card is taller than the others for its record lines: 680 high, its top at y 20.
        var picture = Screenshot.Load(shot);
        Assert.True(IsGo(picture.At(520, 525)), $"expected the NEXT button at {picture.Describe(520, 525)}");
        Assert.True(IsOrange(picture.At(510, 445)), $"expected the 2X REWARD button at {picture.Describe(510, 445)}");
        Assert.True(White(picture, 430, 50, 850, 105) > 1500, "the LEVEL COMPLETE title is missing");
    }

    [Theory]
    [InlineData(200_000, true)]
    [InlineData(100_000, false)]
    public void A_replayed_run_faster_than_the_stored_record_replaces_it_and_the_complete_panel_says_new_record(int stored, bool beaten)
    {
        var data = Path.Combine(folder, "record");
        var shot = Path.Combine(folder, "record.png");
        using (var store = PersistentStoreFile.Open(data, Kerbside.Game.Core.GameIdentity.Kerbside, new DiagnosticLog()))
        {
            store.SetInt(ProgressKeys.BestTime(1), stored);
            store.SetInt(ProgressKeys.BestStars(1), 2);
            store.SetInt(ProgressKeys.BestDate(1), 20250101);
        }

        var dayBefore = LevelRecords.DateOf(DateTimeOffset.Now);
        Run(data, road.Level.Frames + 30, shot, "--scene", "GamePlay", "--replay", road.LevelPath);
        var dayAfter = LevelRecords.DateOf(DateTimeOffset.Now);

        using (var store = PersistentStoreFile.Open(data, Kerbside.Game.Core.GameIdentity.Kerbside, new DiagnosticLog()))
        {
            var (time, stars, date) = (store.GetInt(ProgressKeys.BestTime(1), 0), store.GetInt(ProgressKeys.BestStars(1), 0), store.GetInt(ProgressKeys.BestDate(1), 0));
            if (beaten)
            {
                // The window's run is the headless one to the bit, so is its time.
                Assert.Equal((road.RecordMilliseconds, 3), (time, stars));
                Assert.Contains(date, (int[])[dayBefore, dayAfter]);
            }
            else
            {
                Assert.Equal((stored, 2, 20250101), (time, stars, date));
            }
        }

        // "NEW RECORD" is the accent colour right of the stars; the par shown instead is dim.
        var picture = Screenshot.Load(shot);
        var verdict = Count(picture, IsAccent, 600, 362, 890, 396);
        Assert.True(beaten ? verdict > 300 : verdict == 0, $"{verdict} accent pixels where the verdict stands");
        Assert.True(Count(picture, IsAccent, 390, 362, 520, 396) > 1200, "the run's three stars are missing");
    }

    [Fact]
    public void The_replayed_road_from_the_start_with_taps_after_it_goes_to_level_two_and_home_with_the_keys_stored()
    {
        var data = Path.Combine(folder, "road");
        var shot = Path.Combine(folder, "menu.png");

        var output = Run(data, road.RoadFrames, shot, ["--replay", road.RoadPath, .. road.Taps.SelectMany(t => new[] { "--tap", t })]);

        Assert.DoesNotContain("Scripted tap: no active object", output, StringComparison.Ordinal);
        // The menu, level 1, level 2 after "next", the menu again after "home".
        Assert.Equal((2, 2), (Count(output, "window: scene \"MainMenu\" is up"), Count(output, "window: scene \"GamePlay\" is up")));
        Assert.Contains(Stopped(road.RoadFrames, road.RoadTime), output, StringComparison.Ordinal);
        using (var store = PersistentStoreFile.Open(data, Kerbside.Game.Core.GameIdentity.Kerbside, new DiagnosticLog()))
        {
            Assert.Equal((1000, 2, 2, 0), (store.GetInt("TotalCash", 0), store.GetInt("LevelCompleted", 1), store.GetInt("LevelNo", 1), store.GetInt("SelectedBus", -1)));
        }

        var menu = Screenshot.Load(shot);
        Assert.True(IsAccent(menu.At(150, 262)), $"expected the Play button at {menu.Describe(150, 262)}");
    }

    private string Run(string data, int frames, string shot, params string[] more) =>
        DesktopProgram.Run(
            display.RequireDisplay(),
            [
                "--frames", frames.ToString(CultureInfo.InvariantCulture), "--draw-every", DrawEvery,
                "--network", "offline", "--log", "--data", data, "--screenshot", shot, .. more,
            ]);

    private static int Count(string output, string line) => output.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    private static string Stopped(int frames, double gameTime) =>
        string.Create(CultureInfo.InvariantCulture, $"window: stopped after {frames} frames at game time {gameTime:R} s");

    private static int Count(Screenshot shot, Func<Color, bool> test, int x0, int y0, int x1, int y1) =>
        shot.Where(test).Count(p => p.X >= x0 && p.X < x1 && p.Y >= y0 && p.Y < y1);

    private static int White(Screenshot shot, int x0, int y0, int x1, int y1) =>
        shot.Where(c => c.R > 220 && c.G > 220 && c.B > 220).Count(p => p.X >= x0 && p.X < x1 && p.Y >= y0 && p.Y < y1);

    private static bool IsGo(Color c) => c.G > 130 && c.G > c.R + 60 && c.G > c.B + 40;

    private static bool IsOrange(Color c) => c.R > 200 && c.G is > 90 and < 160 && c.B < 60;

    // The menus' accent (250, 189, 51).
    private static bool IsAccent(Color c) => Math.Abs(c.R - 250) < 10 && Math.Abs(c.G - 189) < 12 && Math.Abs(c.B - 51) < 14;
}

/// <summary>
/// The runs the window replays, played headless first. The level: "GamePlay" opened directly, level 1 with
/// bus 0 played by the autopilot and recorded, and again by the player driver (keys only). The road: the start scene on a fresh store, the menus
/// tapped through ("Play", "Select", "Level 1", "TapToContinue"), level 1 played by the autopilot, all
/// recorded; then, unrecorded, the taps that take it on ("next" on the complete panel, the level-2
/// objective's "OK", "pause", "home"), each at the first frame a press at its centre reaches it and
/// pressed as the window's --tap presses (at a frame, released the next).
/// </summary>
public sealed class RecordedRoad : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-replay-recording-").FullName;

    public RecordedRoad()
    {
        LevelPath = Path.Combine(folder, "level1.txt");
        using (var session = AutoplaySession.Start(1, 0, new AutoplayOptions { Record = true }))
        {
            var result = session.Finish();
            Assert.True(result.Outcome == "complete", AutoplayProgram.Line(result));
            Level = session.Recording!;
            CompletedAt = session.Host.Time.Time;
            RecordMilliseconds = session.Host.App.Store.GetInt(ProgressKeys.BestTime(1), 0);
            Assert.Null(Level.Save(LevelPath));
        }

        PlayerLevelPath = Path.Combine(folder, "player1.txt");
        using (var session = PlayerSession.Start(1, 0, new AutoplayOptions { Driver = AutoplayDriver.Player, Record = true }))
        {
            var result = session.Finish();
            Assert.True(result.Outcome == "complete", AutoplayProgram.Line(result));
            PlayerLevel = session.Recording!;
            PlayerCompletedAt = session.Host.Time.Time;
            Assert.Null(PlayerLevel.Save(PlayerLevelPath));
        }

        RoadPath = Path.Combine(folder, "road.txt");
        using var host = OpenStart();
        var recorder = host.App.Input.StartRecording();
        var frame = 0;
        foreach (var name in (string[])["Play", "Select", "Level 1", "TapToContinue"])
        {
            TapWhenReachable(host, name, ref frame);
        }

        for (var i = 0; host.App.ActiveScene?.Name != GameScenes.GamePlay; i++)
        {
            Assert.True(i < 1200, "\"GamePlay\" did not open from the level selection");
            Step(host, ref frame);
        }

        using (var session = AutoplaySession.Continue(host))
        {
            var result = session.Finish();
            Assert.True(result.Outcome == "complete", AutoplayProgram.Line(result));
        }

        Assert.Null(recorder.ToRecording().Save(RoadPath));
        host.App.Input.StopRecording();
        frame = recorder.Frames;
        var taps = new List<string>();
        foreach (var name in (string[])["next", "OK", "pause", "home"])
        {
            taps.Add($"{name}:{TapWhenReachable(host, name, ref frame)}");
        }

        Taps = taps;
        for (var i = 0; host.App.ActiveScene?.Name != GameScenes.MainMenu; i++)
        {
            Assert.True(i < 1200, "the main menu did not open after home");
            Step(host, ref frame);
        }

        RoadFrames = frame + 60;
        host.Step(60);
        RoadTime = host.Time.Time;
    }

    /// <summary>The level's recording and its file.</summary>
    public InputRecording Level { get; }

    public string LevelPath { get; }

    /// <summary>Game time when the level-complete panel showed (it stops the game).</summary>
    public double CompletedAt { get; }

    /// <summary>The best time the headless level run stored.</summary>
    public int RecordMilliseconds { get; }

    /// <summary>The player driver's run of the level, its file, and the game time its complete panel showed.</summary>
    public InputRecording PlayerLevel { get; }

    public string PlayerLevelPath { get; }

    public double PlayerCompletedAt { get; }

    /// <summary>The road's recording file, from the start scene's first frame to the level-complete panel.</summary>
    public string RoadPath { get; }

    /// <summary>The taps after the road's recording, as --tap values.</summary>
    public IReadOnlyList<string> Taps { get; }

    /// <summary>Frames from the start to 60 frames after the main menu came up again, and the game time then.</summary>
    public int RoadFrames { get; }

    public double RoadTime { get; }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // As the window starts: a fresh store, no network, ads that never fill (as a replay has them), the start scene.
    private static HeadlessHost OpenStart()
    {
        var log = new DiagnosticLog();
        var device = new DeviceServices(log) { ReachabilityOverride = NetworkReachability.NotReachable };
        var host = new HeadlessHost(GameScenes.Register, new AppOptions { Store = new MemoryPersistentStore(), Log = log, Device = device });
        host.App.MakeCurrent();
        host.App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.NoFill());
        AppLifetimeComponents.BeforeDirectStart(host.App, GameScenes.WindowStart);
        Assert.True(host.Load(GameScenes.WindowStart));
        return host;
    }

    private static int TapWhenReachable(HeadlessHost host, string name, ref int frame)
    {
        for (var i = 0; !Reachable(host, name); i++)
        {
            Assert.True(i < 1200, $"\"{name}\" never came within reach");
            Step(host, ref frame);
        }

        var from = frame;
        host.App.Input.PushPointer(new PointerEvent(PointerEventKind.Press, UiLayout.RectOf(host.App.Find(name)!).Centre));
        Step(host, ref frame);
        var target = host.App.Find(name);
        Assert.True(target is not null, $"\"{name}\" went away while pressed");
        host.App.Input.PushPointer(new PointerEvent(PointerEventKind.Release, UiLayout.RectOf(target).Centre));
        Step(host, ref frame);
        return from;
    }

    // Shown, and a press at its centre lands on it or on a control inside it.
    private static bool Reachable(HeadlessHost host, string name)
    {
        if (host.App.Find(name) is not { } shown || host.App.GetSystem<UiSystem>().HitTest(UiLayout.RectOf(shown).Centre) is not { } hit)
        {
            return false;
        }

        for (var t = hit.GameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == shown)
            {
                return true;
            }
        }

        return false;
    }

    private static void Step(HeadlessHost host, ref int frame)
    {
        host.Step();
        frame++;
    }
}

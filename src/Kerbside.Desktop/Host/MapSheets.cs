/*
 * Draws route maps through a real window and returns a process exit code. Run settles and prepares
 * the output paths before it creates the app or the window, so a bad path ends the run early. One
 * app, window and RenderFrame then serve the levels in turn: each level gets a scene of its own,
 * the app steps it, the two builders fill the frame and the renderer draws it. A level that cannot
 * be read or saved is reported and counted, and the loop goes on.
 */
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Game.Core;
using Kerbside.Game.Levels;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes.GamePlay;

namespace Kerbside.Desktop.Host;

/// <summary>
/// <c>--map N|all --screenshot PATH</c>: each level's whole route map drawn by the game's own map and
/// written as a picture of the map alone. Nothing is played and no save file is touched.
/// </summary>
internal static class MapSheets
{
    // The map draws in its late update; a few frames let the UI settle as in play.
    private const int FramesPerSheet = 3;

    /// <summary>
    /// Gives 0 when no level failed, 1 when a path could not be prepared or a level failed, and
    /// DesktopHost.CannotStart when no window opens. The options must carry a screenshot path.
    /// </summary>
    public static int Run(HostOptions options, IReadOnlyList<int> levels)
    {
        var log = new DiagnosticLog();
        if (options.LogToStandardError)
        {
            log.AddSink(Console.Error);
        }

        var target = options.ScreenshotPath!;
        // paths[i] belongs to levels[i]. Only a single level with a non-folder target uses the
        // target as the file itself; with two levels even "maps.png" is taken as a folder.
        var paths = levels.Count == 1 && !IsFolder(target)
            ? [target]
            : levels.Select(n => Path.Combine(target, LevelLibrary.FileNameOf(n).Replace(".json", ".png", StringComparison.Ordinal))).ToArray();
        foreach (var path in paths)
        {
            if (ScreenshotPath.Prepare(path) is { } problem)
            {
                Console.Error.WriteLine($"Kerbside {problem}");
                return 1;
            }
        }

        using var app = new App(new AppOptions { Store = new MemoryPersistentStore(), Log = log, Identity = GameIdentity.Kerbside, RethrowErrors = false });
        app.MakeCurrent();
        var library = GamePlayScene.Levels(app);
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(log, targetFps: 0, vsync: false);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Kerbside cannot open its window: {e.Message}");
            return DesktopHost.CannotStart;
        }

        var failed = 0;
        using (window)
        using (var renderer = new Renderer(log))
        {
            var frame = new RenderFrame();
            using var scene = new SceneFrameBuilder();
            var ui = new UiFrameBuilder();
            for (var i = 0; i < levels.Count; i++)
            {
                if (library.Get(levels[i]) is not { } level)
                {
                    Console.Error.WriteLine($"Kerbside: level {levels[i]} cannot be read; no map for it.");
                    failed++;
                    continue;
                }

                var name = $"map {level.Level}";
                RouteMap? map = null;
                // The scene's callback hands the map out through the captured variable, so the
                // load must come before the loop that reads it.
                app.Scenes.Register(name, s => map = MapPiece.Sheet(s, level));
                app.Scenes.LoadNow(name);
                string? problem = null;
                for (var f = 0; f < FramesPerSheet; f++)
                {
                    app.Frame(1f / 60f);
                    scene.Build(app, frame);
                    ui.Build(app, frame.Ui);
                    window.BeginFrame();
                    renderer.Draw(frame);
                    // Saves on the last pass only (f = 2 of 0 to 2), after the draw and before
                    // EndFrame, cropped to the map's rectangle on the canvas.
                    if (f == FramesPerSheet - 1)
                    {
                        problem = window.SaveFrame(paths[i], UiFrameBuilder.ToCanvas(UiLayout.RectOf(map!.GameObject)));
                    }

                    window.EndFrame();
                }

                if (problem is not null)
                {
                    Console.Error.WriteLine($"Kerbside {problem}");
                    failed++;
                    continue;
                }

                Console.Out.WriteLine($"level {level.Level}: {paths[i]}");
            }
        }

        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// A trailing separator marks a folder that need not exist yet.
    /// </summary>
    private static bool IsFolder(string path) =>
        Directory.Exists(path) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar);
}

using System.Runtime.InteropServices;
using Kerbside.Desktop.Audio;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Game;
using Kerbside.Game.Core;

namespace Kerbside.Desktop.Host;

/// <summary>
/// The game in a window, in raylib's shape: start-up (checks, the game on another thread, the window),
/// then the loop of update and draw (<see cref="HostLoop"/>), then the close.
/// </summary>
internal static class DesktopHost
{

    /// <summary>Exit code when the program cannot start: a bad command line, no window, or the game already running.</summary>
    public const int CannotStart = 2;

    /// <summary>Exit code after an unexpected error (a crash report was written).</summary>
    public const int Crashed = 70;

    public static int Run(IReadOnlyList<string> args)
    {
        if (HostOptions.Parse(args, Console.Out, Console.Error, out var exitCode, DevelopmentSwitch.InEnvironment) is not { } options)
        {
            return exitCode;
        }

        if (options.MapLevels is { } mapLevels)
        {
            return MapSheets.Run(options, mapLevels);
        }

        // Everything that can stop the run is checked before the store is touched or a window opens.
        if (options.ScreenshotPath is not null && ScreenshotPath.Prepare(options.ScreenshotPath) is { } screenshotProblem)
        {
            Console.Error.WriteLine($"Kerbside {screenshotProblem}");
            return 1;
        }

        var log = new DiagnosticLog();
        if (options.LogToStandardError)
        {
            log.AddSink(Console.Error);
        }

        var dataFolder = DataFolders.Resolve(GameIdentity.Kerbside, options.DataFolder ?? Environment.GetEnvironmentVariable(GameIdentity.DataFolderVariable));
        if (options.DataFolder is not null && UnreachableFolder(dataFolder) is { } unreachable)
        {
            Console.Error.WriteLine($"Kerbside: --data '{options.DataFolder}' cannot be used as the data folder: {unreachable}.");
            return CannotStart;
        }

        // Errors on other threads end the process there and then: the report is all they can leave.
        var crash = new CrashReporter(dataFolder, log);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error)
            {
                crash.Report(error);
            }
        };

        try
        {
            return RunInFolder(options, log, dataFolder);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // The window and the store were closed on the way out; the player is told in a window of its own.
            var where = crash.Report(error);
            MessageWindow.Show("Kerbside stopped on an error", where is null ? "No report could be written." : $"What happened is in\n{where}", log, options.Frames);
            return Crashed;
        }
    }

    private static int RunInFolder(HostOptions options, DiagnosticLog log, string dataFolder)
    {
        using var folderLock = DataFolderLock.TryAcquire(dataFolder, GameIdentity.Kerbside, log);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"Kerbside is already running with the data folder {dataFolder}; close that copy first.");
            MessageWindow.Show("Kerbside is already running", $"Another copy of the game uses the data folder\n{dataFolder}\nClose that copy first.", log, options.Frames, options.ScreenshotPath);
            return CannotStart;
        }

        // SIGTERM and SIGINT end the run the way closing the window does, so the store is closed and saved.
        using var stop = new CancellationTokenSource();
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => StopOnSignal(c, stop, log));
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => StopOnSignal(c, stop, log));

        // The game (store, scenes) is set up on another thread while this one opens the window: each takes
        // a good part of the start-up, and the window must stay on this thread.
        var game = Task.Run(() => StartedGame.Start(options, log, dataFolder));
        MouseButtonQueue.Prepare();
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(log, targetFps: options.Frames > 0 ? 0 : 60, vsync: options.Frames == 0);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Kerbside cannot open its window: {e.Message}");
            using (game.GetAwaiter().GetResult())
            {
            }

            return CannotStart;
        }

        using var started = game.GetAwaiter().GetResult();
        started.App.MakeCurrent();
        using (window)
        using (var renderer = new Renderer(log))
        using (var sound = new SoundOutput())
        {
            var screenshots = new PlayerScreenshots(dataFolder, GameActions.Screenshot, log);
            using var loop = new HostLoop(started.App, window, renderer, sound, options, screenshots, stop.Token);
            for (var frame = 0; loop.Running(frame); frame++)
            {
                loop.Update(frame);
                loop.Draw(frame);
            }

            return loop.Close();
        }
    }

    private static string? UnreachableFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message.TrimEnd('.');
        }
    }

    private static void StopOnSignal(PosixSignalContext context, CancellationTokenSource stop, DiagnosticLog log)
    {
        context.Cancel = true;
        log.Write($"window: {context.Signal} received; closing as the window's close does");
        stop.Cancel();
    }
}

using System.Diagnostics;
using System.Text;

namespace Kerbside.Desktop.Tests;

/// <summary>Runs the built desktop program as a child process on a given display.</summary>
internal static class DesktopProgram
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>Runs with <paramref name="args"/>; fails the test on timeout or a non-zero exit.</summary>
    public static string Run(string display, params string[] args)
    {
        var run = Exec(display, new Dictionary<string, string?>(), args);
        Assert.True(run.ExitCode == 0, $"the desktop program exited with {run.ExitCode}:\n{run.Output}");
        return run.Output;
    }

    /// <summary>Runs with <paramref name="args"/> and the extra <paramref name="environment"/> (null removes a variable); fails the test only on timeout.</summary>
    public static ProgramRun Exec(string? display, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(FindProgram());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;

        // Never the player's own settings: a fresh config folder per run unless the test names one.
        using var config = new ScratchConfig();
        start.Environment[ScratchConfig.Variable] = config.Path;
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        var output = new StringBuilder();
        var standardOutput = new StringBuilder();
        var standardError = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            Append(output, e.Data);
            Append(standardOutput, e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            Append(output, e.Data);
            Append(standardError, e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the desktop program did not finish within {Timeout.TotalSeconds} s:\n{Text(output)}");
        }

        process.WaitForExit();
        return new ProgramRun(process.ExitCode, Text(standardOutput), Text(standardError), Text(output));
    }

    private static void Append(StringBuilder output, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }

    private static string Text(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString();
        }
    }

    /// <summary>Starts the program without waiting (for tests that act on it while it runs); dispose ends it.</summary>
    public static RunningProgram Launch(string display, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(FindProgram());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        var config = new ScratchConfig();
        start.Environment[ScratchConfig.Variable] = config.Path;
        return new RunningProgram(Process.Start(start)!, display, config);
    }

    /// <summary>
    /// The project's own output for the same configuration, else the desktop build next to the tests. The copy
    /// next to the tests is a last resort: a Release build is made for this machine's runtime, with raylib's
    /// library beside it, and its copy here finds the library nowhere.
    /// </summary>
    private static string FindProgram()
    {
        var here = AppContext.BaseDirectory;

        // bin/<Configuration>/<framework>/ under the test project.
        var framework = new DirectoryInfo(here).Name;
        var configuration = new DirectoryInfo(here).Parent!.Name;
        for (var folder = new DirectoryInfo(here); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "src", "Kerbside.Desktop", "bin", configuration, framework, "Kerbside.Desktop.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        var beside = Path.Combine(here, "Kerbside.Desktop.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(here, "Kerbside.Desktop.runtimeconfig.json")))
        {
            return beside;
        }

        Assert.Fail($"Kerbside.Desktop.dll was not found beside {here} or in src/Kerbside.Desktop/bin/{configuration}/{framework}");
        return string.Empty;
    }
}

/// <summary>A finished run: its exit code, what it wrote to each stream, and both streams as they came.</summary>
internal sealed record ProgramRun(int ExitCode, string StandardOutput, string StandardError, string Output);

/// <summary>The program while it runs: its output as it comes, and input sent to its window with xdotool.</summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly StringBuilder output = new();
    private readonly string display;
    private readonly ScratchConfig? config;

    public RunningProgram(Process process, string display, ScratchConfig? config = null)
    {
        Process = process;
        this.display = display;
        this.config = config;
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Process Process { get; }

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Waits until the output holds <paramref name="text"/>; fails the test after <paramref name="seconds"/>.</summary>
    public void WaitFor(string text, double seconds = 60) => WaitFor(text, 1, seconds);

    /// <summary>Waits until the output holds <paramref name="text"/> <paramref name="times"/> times; fails the test after <paramref name="seconds"/>.</summary>
    public void WaitFor(string text, int times, double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        lock (output)
        {
            while (Count(output.ToString(), text) < times)
            {
                var left = deadline - DateTime.UtcNow;
                Assert.True(left > TimeSpan.Zero && !Process.HasExited, $"no \"{text}\" {times} times in the output:\n{output}");
                Monitor.Wait(output, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
        }
    }

    /// <summary>How often <paramref name="text"/> is in the output so far.</summary>
    public int CountOf(string text) => Count(Output, text);

    private static int Count(string all, string text)
    {
        var n = 0;
        for (var at = all.IndexOf(text, StringComparison.Ordinal); at >= 0; at = all.IndexOf(text, at + text.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    /// <summary>Runs xdotool with <paramref name="args"/> on the program's display, once its window is there.</summary>
    public void XDoTool(params string[] args)
    {
        Xdo("search", "--sync", "--name", "Kerbside");
        Xdo(args);
    }

    /// <summary>Waits for the program to end by itself; returns its exit code.</summary>
    public int WaitForExit(double seconds = 120)
    {
        Assert.True(Process.WaitForExit(TimeSpan.FromSeconds(seconds)), $"the program did not end:\n{Output}");
        Process.WaitForExit();
        return Process.ExitCode;
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
        }

        Process.Dispose();
        config?.Dispose();
    }

    private void Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        Process xdo;
        try
        {
            xdo = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("xdotool is not installed (apt-get install xdotool)");
            return;
        }

        using (xdo)
        {
            // Both streams read alongside: a window search that never ends must meet the timeout, not a read to the end.
            var errors = xdo.StandardError.ReadToEndAsync();
            _ = xdo.StandardOutput.ReadToEndAsync();
            if (!xdo.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                xdo.Kill(entireProcessTree: true);
                xdo.WaitForExit();
                Assert.Fail($"xdotool {string.Join(' ', args)} did not finish within 30 s");
            }

            Assert.True(xdo.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        }
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
            Monitor.PulseAll(output);
        }
    }
}

/// <summary>A config folder of the test's own, so no run reads or writes the settings of whoever runs the tests.</summary>
internal sealed class ScratchConfig : IDisposable
{
    /// <summary>The variable the program reads for its config folder.</summary>
    public const string Variable = "KERBSIDE_CONFIG_DIR";

    public ScratchConfig() => Path = Directory.CreateTempSubdirectory("kerbside-config-").FullName;

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Still held for a moment by a child that was killed; the temp folder is cleaned up later.
        }
    }
}

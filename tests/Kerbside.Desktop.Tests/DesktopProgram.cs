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

    /// <summary>Starts the program without waiting (for tests that need it running); the caller ends it.</summary>
    public static Process Launch(string display, params string[] args)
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
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The desktop build next to the tests, else the project's own output for the same configuration.</summary>
    private static string FindProgram()
    {
        var here = AppContext.BaseDirectory;
        var beside = Path.Combine(here, "Kerbside.Desktop.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(here, "Kerbside.Desktop.runtimeconfig.json")))
        {
            return beside;
        }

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

        Assert.Fail($"Kerbside.Desktop.dll was not found beside {here} or in src/Kerbside.Desktop/bin/{configuration}/{framework}");
        return string.Empty;
    }
}

/// <summary>A finished run: its exit code, what it wrote to each stream, and both streams as they came.</summary>
internal sealed record ProgramRun(int ExitCode, string StandardOutput, string StandardError, string Output);

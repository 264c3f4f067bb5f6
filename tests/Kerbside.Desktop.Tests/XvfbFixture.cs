using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// A display for the render tests: the caller's DISPLAY when set, else a private Xvfb started for the
/// run (it picks a free display number itself and reports it on -displayfd) and stopped afterwards.
/// </summary>
public sealed class XvfbFixture : IDisposable
{
    private const int SigTerm = 15;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private readonly Process? server;
    private readonly StringBuilder serverErrors = new();
    private readonly string? display;
    private readonly string? problem;

    public XvfbFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            display = existing;
            return;
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            problem = "DISPLAY is not set and Xvfb is not installed: install the xvfb package (apt-get install xvfb xauth libgl1-mesa-dri)";
            return;
        }

        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            start.ArgumentList.Add(arg);
        }

        server = Process.Start(start)!;
        server.ErrorDataReceived += (_, e) =>
        {
            lock (serverErrors)
            {
                serverErrors.AppendLine(e.Data);
            }
        };
        server.BeginErrorReadLine();

        // Xvfb writes the display number once it accepts clients.
        string? number = null;
        try
        {
            number = server.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
        }

        if (string.IsNullOrWhiteSpace(number))
        {
            Stop();
            lock (serverErrors)
            {
                problem = $"Xvfb did not start: {serverErrors}";
            }

            return;
        }

        display = ":" + number.Trim();
    }

    /// <summary>The display to run windows on; fails the test when there is none.</summary>
    public string RequireDisplay()
    {
        if (display is null)
        {
            Assert.Fail(problem);
        }

        return display;
    }

    public void Dispose() => Stop();

    private void Stop()
    {
        if (server is null || server.HasExited)
        {
            return;
        }

        // SIGTERM lets Xvfb remove its socket and lock file; a hard kill would leave them behind.
        if (Kill(server.Id, SigTerm) != 0 || !server.WaitForExit(StartTimeout))
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
    }
}

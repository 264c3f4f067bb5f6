using System.Diagnostics;

namespace Kerbside.Engine;

/// <summary>The real launcher: <see cref="Process.Start(ProcessStartInfo)"/> with no shell and an argument list.</summary>
public sealed class ProcessLauncher : IProcessLauncher
{
    /// <inheritdoc/>
    public void Start(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        // Keep the handle until the child ends so it is reaped, then let it go.
        process.Exited += (_, _) => process.Dispose();
        process.EnableRaisingEvents = true;
    }
}

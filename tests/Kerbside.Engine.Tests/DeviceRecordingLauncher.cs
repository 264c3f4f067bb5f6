namespace Kerbside.Engine.Tests;

/// <summary>Records what would be launched instead of launching it; can play a missing program.</summary>
internal sealed class DeviceRecordingLauncher : IProcessLauncher
{
    public List<(string Program, string[] Arguments)> Started { get; } = [];

    public Exception? Failure { get; init; }

    public void Start(string program, IReadOnlyList<string> arguments)
    {
        if (Failure is not null)
        {
            throw Failure;
        }

        Started.Add((program, [.. arguments]));
    }
}

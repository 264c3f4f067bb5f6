using Kerbside.Engine;

namespace Kerbside.Desktop.Host;

/// <summary>Writes one crash report a run, whichever thread fails first, and says where in one line.</summary>
internal sealed class CrashReporter(string folder, DiagnosticLog log)
{
    private int reported;

    /// <summary>Returns the report's path, or null when none was written (or one was already).</summary>
    public string? Report(Exception error)
    {
        if (Interlocked.Exchange(ref reported, 1) != 0)
        {
            return null;
        }

        var (path, problem) = CrashReport.Write(folder, error, CrashReport.Version, log.Lines, DateTime.Now);
        Console.Error.WriteLine(path is not null
            ? $"Kerbside stopped on an unexpected error; the report is {path}"
            : $"Kerbside stopped on an unexpected error ({error.GetType().Name}: {error.Message}); no report could be written: {problem}");
        return path;
    }
}

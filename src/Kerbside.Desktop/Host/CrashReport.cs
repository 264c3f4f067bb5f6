using System.Globalization;
using System.Reflection;
using System.Text;

namespace Kerbside.Desktop.Host;

/// <summary>
/// What an unexpected error leaves behind: <c>crash-YYYYMMDD-HHMMSS.log</c> next to the log, with the
/// message, the stack, the game's version and the log's last lines; only the newest few are kept.
/// </summary>
internal static class CrashReport
{
    /// <summary>Reports kept in the folder; older ones go when a new one is written.</summary>
    public const int Kept = 10;

    /// <summary>The log's last lines copied into a report.</summary>
    public const int LogLines = 200;

    /// <summary>The version the reports name: the program's informational version.</summary>
    public static string Version =>
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>Writes the report into <paramref name="folder"/> and keeps the newest <see cref="Kept"/>; returns its path, or why it could not be written.</summary>
    public static (string? Path, string? Problem) Write(string folder, Exception error, string version, IReadOnlyList<string> logLines, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(logLines);
        try
        {
            Directory.CreateDirectory(folder);
            var path = DatedFiles.NextFree(folder, "crash", ".log", now);

            // CreateNew: a report never replaces a file, even one made since the name was picked.
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(file, new UTF8Encoding(false)))
            {
                writer.Write(Text(error, version, logLines, now));
            }

            DatedFiles.KeepNewest(folder, "crash", ".log", Kept);
            return (path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, e.Message);
        }
    }

    /// <summary>The report's text.</summary>
    public static string Text(Exception error, string version, IReadOnlyList<string> logLines, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(logLines);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Kerbside {version} stopped on an unexpected error at {now:yyyy-MM-dd HH:mm:ss}.\n");
        text.Append(CultureInfo.InvariantCulture, $"{Environment.OSVersion}, .NET {Environment.Version}\n\n");

        // The exception's own text: its type and message, the stack, and the inner exceptions'.
        text.Append(error.ToString().Replace("\r\n", "\n", StringComparison.Ordinal)).Append("\n\n");
        var first = Math.Max(0, logLines.Count - LogLines);
        text.Append(CultureInfo.InvariantCulture, $"The log's last {logLines.Count - first} lines:\n");
        for (var i = first; i < logLines.Count; i++)
        {
            text.Append(logLines[i]).Append('\n');
        }

        return text.ToString();
    }
}


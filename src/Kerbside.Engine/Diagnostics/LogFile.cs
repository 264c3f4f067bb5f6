using System.Globalization;

namespace Kerbside.Engine;

/// <summary>
/// The log file in the data folder (<see cref="AppIdentity.LogFileName"/>): every line of a <see cref="DiagnosticLog"/> is appended
/// to it in UTF-8 and flushed as it is written. Two running copies of the game can share the file.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>At start-up a file past this size becomes "name.log.1" (replacing an older one) and a new file begins.</summary>
    public const long RotateBytes = 4 * 1024 * 1024;

    private readonly DiagnosticLog log;
    private readonly AppendingFileWriter writer;

    private LogFile(DiagnosticLog log, AppendingFileWriter writer, string path)
    {
        this.log = log;
        this.writer = writer;
        Path = path;
    }

    /// <summary>The full path of the file.</summary>
    public string Path { get; }

    /// <summary>
    /// Called by the host once at start-up, before the store opens, so the store's lines reach the file.
    /// Creates <paramref name="folder"/> when missing and appends to any earlier file, named by <paramref name="identity"/>. When the file cannot
    /// be opened, writes a line saying why to <paramref name="log"/> and returns null: the log then stays in memory.
    /// </summary>
    public static LogFile? Attach(DiagnosticLog log, string folder, AppIdentity identity)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(identity);
        string path = folder;
        try
        {
            folder = System.IO.Path.GetFullPath(folder);
            path = System.IO.Path.Combine(folder, identity.LogFileName);
            Directory.CreateDirectory(folder);
            RotateIfLarge(path);
            var writer = new AppendingFileWriter(path);
            log.AddSink(writer);
            var file = new LogFile(log, writer, path);
            log.Write(string.Create(
                CultureInfo.InvariantCulture,
                $"--- {identity.Name} log opened {DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss'Z'}, process {Environment.ProcessId} ---"));
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write($"Diagnostic log: cannot open the log file {path} ({e.Message}); lines are kept in memory only.");
            return null;
        }
    }

    /// <summary>The file as an open stream, for tests that stand in a failing disk.</summary>
    internal static LogFile Attach(DiagnosticLog log, Stream stream, string path)
    {
        var writer = new AppendingFileWriter(stream);
        log.AddSink(writer);
        return new LogFile(log, writer, path);
    }

    private static void RotateIfLarge(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RotateBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }
        }
        catch (IOException)
        {
            // Another running copy holds it; keep appending to the big file rather than lose lines.
        }
    }

    /// <summary>Detaches the file from the log and closes it; called by the host at shut-down.</summary>
    public void Dispose()
    {
        log.RemoveSink(writer);
        writer.Dispose();
    }
}

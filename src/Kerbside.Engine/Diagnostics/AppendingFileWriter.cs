using System.Text;

namespace Kerbside.Engine;

/// <summary>
/// A text writer that appends each flushed chunk at the current end of the file. .NET does not open
/// files with O_APPEND, so a plain stream would overwrite the lines of a second running copy.
/// </summary>
internal sealed class AppendingFileWriter : TextWriter
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly Stream stream;
    private readonly StringBuilder pending = new();
    private readonly Encoder encoder = Utf8.GetEncoder();

    // Reused for every line: the game logs in play (a reversing light, a checkpoint), and a line must not allocate.
    private byte[] bytes = new byte[1024];

    public AppendingFileWriter(string path)
        : this(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0))
    {
    }

    internal AppendingFileWriter(Stream stream)
    {
        this.stream = stream;
        CoreNewLine = ['\n'];
    }

    public override Encoding Encoding => Utf8;

    public override void Write(char value) => pending.Append(value);

    public override void Write(string? value) => pending.Append(value);

    public override void Flush()
    {
        if (pending.Length == 0)
        {
            return;
        }

        var count = 0;
        foreach (var chunk in pending.GetChunks())
        {
            var most = count + Utf8.GetMaxByteCount(chunk.Length);
            if (most > bytes.Length)
            {
                Array.Resize(ref bytes, Math.Max(most, bytes.Length * 2));
            }

            count += encoder.GetBytes(chunk.Span, bytes.AsSpan(count), flush: false);
        }

        count += encoder.GetBytes([], bytes.AsSpan(count), flush: true);
        pending.Clear();
        stream.Seek(0, SeekOrigin.End);
        stream.Write(bytes, 0, count);
        stream.Flush();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // Closing at exit on a full disk fails as the writes did; the log said so when the sink was detached.
            try
            {
                Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
            }

            try
            {
                stream.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        base.Dispose(disposing);
    }
}

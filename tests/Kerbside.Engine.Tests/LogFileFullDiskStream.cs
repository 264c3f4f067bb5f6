namespace Kerbside.Engine.Tests;

/// <summary>
/// A file on a full disk, as a buffered file stream meets it: writes are taken into the buffer, and every
/// flush, closing included, fails because the buffer cannot reach the disk.
/// </summary>
internal sealed class LogFileFullDiskStream : MemoryStream
{
    public override void Flush() => throw new IOException("No space left on device");

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        throw new IOException("No space left on device");
    }
}

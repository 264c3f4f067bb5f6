namespace Kerbside.Engine.Tests;

/// <summary>A sink that fails like a full disk, counting how often it was tried.</summary>
internal sealed class LogFileFailingWriter : StringWriter
{
    public int Attempts { get; private set; }

    public override void WriteLine(string? value)
    {
        Attempts++;
        throw new IOException("No space left on device");
    }
}

namespace Kerbside.Desktop.Rendering;

/// <summary>Makes sure a screenshot file can be written, so a scripted run fails at once and says why.</summary>
internal static class ScreenshotPath
{
    /// <summary>Creates the folder and tries the file; null when it can be written, else one line naming the path and the reason.</summary>
    public static string? Prepare(string path)
    {
        string fullPath = path;
        try
        {
            fullPath = Path.GetFullPath(path);
            if (Path.GetDirectoryName(fullPath) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            var existed = File.Exists(fullPath);
            using (new FileStream(fullPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            // Only a trial: a run cut short leaves no empty picture behind.
            if (!existed)
            {
                File.Delete(fullPath);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the screenshot '{fullPath}': {e.Message}";
        }
    }
}

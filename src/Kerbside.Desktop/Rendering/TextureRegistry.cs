namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The image files UI images may use. Add paths from any code; the renderer loads each file
/// the first time it is drawn (a missing file is logged once and drawn as a tinted quad).
/// </summary>
public sealed class TextureRegistry
{
    private readonly List<string> paths = [];

    /// <summary>How many images were added; handle ids run 1..Count.</summary>
    public int Count => paths.Count;

    /// <summary>Adds an image file (PNG) and returns its handle.</summary>
    public TextureHandle Add(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        paths.Add(path);
        return new TextureHandle(paths.Count);
    }

    /// <summary>The file behind a handle, or null for an unknown handle.</summary>
    public string? GetPath(TextureHandle handle) =>
        handle.Id >= 1 && handle.Id <= paths.Count ? paths[handle.Id - 1] : null;
}

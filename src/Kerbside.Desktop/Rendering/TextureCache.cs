/*
 * Resolves UI image handles to GPU textures, with the handle id as the key. Get answers from the
 * dictionary and calls Load on a miss, which finds the path through the registry. Ids are list
 * positions within one registry, so a cache must keep to a single registry. Loading and Dispose
 * both need raylib's window to be open.
 */
using Raylib_cs;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Rendering;

/// <summary>Loads UI image files on first use and keeps them; a file that fails is logged once and not retried.</summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// A null value records a failed load; a missing key means not tried yet.
    /// </summary>
    private readonly Dictionary<int, Texture2D?> loaded = [];
    private readonly DiagnosticLog log;

    public TextureCache(DiagnosticLog log) => this.log = log;

    /// <summary>The texture for a handle, or null to draw a plain quad.</summary>
    public Texture2D? Get(TextureHandle handle, TextureRegistry registry)
    {
        // The default handle, id 0, stops here and so is not logged as unknown.
        if (!handle.IsValid)
        {
            return null;
        }

        if (loaded.TryGetValue(handle.Id, out var texture))
        {
            return texture;
        }

        texture = Load(handle, registry);
        loaded.Add(handle.Id, texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in loaded.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        // Emptied so that a second Dispose cannot unload a texture twice.
        loaded.Clear();
    }

    private Texture2D? Load(TextureHandle handle, TextureRegistry registry)
    {
        var path = registry.GetPath(handle);
        if (path is null)
        {
            log.Write($"ui: unknown image handle {handle.Id}; drawing a plain quad");
            return null;
        }

        if (!File.Exists(path))
        {
            log.Write($"ui: image file '{path}' not found; drawing a plain quad");
            return null;
        }

        var texture = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(texture))
        {
            log.Write($"ui: image file '{path}' could not be loaded; drawing a plain quad");
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}

namespace Kerbside.Engine;

/// <summary>Per-scene rendering settings the window reads each frame.</summary>
public sealed class RenderSettings
{
    /// <summary>The ambient light colour added to every lit surface.</summary>
    public Color AmbientLight { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>The colour behind everything.</summary>
    public Color SkyColor { get; set; } = new(0.55f, 0.75f, 0.95f);
}

using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>The one sun of a frame, as the renderer lights it (from the scene's engine <c>DirectionalLight</c>).</summary>
public sealed class SunLight
{
    /// <summary>The way the light travels (from the sun toward the ground); need not be unit length.</summary>
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    /// <summary>Light colour at full strength.</summary>
    public RenderColor Color { get; set; } = new(255, 244, 230);
}

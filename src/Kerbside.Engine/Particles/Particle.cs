using System.Numerics;

namespace Kerbside.Engine.Particles;

/// <summary>One live particle, in world space, as the renderer draws it.</summary>
public struct Particle
{
    public Vector3 Position { readonly get; internal set; }

    /// <summary>World units per game second.</summary>
    public Vector3 Velocity { readonly get; internal set; }

    /// <summary>Game seconds since it was emitted.</summary>
    public float Age { readonly get; internal set; }

    /// <summary>Game seconds it lives in all.</summary>
    public float Lifetime { readonly get; internal set; }

    /// <summary>Its colour now (fading as it ages).</summary>
    public Color Color { readonly get; internal set; }

    /// <summary>Its box or quad dimensions now.</summary>
    public Vector3 Size { readonly get; internal set; }

    /// <summary>Its turn about the world up axis, in degrees (tumbling confetti).</summary>
    public float Angle { readonly get; internal set; }

    internal Color StartColor { get; set; }

    internal float Spin { get; set; }
}

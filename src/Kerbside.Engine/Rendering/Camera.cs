using System.Numerics;

namespace Kerbside.Engine;

/// <summary>A view into the scene from the object's position, looking along its forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>The nearest a renderer draws from the eye, whatever <see cref="NearClip"/> says: closer planes make depth flicker.</summary>
    public const float MinNearClip = 0.05f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The near clipping distance; renderers use at least <see cref="MinNearClip"/>.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>The far clipping distance.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>With several enabled cameras, the highest depth is drawn.</summary>
    public int Depth { get; set; }

    /// <summary>
    /// Where the view is drawn from this frame when it differs from the transform (a view pulled in
    /// front of a wall); null draws from the transform. Movers keep easing from the transform.
    /// </summary>
    public Vector3? ViewPosition { get; set; }

    /// <summary>The drawn orientation that goes with <see cref="ViewPosition"/>; null keeps the transform's.</summary>
    public Quaternion? ViewRotation { get; set; }

    /// <summary>The eye a renderer draws from.</summary>
    public Vector3 DrawnPosition => ViewPosition ?? Transform.Position;

    /// <summary>The orientation a renderer draws with.</summary>
    public Quaternion DrawnRotation => ViewRotation ?? Transform.Rotation;

    /// <summary>Draws from the transform again.</summary>
    public void ClearView() => (ViewPosition, ViewRotation) = (null, null);
}

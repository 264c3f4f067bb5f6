namespace Kerbside.Engine;

/// <summary>A view into the scene from the object's position, looking along its forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    /// <summary>The far clipping distance.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>With several enabled cameras, the highest depth is drawn.</summary>
    public int Depth { get; set; }
}

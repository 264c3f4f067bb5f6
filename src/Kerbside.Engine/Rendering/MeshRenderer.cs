using System.Numerics;

namespace Kerbside.Engine;

/// <summary>Draws one primitive shape with a colour at the object's transform (times an offset and size of its own).</summary>
public sealed class MeshRenderer : Component
{
    private bool isStatic;
    private bool glow;
    private int stripes;
    private bool ghost;

    public PrimitiveKind Primitive { get; set; } = PrimitiveKind.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>Size of the shape in the object's local units (multiplies the transform's scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Scenery that never moves: the renderer merges it into a few large meshes.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set => Set(ref isStatic, value);
    }

    /// <summary>The material's texture offset: scrolls the surface pattern (moving water).</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Lit by itself (lamps, glowing marks): drawn at its full colour whatever the sun and ambient light; never merged.</summary>
    public bool Glow
    {
        get => glow;
        set => Set(ref glow, value);
    }

    /// <summary>Bands of light and dark across the shape's length (water's pattern); 0 draws it plain.</summary>
    public int Stripes
    {
        get => stripes;
        set => Set(ref stripes, value);
    }

    /// <summary>
    /// Drawn as a ghost: one flat, unlit colour through a screen-door pattern (every other pixel), never
    /// blended and never merged; cheap to fill however large it shows.
    /// </summary>
    public bool Ghost
    {
        get => ghost;
        set => Set(ref ghost, value);
    }

    // These decide how a renderer draws the shape (merged or on its own), so a change counts as one of the hierarchy.
    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            NoteHierarchyChange();
        }
    }

    /// <summary>The shape's world matrix, as the renderer draws it.</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorld;
}

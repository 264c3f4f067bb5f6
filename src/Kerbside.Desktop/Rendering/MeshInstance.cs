using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>One shape to draw: which mesh, where (world matrix incl. scale, System.Numerics row-vector form), what colour.</summary>
public readonly record struct MeshInstance
{
    /// <summary>Builds an instance of a built-in shape.</summary>
    public MeshInstance(MeshKind kind, Matrix4x4 world, RenderColor color, bool isStatic = false)
    {
        Kind = kind;
        World = world;
        Color = color;
        IsStatic = isStatic;
    }

    /// <summary>Builds an instance of a custom mesh from the frame's <see cref="RenderFrame.Meshes"/>.</summary>
    public MeshInstance(MeshHandle mesh, Matrix4x4 world, RenderColor color, bool isStatic = false)
        : this(MeshKind.Custom, world, color, isStatic)
    {
        CustomMesh = mesh;
    }

    /// <summary>The shape; <see cref="MeshKind.Custom"/> means <see cref="CustomMesh"/>.</summary>
    public MeshKind Kind { get; init; }

    /// <summary>The custom mesh when <see cref="Kind"/> is <see cref="MeshKind.Custom"/>.</summary>
    public MeshHandle CustomMesh { get; init; }

    /// <summary>Local-to-world transform (translation in M41..M43).</summary>
    public Matrix4x4 World { get; init; }

    /// <summary>Base colour; the light and ambient multiply it.</summary>
    public RenderColor Color { get; init; }

    /// <summary>
    /// Never moves: merged into shared meshes once, and re-merged only when
    /// <see cref="RenderFrame.StaticVersion"/> changes.
    /// </summary>
    public bool IsStatic { get; init; }

    /// <summary>Drawn at its full colour, unlit (lamps, glowing marks); moving instances only.</summary>
    public bool Glow { get; init; }

    /// <summary>Drawn as a ghost: flat colour through a screen-door pattern, unlit, never blended; moving instances only.</summary>
    public bool Ghost { get; init; }
}

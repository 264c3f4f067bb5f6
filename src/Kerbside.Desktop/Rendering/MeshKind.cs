namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The built-in shapes, one unit in size and centred on their local origin (as the engine's
/// primitive kinds, in the same order): a 1×1×1 box, a cylinder of diameter 1 and height 1 along Y,
/// a sphere of diameter 1, a 1×1 plane in XZ facing +Y, a capsule of diameter 1 and height 2 along Y.
/// </summary>
public enum MeshKind
{
    /// <summary>Unit cube.</summary>
    Box,

    /// <summary>Cylinder, diameter 1, height 1, closed ends.</summary>
    Cylinder,

    /// <summary>Sphere, diameter 1.</summary>
    Sphere,

    /// <summary>Flat square, 1×1, facing +Y.</summary>
    Plane,

    /// <summary>Capsule, diameter 1, height 2 including the caps.</summary>
    Capsule,

    /// <summary>A mesh from <see cref="MeshRegistry"/>, named by <see cref="MeshInstance.CustomMesh"/>.</summary>
    Custom,
}

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The built-in shapes, centred on their local origin: a 1×1×1 box, a sphere of diameter 1,
/// a cylinder and a capsule of diameter 1 and height 2 along Y, and a 10×10 plane in XZ facing +Y.
/// </summary>
public enum MeshKind
{
    /// <summary>Unit cube.</summary>
    Box,

    /// <summary>Cylinder, diameter 1, height 2, closed ends.</summary>
    Cylinder,

    /// <summary>Sphere, diameter 1.</summary>
    Sphere,

    /// <summary>Flat square, 10×10, facing +Y.</summary>
    Plane,

    /// <summary>Capsule, diameter 1, height 2 including the caps.</summary>
    Capsule,

    /// <summary>A mesh from <see cref="MeshRegistry"/>, named by <see cref="MeshInstance.CustomMesh"/>.</summary>
    Custom,
}

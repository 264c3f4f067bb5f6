namespace Kerbside.Engine;

/// <summary>The shapes the renderer draws; each is one unit in size before the object's scale.</summary>
public enum PrimitiveKind
{
    /// <summary>A 1×1×1 box centred on the origin.</summary>
    Box,

    /// <summary>A cylinder of diameter 1 and height 1 along Y, centred on the origin.</summary>
    Cylinder,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A 1×1 plane in XZ facing +Y.</summary>
    Plane,

    /// <summary>A capsule of diameter 1 and height 2 along Y, centred on the origin.</summary>
    Capsule,
}

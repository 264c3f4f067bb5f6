using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Triangle geometry in local space: one normal per position, three indices per triangle.
/// A front face is the side <c>cross(b - a, c - a)</c> points to.
/// A mesh with <see cref="FlatFaces"/> is lit per face: each triangle takes its light from its last
/// vertex, whose normal is that face's, so faces can share corners (a box needs 8 vertices, not 24).
/// </summary>
public sealed class MeshData
{
    /// <summary>Most vertices one mesh may hold (indices are 16-bit on the GPU).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Builds a mesh from its arrays; the arrays are kept, not copied.</summary>
    public MeshData(Vector3[] positions, Vector3[] normals, int[] indices, bool flatFaces = false)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
        FlatFaces = flatFaces;
    }

    /// <summary>True when each triangle is lit by its last vertex's normal alone.</summary>
    public bool FlatFaces { get; }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit vertex normals, one per position.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Triangle list indices into <see cref="Positions"/>.</summary>
    public int[] Indices { get; }

    /// <summary>Checks the arrays agree; returns null when usable, else what is wrong.</summary>
    public string? Validate()
    {
        if (Positions.Length == 0 || Indices.Length == 0)
        {
            return "mesh is empty";
        }

        if (Normals.Length != Positions.Length)
        {
            return $"{Normals.Length} normals for {Positions.Length} positions";
        }

        if (Positions.Length > MaxVertices)
        {
            return $"{Positions.Length} vertices, more than {MaxVertices}";
        }

        if (Indices.Length % 3 != 0)
        {
            return $"{Indices.Length} indices is not whole triangles";
        }

        foreach (var index in Indices)
        {
            if ((uint)index >= (uint)Positions.Length)
            {
                return $"index {index} outside {Positions.Length} vertices";
            }
        }

        return null;
    }

    /// <summary>Centre and radius of a sphere around every position (local space).</summary>
    public (Vector3 Centre, float Radius) BoundingSphere()
    {
        if (Positions.Length == 0)
        {
            return (Vector3.Zero, 0f);
        }

        var min = Positions[0];
        var max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var centre = (min + max) * 0.5f;
        var radiusSquared = 0f;
        foreach (var p in Positions)
        {
            radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(p, centre));
        }

        return (centre, MathF.Sqrt(radiusSquared));
    }
}

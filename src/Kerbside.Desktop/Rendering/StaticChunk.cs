using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>World-space geometry of many static instances merged into one drawable mesh.</summary>
public sealed class StaticChunk
{
    internal StaticChunk(Vector3[] positions, Vector3[] normals, byte[] colors, ushort[] indices, bool flatFaces, (int X, int Z) cell)
    {
        Cell = cell;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        FlatFaces = flatFaces;
        for (var i = 3; i < colors.Length; i += 4)
        {
            Translucent |= colors[i] < byte.MaxValue;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Centre = (min + max) * 0.5f;
        Radius = Vector3.Distance(min, max) * 0.5f;
    }

    /// <summary>World positions.</summary>
    public Vector3[] Positions { get; }

    /// <summary>World normals: unit length, but shorter at the foot of a contact band, where the length is the light kept.</summary>
    public Vector3[] Normals { get; }

    /// <summary>RGBA bytes, four per vertex.</summary>
    public byte[] Colors { get; }

    /// <summary>Triangle list.</summary>
    public ushort[] Indices { get; }

    /// <summary>The ground cell its shapes stand in (see <see cref="StaticBatchBuilder.CellSize"/>).</summary>
    public (int X, int Z) Cell { get; }

    /// <summary>True when every triangle is lit by its last vertex (merged from meshes lit per face).</summary>
    public bool FlatFaces { get; }

    /// <summary>True when some vertex is not fully opaque, so the mesh must be blended.</summary>
    public bool Translucent { get; }

    /// <summary>Centre of the bounding sphere.</summary>
    public Vector3 Centre { get; }

    /// <summary>Radius of the bounding sphere.</summary>
    public float Radius { get; }
}

using System.Numerics;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// This frame's opaque moving boxes put into one world-space mesh on the CPU and drawn in one call, as
/// the merged scenery is. A software rasteriser sets up every instance of an instanced draw on its own;
/// eight corners a box are cheaper to place here. The buffers grow to the busiest frame and are reused.
/// </summary>
internal sealed class MovingBoxes : IDisposable
{
    // The position, normal and colour buffers of a raylib mesh.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;

    private readonly MeshData box;
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private byte[] colors = [];
    private Mesh mesh;
    private int capacity;

    /// <param name="box">The box lit per face; its corners are copied for each box queued.</param>
    public MovingBoxes(MeshData box) => this.box = box;

    /// <summary>Boxes queued this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Triangles of the queued boxes.</summary>
    public int TriangleCount => Count * (box.Indices.Length / 3);

    /// <summary>
    /// Queues a box; false (nothing queued) for a matrix without size or one that mirrors, or once one mesh
    /// is full: the caller draws those another way.
    /// </summary>
    public bool TryAdd(in Matrix4x4 world, RenderColor color)
    {
        if (world.GetDeterminant() <= 0f || !Matrix4x4.Invert(world, out var inverse))
        {
            return false;
        }

        var corners = box.Positions.Length;
        if ((Count + 1) * corners > MeshData.MaxVertices)
        {
            return false;
        }

        if ((Count + 1) * corners > positions.Length)
        {
            Array.Resize(ref positions, Math.Max(64, Count * 2) * corners);
            Array.Resize(ref normals, positions.Length);
            Array.Resize(ref colors, positions.Length * 4);
        }

        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = Count * corners;
        for (var v = 0; v < corners; v++)
        {
            positions[first + v] = Vector3.Transform(box.Positions[v], world);
            normals[first + v] = Vector3.Normalize(Vector3.TransformNormal(box.Normals[v], normalMatrix));
            var c = (first + v) * 4;
            colors[c] = color.R;
            colors[c + 1] = color.G;
            colors[c + 2] = color.B;
            colors[c + 3] = color.A;
        }

        Count++;
        return true;
    }

    /// <summary>Draws the queued boxes in one call with <paramref name="material"/> and empties the queue.</summary>
    public void Flush(Material material)
    {
        if (Count == 0)
        {
            return;
        }

        if (Count > capacity)
        {
            Grow();
        }

        var vertices = Count * box.Positions.Length;
        Raylib.UpdateMeshBuffer(mesh, PositionBuffer, new ReadOnlySpan<Vector3>(positions, 0, vertices), 0);
        Raylib.UpdateMeshBuffer(mesh, NormalBuffer, new ReadOnlySpan<Vector3>(normals, 0, vertices), 0);
        Raylib.UpdateMeshBuffer(mesh, ColorBuffer, new ReadOnlySpan<byte>(colors, 0, vertices * 4), 0);
        var drawn = mesh;
        drawn.TriangleCount = TriangleCount;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        Count = 0;
    }

    /// <summary>Empties the queue without drawing.</summary>
    public void Clear() => Count = 0;

    public void Dispose()
    {
        if (capacity > 0)
        {
            Raylib.UnloadMesh(mesh);
            capacity = 0;
        }
    }

    // A dynamic mesh for the queued boxes and room to spare; the index list never changes.
    private void Grow()
    {
        Dispose();
        var corners = box.Positions.Length;
        var boxes = Math.Min(MeshData.MaxVertices / corners, Math.Max(Count, positions.Length / corners));
        var indices = new ushort[boxes * box.Indices.Length];
        for (var b = 0; b < boxes; b++)
        {
            for (var i = 0; i < box.Indices.Length; i++)
            {
                indices[(b * box.Indices.Length) + i] = (ushort)((b * corners) + box.Indices[i]);
            }
        }

        var size = boxes * corners;
        mesh = GpuMesh.Upload(new Vector3[size], new Vector3[size], new byte[size * 4], indices, dynamic: true);
        capacity = boxes;
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>Uploads geometry to the GPU as a raylib mesh; the CPU vertex copies raylib would keep are freed at once.</summary>
internal static unsafe class GpuMesh
{
    /// <summary>
    /// Uploads positions, normals, optional RGBA bytes and a triangle list; a <paramref name="dynamic"/>
    /// mesh's vertex buffers are meant to be written again every frame.
    /// </summary>
    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices, bool dynamic = false)
    {
        var mesh = new Mesh
        {
            VertexCount = positions.Length,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Copy(MemoryMarshal.AsBytes(positions)),
            Normals = (float*)Copy(MemoryMarshal.AsBytes(normals)),
            Colors = colors.IsEmpty ? null : Copy(colors),
            Indices = (ushort*)Copy(MemoryMarshal.AsBytes(indices)),
        };
        Raylib.UploadMesh(ref mesh, dynamic);

        // The GPU holds the data now; drawing never reads these. The index copy stays: raylib draws
        // non-indexed when the pointer is null. UnloadMesh frees it.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        return mesh;
    }

    /// <summary>Uploads a validated local mesh (no vertex colours).</summary>
    public static Mesh Upload(MeshData data)
    {
        var indices = new ushort[data.Indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = (ushort)data.Indices[i];
        }

        return Upload(data.Positions, data.Normals, [], indices);
    }

    private static byte* Copy(ReadOnlySpan<byte> source)
    {
        var target = (byte*)Raylib.MemAlloc((uint)source.Length);
        source.CopyTo(new Span<byte>(target, source.Length));
        return target;
    }
}

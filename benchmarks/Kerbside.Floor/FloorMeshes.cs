using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kerbside.Floor;

/// <summary>One mesh per draw call, each a grid of near-square quads over its own band of the window.</summary>
internal static unsafe class FloorMeshes
{
    /// <summary>Passes the vertex colour on: the least a shader can do.</summary>
    public const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // raylib's meshes index with 16 bits.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    /// <summary>
    /// Bands from the top of the window down, each as tall as its share of all the triangles; a call too
    /// big for 16-bit indices is drawn unindexed, three vertices a triangle.
    /// </summary>
    public static List<Mesh> Build(IReadOnlyList<int> callTriangles, int width, int height)
    {
        var total = Math.Max(1L, callTriangles.Sum(t => (long)t));
        var meshes = new List<Mesh>(callTriangles.Count);
        long before = 0;
        foreach (var triangles in callTriangles)
        {
            // Clip space: y = 1 is the top of the window.
            var top = 1f - (2f * before / total);
            var bottom = 1f - (2f * (before + triangles) / total);
            before += triangles;
            meshes.Add(Band(triangles, top, bottom, width, height * (top - bottom) / 2f));
        }

        return meshes;
    }

    private static Mesh Band(int triangles, float top, float bottom, int widthPixels, float heightPixels)
    {
        // Near-square quads: rows / columns as the band's height / width.
        var quads = Math.Max(1, (triangles + 1) / 2);
        var rows = Math.Max(1, (int)MathF.Round(MathF.Sqrt(quads * Math.Max(heightPixels, 0.01f) / widthPixels)));
        var columns = (quads + rows - 1) / rows;
        var grid = new Vector3[(columns + 1) * (rows + 1)];
        var colors = new byte[grid.Length * 4];
        for (var r = 0; r <= rows; r++)
        {
            for (var c = 0; c <= columns; c++)
            {
                var v = (r * (columns + 1)) + c;
                grid[v] = new Vector3(-1f + (2f * c / columns), top + ((bottom - top) * r / rows), 0f);
                colors[(v * 4) + 0] = (byte)(60 + (c * 7 % 150));
                colors[(v * 4) + 1] = (byte)(80 + (r * 11 % 120));
                colors[(v * 4) + 2] = 110;
                colors[(v * 4) + 3] = 255;
            }
        }

        // Counter-clockwise seen from the viewer, cut at exactly the triangles asked for.
        var indices = new List<int>(triangles * 3);
        for (var q = 0; q < columns * rows && indices.Count < triangles * 3; q++)
        {
            var (r, c) = (q / columns, q % columns);
            var a = (r * (columns + 1)) + c;
            var below = a + columns + 1;
            indices.AddRange([a, below, below + 1]);
            if (indices.Count < triangles * 3)
            {
                indices.AddRange([a, below + 1, a + 1]);
            }
        }

        return grid.Length <= MaxIndexedVertices ? Upload(grid, colors, indices) : UploadUnindexed(grid, colors, indices);
    }

    private static Mesh Upload(Vector3[] positions, byte[] colors, List<int> indices)
    {
        var shorts = new ushort[indices.Count];
        for (var i = 0; i < shorts.Length; i++)
        {
            shorts[i] = (ushort)indices[i];
        }

        var mesh = new Mesh
        {
            VertexCount = positions.Length,
            TriangleCount = indices.Count / 3,
            Vertices = (float*)Copy(MemoryMarshal.AsBytes(positions.AsSpan())),
            Colors = Copy(colors),
            Indices = (ushort*)Copy(MemoryMarshal.AsBytes(shorts.AsSpan())),
        };
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Mesh UploadUnindexed(Vector3[] grid, byte[] gridColors, List<int> indices)
    {
        var positions = new Vector3[indices.Count];
        var colors = new byte[indices.Count * 4];
        for (var i = 0; i < indices.Count; i++)
        {
            positions[i] = grid[indices[i]];
            gridColors.AsSpan(indices[i] * 4, 4).CopyTo(colors.AsSpan(i * 4));
        }

        var mesh = new Mesh
        {
            VertexCount = positions.Length,
            TriangleCount = positions.Length / 3,
            Vertices = (float*)Copy(MemoryMarshal.AsBytes(positions.AsSpan())),
            Colors = Copy(colors),
        };
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static byte* Copy(ReadOnlySpan<byte> source)
    {
        var target = (byte*)Raylib.MemAlloc((uint)source.Length);
        source.CopyTo(new Span<byte>(target, source.Length));
        return target;
    }
}

using System.Numerics;
using Raylib_cs;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Lays the soft blob shadows on the ground once the solid shapes are drawn: each a dark core and a rim
/// fading to nothing, blended over what is there with the depth test on and depth writes off, so a shadow
/// lifted a little over the road never fights it and never hides what comes after. The still ones are
/// merged once into one mesh; the moving ones are written into one dynamic mesh a frame, whose buffers
/// grow to the busiest frame and are reused. Far shadows fade out, where the ground they lie on is far too;
/// the still ones are merged by squares of ground, so the squares out of view or past the fade are not sent.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>Points round the edge of a moving shadow (a multiple of 4, for the rounded box's corners).</summary>
    public const int MovingRing = 12;

    /// <summary>Points round the edge of a small still one (a post's): the still ones are many.</summary>
    public const int SmallRing = 8;

    // Still shadows wider than this (m) get the moving ones' ring: a tree's would show its corners.
    private const float SmallRadius = 0.8f;

    // Side of the squares of ground the still shadows are merged by (m).
    private const float CellSize = 64f;

    // The position and colour buffers of a raylib mesh.
    private const int PositionBuffer = 0;
    private const int ColorBuffer = 3;

    // Shadows fade out between these distances from the eye (m).
    private const float FadeStart = 45f;
    private const float FadeEnd = 90f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 eye;
        uniform vec2 fade;
        out float darkness;
        void main()
        {
            darkness = vertexColor.a * (1.0 - smoothstep(fade.x, fade.y, distance(eye.xz, vertexPosition.xz)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in float darkness;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.0, 0.0, 0.0, darkness);
        }
        """;

    private readonly Shader shader;
    private readonly Material material;
    private readonly int eyeLocation;
    private readonly int fadeLocation;
    private readonly bool usable;
    private readonly List<StillMesh> stillMeshes = [];
    private Vector3[] positions = [];
    private byte[] colors = [];
    private Mesh moving;
    private int capacity;
    private int queued;

    public ShadowPass(DiagnosticLog log)
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        usable = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!usable)
        {
            log.Write("renderer: the shadow shader did not compile; shadows are not drawn");
            return;
        }

        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        eyeLocation = Raylib.GetShaderLocation(shader, "eye");
        fadeLocation = Raylib.GetShaderLocation(shader, "fade");
    }

    /// <summary>Vertices of one shadow with <paramref name="ring"/> points round its edge: the centre, the core's edge, the outer edge.</summary>
    public static int VerticesPer(int ring) => 1 + (2 * ring);

    /// <summary>Triangle corners of one shadow: the core's fan and the rim's band.</summary>
    public static int IndicesPer(int ring) => 9 * ring;

    /// <summary>
    /// Writes the vertices of <paramref name="blob"/> from <paramref name="first"/> on: world positions and
    /// RGBA bytes (black; the alpha is the darkness, 0 at the outer edge).
    /// </summary>
    public static void Write(in ShadowBlob blob, int ring, Span<Vector3> positions, Span<byte> colors, int first)
    {
        var forward = new Vector3(blob.Heading.X, 0f, blob.Heading.Y);
        var right = new Vector3(blob.Heading.Y, 0f, -blob.Heading.X);
        var (hx, hz) = (blob.HalfSize.X, blob.HalfSize.Y);
        var soft = blob.Softness;
        var alpha = (byte)MathF.Round(Math.Clamp(blob.Darkness, 0f, 1f) * 255f);
        positions[first] = blob.Centre;
        SetColor(colors, first, alpha);
        var corners = ring / 4;
        var radius = Math.Clamp(blob.Corner, 0f, MathF.Max(0f, MathF.Min(hx, hz) - soft));
        for (var k = 0; k < ring; k++)
        {
            Vector2 inner;
            Vector2 outer;
            if (blob.Round || corners < 2)
            {
                var a = 2f * MathF.PI * k / ring;
                var (sin, cos) = MathF.SinCos(a);
                inner = new Vector2((hx - soft) * cos, (hz - soft) * sin);
                outer = new Vector2(hx * cos, hz * sin);
            }
            else
            {
                // Corners in turn (+,+), (-,+), (-,-), (+,-), each a quarter turn of points round its centre.
                var q = k / corners;
                var a = (MathF.PI / 2f) * (q + ((k % corners) / (float)(corners - 1)));
                var (sin, cos) = MathF.SinCos(a);
                var sx = q is 0 or 3 ? 1f : -1f;
                var sz = q < 2 ? 1f : -1f;
                var centre = new Vector2(sx * (hx - soft - radius), sz * (hz - soft - radius));
                var way = new Vector2(cos, sin);
                inner = centre + (way * radius);
                outer = centre + (way * (radius + soft));
            }

            positions[first + 1 + k] = blob.Centre + (right * inner.X) + (forward * inner.Y);
            positions[first + 1 + ring + k] = blob.Centre + (right * outer.X) + (forward * outer.Y);
            SetColor(colors, first + 1 + k, alpha);
            SetColor(colors, first + 1 + ring + k, 0);
        }
    }

    /// <summary>Writes the triangle list of one shadow whose vertices start at <paramref name="first"/>.</summary>
    public static void WriteIndices(int ring, Span<ushort> indices, int at, int first)
    {
        for (var k = 0; k < ring; k++)
        {
            var next = (k + 1) % ring;
            var i0 = (ushort)(first + 1 + k);
            var i1 = (ushort)(first + 1 + next);
            var o0 = (ushort)(first + 1 + ring + k);
            var o1 = (ushort)(first + 1 + ring + next);
            var j = at + (k * 9);
            (indices[j], indices[j + 1], indices[j + 2]) = ((ushort)first, i0, i1);
            (indices[j + 3], indices[j + 4], indices[j + 5]) = (i0, o0, o1);
            (indices[j + 6], indices[j + 7], indices[j + 8]) = (i0, o1, i1);
        }
    }

    /// <summary>Merges the still shadows into a mesh per square of ground, in place of the last ones.</summary>
    public void MergeStill(List<ShadowBlob> blobs) => UseStill(PrepareStill(blobs));

    /// <summary>
    /// The geometry of the still shadows' meshes, one or more per square of ground; touches neither the GPU
    /// nor this pass, so it may run on another thread.
    /// </summary>
    public static List<StillGeometry> PrepareStill(IReadOnlyList<ShadowBlob> blobs)
    {
        var meshes = new List<StillGeometry>();
        foreach (var cell in blobs.GroupBy(b => ((int)MathF.Floor(b.Centre.X / CellSize), (int)MathF.Floor(b.Centre.Z / CellSize))))
        {
            PrepareCell([.. cell], meshes);
        }

        return meshes;
    }

    /// <summary>Uploads prepared still shadows in place of the last ones (on the window's thread).</summary>
    public void UseStill(List<StillGeometry> meshes)
    {
        UnloadStill();
        if (!usable)
        {
            return;
        }

        foreach (var m in meshes)
        {
            stillMeshes.Add(new StillMesh(GpuMesh.Upload(m.Positions, Normals(m.Positions.Length), m.Colors, m.Indices), m.Centre, m.Radius));
        }
    }

    private static void PrepareCell(List<ShadowBlob> blobs, List<StillGeometry> meshes)
    {
        for (var start = 0; start < blobs.Count;)
        {
            // As many as one mesh's indices can reach.
            var (count, vertexCount, indexCount) = (0, 0, 0);
            while (start + count < blobs.Count && vertexCount + VerticesPer(RingOf(blobs[start + count])) <= MeshData.MaxVertices)
            {
                var ring = RingOf(blobs[start + count]);
                vertexCount += VerticesPer(ring);
                indexCount += IndicesPer(ring);
                count++;
            }

            var meshPositions = new Vector3[vertexCount];
            var meshColors = new byte[vertexCount * 4];
            var indices = new ushort[indexCount];
            var (first, at) = (0, 0);
            for (var i = 0; i < count; i++)
            {
                var ring = RingOf(blobs[start + i]);
                Write(blobs[start + i], ring, meshPositions, meshColors, first);
                WriteIndices(ring, indices, at, first);
                first += VerticesPer(ring);
                at += IndicesPer(ring);
            }

            var (centre, radius) = Bounds(blobs, start, count);
            meshes.Add(new StillGeometry(meshPositions, meshColors, indices, centre, radius));
            start += count;
        }
    }

    /// <summary>Points round the edge of a still shadow: fewer for a small one.</summary>
    public static int RingOf(in ShadowBlob blob) => MathF.Max(blob.HalfSize.X, blob.HalfSize.Y) > SmallRadius ? MovingRing : SmallRing;

    /// <summary>Queues this frame's moving shadows, leaving out those outside the view.</summary>
    public void Queue(List<ShadowBlob> blobs, in ViewFrustum frustum)
    {
        queued = 0;
        var per = VerticesPer(MovingRing);
        var most = MeshData.MaxVertices / per;
        foreach (var blob in blobs)
        {
            if (queued == most || !frustum.IntersectsSphere(blob.Centre, MathF.Max(blob.HalfSize.X, blob.HalfSize.Y)))
            {
                continue;
            }

            if ((queued + 1) * per > positions.Length)
            {
                Array.Resize(ref positions, Math.Max(16, queued * 2) * per);
                Array.Resize(ref colors, positions.Length * 4);
            }

            Write(blob, MovingRing, positions, colors, queued * per);
            queued++;
        }
    }

    /// <summary>Draws the still shadows in view and the queued moving ones; returns the draw calls and triangles sent.</summary>
    public (int DrawCalls, long Triangles) Draw(in ViewFrustum frustum, Vector3 eye)
    {
        if (!usable || (stillMeshes.Count == 0 && queued == 0))
        {
            return (0, 0);
        }

        Raylib.SetShaderValue(shader, eyeLocation, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fadeLocation, new Vector2(FadeStart, FadeEnd), ShaderUniformDataType.Vec2);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var calls = 0;
        long triangles = 0;
        foreach (var still in stillMeshes)
        {
            var flat = new Vector2(still.Centre.X - eye.X, still.Centre.Z - eye.Z).Length();
            if (flat - still.Radius > FadeEnd || !frustum.IntersectsSphere(still.Centre, still.Radius))
            {
                continue;
            }

            Raylib.DrawMesh(still.Mesh, material, Matrix4x4.Identity);
            calls++;
            triangles += still.Mesh.TriangleCount;
        }

        if (queued > 0)
        {
            if (queued > capacity)
            {
                Grow();
            }

            var vertices = queued * VerticesPer(MovingRing);
            Raylib.UpdateMeshBuffer(moving, PositionBuffer, new ReadOnlySpan<Vector3>(positions, 0, vertices), 0);
            Raylib.UpdateMeshBuffer(moving, ColorBuffer, new ReadOnlySpan<byte>(colors, 0, vertices * 4), 0);
            var drawn = moving;
            drawn.TriangleCount = queued * IndicesPer(MovingRing) / 3;
            Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
            calls++;
            triangles += drawn.TriangleCount;
            queued = 0;
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        return (calls, triangles);
    }

    public void Dispose()
    {
        UnloadStill();
        if (capacity > 0)
        {
            Raylib.UnloadMesh(moving);
            capacity = 0;
        }

        if (usable)
        {
            Raylib.UnloadMaterial(material);
        }
    }

    private static void SetColor(Span<byte> colors, int vertex, byte alpha)
    {
        var c = vertex * 4;
        colors[c] = 0;
        colors[c + 1] = 0;
        colors[c + 2] = 0;
        colors[c + 3] = alpha;
    }

    private static Vector3[] Normals(int count)
    {
        var normals = new Vector3[count];
        Array.Fill(normals, Vector3.UnitY);
        return normals;
    }

    // A dynamic mesh for the queued shadows and room to spare; the index list never changes.
    private void Grow()
    {
        if (capacity > 0)
        {
            Raylib.UnloadMesh(moving);
        }

        var per = VerticesPer(MovingRing);
        var count = Math.Min(MeshData.MaxVertices / per, Math.Max(queued, positions.Length / per));
        var indices = new ushort[count * IndicesPer(MovingRing)];
        for (var i = 0; i < count; i++)
        {
            WriteIndices(MovingRing, indices, i * IndicesPer(MovingRing), i * per);
        }

        moving = GpuMesh.Upload(new Vector3[count * per], Normals(count * per), new byte[count * per * 4], indices, dynamic: true);
        capacity = count;
    }

    private void UnloadStill()
    {
        foreach (var still in stillMeshes)
        {
            Raylib.UnloadMesh(still.Mesh);
        }

        stillMeshes.Clear();
    }

    private static (Vector3 Centre, float Radius) Bounds(List<ShadowBlob> blobs, int start, int count)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = start; i < start + count; i++)
        {
            var b = blobs[i];
            var reach = MathF.Max(b.HalfSize.X, b.HalfSize.Y);
            min = Vector3.Min(min, b.Centre - new Vector3(reach, 0f, reach));
            max = Vector3.Max(max, b.Centre + new Vector3(reach, 0f, reach));
        }

        return ((min + max) / 2f, Vector3.Distance(min, max) / 2f);
    }

    private readonly record struct StillMesh(Mesh Mesh, Vector3 Centre, float Radius);

    /// <summary>One still-shadow mesh before it is uploaded: world positions, RGBA bytes, triangle list, bounds.</summary>
    internal sealed record StillGeometry(Vector3[] Positions, byte[] Colors, ushort[] Indices, Vector3 Centre, float Radius);
}

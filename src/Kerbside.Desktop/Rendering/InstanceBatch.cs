using System.Numerics;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// One uploaded mesh and this frame's instances of it, sent in one instanced draw.
/// The matrix buffer grows to the busiest frame seen and is reused after that.
/// </summary>
internal sealed class InstanceBatch : IDisposable
{
    private Matrix4x4[] transforms = new Matrix4x4[64];

    public InstanceBatch(Mesh mesh, Vector3 localCentre, float localRadius, bool flatFaces)
    {
        Mesh = mesh;
        LocalCentre = localCentre;
        LocalRadius = localRadius;
        FlatFaces = flatFaces;
    }

    public Mesh Mesh { get; }

    /// <summary>True when the mesh is lit per face (<see cref="MeshData.FlatFaces"/>).</summary>
    public bool FlatFaces { get; }

    /// <summary>True when an instance queued this frame is not fully opaque, so the draw must blend.</summary>
    public bool Translucent { get; private set; }

    /// <summary>Bounding sphere centre in mesh space.</summary>
    public Vector3 LocalCentre { get; }

    /// <summary>Bounding sphere radius in mesh space.</summary>
    public float LocalRadius { get; }

    /// <summary>Instances queued this frame.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Queues an instance. The stored matrix is the transpose raylib expects, with the colour written
    /// into the slots an affine matrix leaves as (0,0,0,1); the instanced shader undoes both. A glowing
    /// instance carries 2 on top of its alpha, which the shader reads as unlit.
    /// </summary>
    public void Add(in Matrix4x4 world, RenderColor color, bool glow = false)
    {
        if (Count == transforms.Length)
        {
            Array.Resize(ref transforms, transforms.Length * 2);
        }

        Translucent |= color.A < byte.MaxValue;
        var packed = Matrix4x4.Transpose(world);
        packed.M41 = color.R / 255f;
        packed.M42 = color.G / 255f;
        packed.M43 = color.B / 255f;
        packed.M44 = (color.A / 255f) + (glow ? 2f : 0f);
        transforms[Count++] = packed;
    }

    /// <summary>Draws the queued instances in one call and empties the queue.</summary>
    public unsafe void Flush(Material material)
    {
        if (Count == 0)
        {
            return;
        }

        fixed (Matrix4x4* first = transforms)
        {
            Raylib.DrawMeshInstanced(Mesh, material, first, Count);
        }

        Count = 0;
        Translucent = false;
    }

    /// <summary>Empties the queue without drawing.</summary>
    public void Clear()
    {
        Count = 0;
        Translucent = false;
    }

    public void Dispose() => Raylib.UnloadMesh(Mesh);
}

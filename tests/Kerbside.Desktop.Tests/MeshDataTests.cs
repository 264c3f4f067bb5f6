/*
 * Checks that MeshData.Validate returns a text naming the fault for an unusable mesh and null for
 * a sound one, so null is what callers read as a pass.
 */
using System.Numerics;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

public sealed class MeshDataTests
{
    private static readonly Vector3[] Three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];

    /// <summary>
    /// In the last row the normals match the positions in number, so the vertex count, one over the
    /// limit, is the only fault Validate can report.
    /// </summary>
    public static TheoryData<MeshData, string> Broken => new()
    {
        { new MeshData([], [], []), "empty" },
        { new MeshData(Three, [Vector3.UnitZ], [0, 1, 2]), "1 normals for 3 positions" },
        { new MeshData(Three, Three, [0, 1]), "not whole triangles" },
        { new MeshData(Three, Three, [0, 1, 3]), "index 3 outside 3 vertices" },
        { new MeshData(new Vector3[MeshData.MaxVertices + 1], new Vector3[MeshData.MaxVertices + 1], [0, 1, 2]), "more than 65536" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Unusable_meshes_say_what_is_wrong(MeshData mesh, string problem)
    {
        Assert.Contains(problem, mesh.Validate(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_sound_triangle_passes()
    {
        Assert.Null(new MeshData(Three, Three, [0, 1, 2]).Validate());
    }
}

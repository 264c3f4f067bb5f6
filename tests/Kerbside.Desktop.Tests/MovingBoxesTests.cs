/*
 * Checks that MovingBoxes.TryAdd either queues a box and returns true, or returns false and leaves
 * the queue as it was.
 */
using System.Numerics;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

public sealed class MovingBoxesTests
{
    private static readonly RenderColor Paint = new(10, 20, 30);

    public static TheoryData<Matrix4x4, bool> Matrices => new()
    {
        { Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, 0f, 1f), true },
        { Matrix4x4.CreateScale(-1f, 1f, 1f), false }, // mirrored: its faces would turn inside out
        { Matrix4x4.CreateScale(1f, 0f, 1f), false }, // no size
    };

    [Theory]
    [MemberData(nameof(Matrices))]
    public void Boxes_that_keep_their_faces_outward_are_queued_the_rest_go_back_to_the_caller(Matrix4x4 world, bool queued)
    {
        var boxes = new MovingBoxes(PrimitiveMeshes.Create(MeshKind.Box));

        Assert.Equal(queued, boxes.TryAdd(world, Paint));
        // A box has six faces of two triangles, hence 12; a refused box must add none.
        Assert.Equal(queued ? 12 : 0, boxes.TriangleCount);
    }

    [Fact]
    public void One_mesh_takes_boxes_up_to_the_16_bit_index_limit_then_refuses()
    {
        var boxes = new MovingBoxes(PrimitiveMeshes.Create(MeshKind.Box));

        var taken = 0;
        // The cap ends the loop even if TryAdd never refuses. It must stay above the expected
        // count: 65536 vertices at 8 per box give 8192 boxes.
        while (taken < 10_000 && boxes.TryAdd(Matrix4x4.CreateTranslation(taken, 0f, 0f), Paint))
        {
            taken++;
        }

        Assert.Equal(MeshData.MaxVertices / 8, taken);
        // The mesh is full here, so the next add succeeds only if Clear gives the room back.
        boxes.Clear();
        Assert.True(boxes.TryAdd(Matrix4x4.Identity, Paint));
    }
}

/*
 * Checks how StaticBatchBuilder.Build merges static mesh instances into world-space chunks. The
 * tests cover the baked positions, normals and colours, the split by vertex count and by distance,
 * the instances left out, mirrored transforms and the separation by lighting and translucency.
 * Build gets each instance's mesh through a callback, so the tests pass in Box or a sphere and
 * compare the chunks with those same meshes.
 */
using System.Numerics;
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

public sealed class StaticBatchBuilderTests
{
    private static readonly MeshData Box = PrimitiveMeshes.Create(MeshKind.Box);
    private static readonly RenderColor Paint = new(10, 20, 30, 255);

    [Fact]
    public void A_merged_box_sits_in_world_space_turned_with_its_normals_and_paint()
    {
        // 2 × 4 × 6 box turned a quarter about Y (+Z toward +X) and moved to (10, 2, 5).
        var world = Matrix4x4.CreateScale(2f, 4f, 6f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 2f, 5f);

        var chunk = Assert.Single(StaticBatchBuilder.Build([new MeshInstance(MeshKind.Box, world, Paint, isStatic: true)], _ => Box));

        var min = chunk.Positions.Aggregate(Vector3.Min);
        var max = chunk.Positions.Aggregate(Vector3.Max);
        // The half extents 1, 2, 3 become 3, 2, 1 after the quarter turn swaps X and Z. Around
        // (10, 2, 5) that gives 7..13, 0..4 and 4..6.
        AssertNear(new Vector3(7f, 0f, 4f), min);
        AssertNear(new Vector3(13f, 4f, 6f), max);
        // The box's +Z face now looks along +X: some normal must point there, each still unit length.
        Assert.Contains(chunk.Normals, n => Vector3.Distance(n, Vector3.UnitX) < 1e-4f);
        Assert.All(chunk.Normals, n => Assert.Equal(1f, n.Length(), 4));
        // Colours are stored as four bytes per vertex, with the instance's paint repeated for each
        // one.
        Assert.Equal(Enumerable.Repeat<byte[]>([10, 20, 30, 255], Box.Positions.Length).SelectMany(c => c), chunk.Colors);
    }

    [Fact]
    public void Big_sets_split_below_the_16_bit_index_limit_and_keep_every_vertex()
    {
        // Positions repeat after 2,500 boxes and stay within 0..49 on X and Z, so the boxes are
        // crowded together and the vertex count is what forces a split.
        var instances = Enumerable.Range(0, 10_000)
            .Select(i => new MeshInstance(MeshKind.Box, Matrix4x4.CreateTranslation(i % 50, 0f, i / 50 % 50), Paint, isStatic: true))
            .ToList();

        var chunks = StaticBatchBuilder.Build(instances, _ => Box);

        Assert.Equal(10_000 * Box.Positions.Length, chunks.Sum(c => c.Positions.Length));
        // Even at 8 corners a box this makes 80,000 vertices, more than the 65,536 a 16-bit index
        // can tell apart.
        Assert.True(chunks.Count >= 2, $"{chunks.Count} chunk(s)");
        Assert.All(chunks, c =>
        {
            Assert.True(c.Positions.Length <= MeshData.MaxVertices);
            // Indices count from the start of their own chunk, not from the start of the whole
            // set.
            Assert.All(c.Indices, i => Assert.True(i < c.Positions.Length));
        });
    }

    [Fact]
    public void Far_apart_statics_go_to_separate_meshes_and_moving_or_flat_ones_are_left_out()
    {
        MeshInstance[] instances =
        [
            new(MeshKind.Box, Matrix4x4.CreateTranslation(0f, 0f, 0f), Paint, isStatic: true),
            new(MeshKind.Box, Matrix4x4.CreateTranslation(500f, 0f, 0f), Paint, isStatic: true),
            new(MeshKind.Box, Matrix4x4.CreateTranslation(1f, 0f, 0f), Paint, isStatic: false),
            new(MeshKind.Box, Matrix4x4.CreateScale(0f) * Matrix4x4.CreateTranslation(2f, 0f, 0f), Paint, isStatic: true),
        ];

        var chunks = StaticBatchBuilder.Build(instances, _ => Box);

        // The first two boxes remain, 500 units apart. The third is not static and the fourth is
        // scaled to nothing.
        Assert.Equal(2, chunks.Count);
        Assert.All(chunks, c => Assert.Equal(Box.Positions.Length, c.Positions.Length));
    }

    [Fact]
    public void A_mirrored_instance_keeps_its_faces_outward()
    {
        // A negative scale on one axis reverses the winding of each triangle, so Build has to turn
        // the corner order back.
        var world = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f);

        var chunk = Assert.Single(StaticBatchBuilder.Build([new MeshInstance(MeshKind.Box, world, Paint, isStatic: true)], _ => Box));

        var centre = new Vector3(3f, 0f, 0f);
        Assert.True(chunk.FlatFaces);
        for (var t = 0; t < chunk.Indices.Length; t += 3)
        {
            var a = chunk.Positions[chunk.Indices[t]];
            var b = chunk.Positions[chunk.Indices[t + 1]];
            var c = chunk.Positions[chunk.Indices[t + 2]];
            // The cross product follows the corner order. The box is convex, so an outward face
            // has a positive dot product with the line from the box's centre to the triangle's
            // middle.
            var front = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(front, ((a + b + c) / 3f) - centre) > 0f, $"triangle {t / 3} faces inward");
            // The corner that lights the face stays last and carries the face's own normal.
            AssertNear(Vector3.Normalize(front), chunk.Normals[chunk.Indices[t + 2]]);
        }
    }

    [Fact]
    public void Shapes_lit_per_face_round_ones_and_see_through_ones_merge_apart()
    {
        var sphere = PrimitiveMeshes.Create(MeshKind.Sphere);
        MeshInstance[] instances =
        [
            new(MeshKind.Box, Matrix4x4.CreateTranslation(1f, 0f, 1f), Paint, isStatic: true),
            new(MeshKind.Sphere, Matrix4x4.CreateTranslation(2f, 0f, 2f), Paint, isStatic: true),
            new(MeshKind.Box, Matrix4x4.CreateTranslation(3f, 0f, 3f), Paint with { A = 128 }, isStatic: true),
            new(MeshKind.Box, Matrix4x4.CreateTranslation(500f, 0f, 0f), Paint, isStatic: true),
        ];

        var chunks = StaticBatchBuilder.Build(instances, i => i.Kind == MeshKind.Sphere ? sphere : Box);

        // Near the origin: the opaque box, the see-through one and the sphere each apart; far off: one box.
        var expected = new[] { (true, Box.Positions.Length, false), (true, Box.Positions.Length, true), (false, sphere.Positions.Length, false), (true, Box.Positions.Length, false) };
        // Both sides are sorted, so the test does not depend on the order in which Build returns
        // its chunks.
        Assert.Equal(expected.Order(), chunks.Select(c => (c.FlatFaces, c.Positions.Length, c.Translucent)).Order());
    }

    /// <summary>
    /// The tolerance absorbs float rounding, such as the cosine of MathF.PI / 2 not being exactly
    /// zero.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

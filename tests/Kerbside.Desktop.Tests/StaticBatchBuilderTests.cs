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

    [Fact]
    public void A_long_plane_is_cut_into_tiles_that_cover_it_and_open_ground_joins_in_blocks_of_cells()
    {
        var plane = PrimitiveMeshes.Create(MeshKind.Plane);
        var world = Matrix4x4.CreateScale(200f, 1f, 10f) * Matrix4x4.CreateTranslation(0f, 0.02f, 5f);
        MeshInstance[] instances =
        [
            new(MeshKind.Plane, world, Paint, isStatic: true),
            new(MeshKind.Box, Matrix4x4.CreateTranslation(40f, 0f, 5f), Paint, isStatic: true),
        ];

        var chunks = StaticBatchBuilder.Build(instances, i => i.Kind == MeshKind.Plane ? plane : Box);

        // 200 m in tiles of at most 32 m: 7 of them over cells -2 to 1. The two open cells west of the box
        // join one block; the box's cell keeps its own mesh, and so does the open cell east of it.
        Assert.Equal((7 * plane.Positions.Length) + Box.Positions.Length, chunks.Sum(c => c.Positions.Length));
        Assert.Equal([(-StaticBatchBuilder.OpenGroundCells, 0), (0, 0), (1, 0)], chunks.Select(c => c.Cell).Order());
        var area = 0f;
        foreach (var c in chunks)
        {
            for (var t = 0; t < c.Indices.Length; t += 3)
            {
                var (a, b, d) = (c.Positions[c.Indices[t]], c.Positions[c.Indices[t + 1]], c.Positions[c.Indices[t + 2]]);
                area += Vector3.Cross(b - a, d - a).Length() / 2f;
                Assert.True(MathF.Max(a.X, MathF.Max(b.X, d.X)) - MathF.Min(a.X, MathF.Min(b.X, d.X)) <= StaticBatchBuilder.TileSize, "a triangle runs longer than a tile");
            }
        }

        Assert.Equal(2000f + 6f, area, 1);
        var ground = chunks.SelectMany(c => c.Positions).Where(p => MathF.Abs(p.Y - 0.02f) < 1e-4f).ToList();
        AssertNear(new Vector3(-100f, 0.02f, 0f), ground.Aggregate(Vector3.Min));
        AssertNear(new Vector3(100f, 0.02f, 10f), ground.Aggregate(Vector3.Max));
    }

    public static TheoryData<string, Matrix4x4, RenderColor, int> Standing => new()
    {
        { "a wall on the ground", Matrix4x4.CreateScale(8f, 4f, 1f) * Matrix4x4.CreateTranslation(0f, 2f, 0f), Paint, 4 },
        { "a wall on a pavement, turned", Matrix4x4.CreateScale(8f, 4f, 1f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(0f, 2.14f, 0f), Paint, 4 },
        { "a kerb 50 m long in two tiles", Matrix4x4.CreateScale(0.24f, 0.16f, 50f) * Matrix4x4.CreateTranslation(0f, 0.08f, 0f), Paint, 6 },
        { "a box in the air", Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 3f, 0f), Paint, 0 },
        { "a see-through box", Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 1f, 0f), Paint with { A = 128 }, 0 },
        { "a tipped box", Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(0f, 1f, 0f), Paint, 0 },
        { "a line painted on the road", Matrix4x4.CreateScale(0.15f, 0.01f, 20f) * Matrix4x4.CreateTranslation(0f, 0.03f, 0f), Paint, 0 },
    };

    [Theory]
    [MemberData(nameof(Standing))]
    public void Upright_opaque_boxes_standing_on_the_ground_get_a_band_dark_at_the_foot_of_each_outer_side(string what, Matrix4x4 world, RenderColor paint, int sides)
    {
        var chunks = StaticBatchBuilder.Build([new MeshInstance(MeshKind.Box, world, paint, isStatic: true)], _ => Box, contactShade: true);
        var plain = StaticBatchBuilder.Build([new MeshInstance(MeshKind.Box, world, paint, isStatic: true)], _ => Box);

        // Each band is a quad in the box's paint; its two foot corners keep part of the light, carried as
        // shorter normals that the static shader blends up the band into the wall's own light.
        var added = chunks.Sum(c => c.Positions.Length) - plain.Sum(c => c.Positions.Length);
        Assert.True(sides * 4 == added, $"{what}: {added / 4} bands, not {sides}");
        var foot = world.M42 - (world.M22 / 2f);
        foreach (var c in chunks)
        {
            Assert.True(c.FlatFaces, $"{what}: a band needs a mesh of its own");
            for (var v = 0; v < c.Positions.Length; v++)
            {
                var keep = c.Normals[v].Length();
                if (keep < 0.999f)
                {
                    Assert.True(keep < 0.7f && MathF.Abs(c.Positions[v].Y - foot) < 1e-3f, $"{what}: a vertex at {c.Positions[v]} keeps {keep:P0} of the light");
                }
            }

            Assert.Equal(Enumerable.Repeat<byte[]>([paint.R, paint.G, paint.B, paint.A], c.Positions.Length).SelectMany(x => x), c.Colors);
        }

        // The band's top corners: the vertices after the box's own eight.
        var bandTops = chunks.SelectMany(c => c.Positions.Skip(Box.Positions.Length)).Where(p => p.Y > foot + 1e-3f).ToList();
        Assert.Equal(sides * 2, bandTops.Count);
        Assert.All(bandTops, p => Assert.True(p.Y - foot <= 0.6f + 1e-3f, $"{what}: the band reaches {p.Y - foot:F2} m up"));
        Assert.Equal(sides * 2, chunks.Sum(c => c.Normals.Count(n => n.Length() < 0.999f)));
    }

    /// <summary>
    /// The tolerance absorbs float rounding, such as the cosine of MathF.PI / 2 not being exactly
    /// zero.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

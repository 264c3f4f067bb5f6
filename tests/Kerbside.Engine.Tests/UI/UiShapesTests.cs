/*
 * Checks the drawing list of a UiShapes element: how shapes are recorded, which ones are left out,
 * and that refilling it allocates nothing. Load places a 200 by 100 element away from the canvas
 * origin, and the tests pass coordinates relative to the element's own corner. Shapes holds one
 * entry per kept shape, with a start and count that point into the shared Points list, so a
 * dropped shape shows as a missing entry.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.UI;

public class UiShapesTests
{
    private UiShapes shapes = null!;

    // A 200x100 drawing at (50, 60) on the canvas.
    private HeadlessHost Load() => UiTestScene.Load(s => shapes = UiTestScene.Box(s, "map", 50f, 60f, 200f, 100f).AddComponent<UiShapes>());

    [Fact]
    public void Shapes_keep_their_order_kind_and_points_in_the_elements_own_coordinates()
    {
        using var host = Load();

        // The points are stored end to end: the polyline takes 0 to 2, the dot takes 3 and the
        // triangle 4 to 6, so the triangle's last corner is at its start plus 2.
        shapes.Polyline([new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10)], 4f, Color.White);
        shapes.Dot(new Vector2(5, 5), 3f, Color.Black);
        shapes.Triangle(new Vector2(1, 1), new Vector2(2, 1), new Vector2(1, 2), Color.White);

        var list = shapes.Shapes;
        Assert.Equal([UiShapeKind.Polyline, UiShapeKind.Dot, UiShapeKind.Triangle], list.ToArray().Select(s => s.Kind));
        Assert.Equal((0, 3, 4f), (list[0].Start, list[0].Count, list[0].Size));
        Assert.Equal((3, 1, 3f), (list[1].Start, list[1].Count, list[1].Size));
        Assert.Equal(new Vector2(1, 2), shapes.Points[list[2].Start + 2]);
        Assert.Equal(new Vector2(200, 100), shapes.Size);
    }

    public static TheoryData<Vector2, Vector2, bool> Lines => new()
    {
        { new Vector2(10, 10), new Vector2(190, 90), true },
        { new Vector2(-50, 50), new Vector2(50, 50), true },     // crosses the left edge: clipped, not dropped
        { new Vector2(-50, -50), new Vector2(300, 200), true },  // passes through the whole rect
        { new Vector2(-80, 10), new Vector2(-20, 90), false },   // wholly left of it
        { new Vector2(20, 130), new Vector2(180, 140), false },  // wholly below it
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_wholly_outside_the_rect_is_left_out(Vector2 from, Vector2 to, bool kept)
    {
        using var host = Load();

        shapes.Line(from, to, 4f, Color.White);

        Assert.Equal(kept ? 1 : 0, shapes.Shapes.Length);
    }

    /// <summary>
    /// With a radius of 5, a dot at x -4 reaches in to 1 while one at -6 stops at -1. The dot at
    /// (204, 104) is about 5.66 from the corner (200, 100), so it is out, although its bounding
    /// square overlaps the rect.
    /// </summary>
    [Theory]
    [InlineData(-4f, 50f, true)]
    [InlineData(-6f, 50f, false)]
    [InlineData(204f, 104f, false)]
    public void A_dot_is_kept_while_any_of_it_meets_the_rect(float x, float y, bool kept)
    {
        using var host = Load();

        shapes.Dot(new Vector2(x, y), 5f, Color.White);

        Assert.Equal(kept ? 1 : 0, shapes.Shapes.Length);
    }

    [Fact]
    public void Shapes_that_draw_nothing_in_the_rect_are_not_added()
    {
        using var host = Load();

        // In turn: a polyline with one point has no segment, a line has zero width, a dot has a
        // size that is not a number, and a triangle lies wholly right of x 200.
        shapes.Polyline([new Vector2(5, 5)], 3f, Color.White);
        shapes.Line(new Vector2(5, 5), new Vector2(9, 9), 0f, Color.White);
        shapes.Dot(new Vector2(5, 5), float.NaN, Color.White);
        shapes.Triangle(new Vector2(210, 10), new Vector2(230, 10), new Vector2(220, 30), Color.White);

        Assert.Equal(0, shapes.Shapes.Length);
    }

    [Fact]
    public void Refilling_after_clear_reuses_the_storage()
    {
        using var host = Load();
        // Kept on the stack, so the input adds nothing to the heap count.
        Span<Vector2> line = stackalloc Vector2[40];
        for (var i = 0; i < line.Length; i++)
        {
            line[i] = new Vector2(i * 4, i % 7);
        }

        // The first fill may grow the storage, so it comes before the count is taken.
        Fill(shapes, line);
        // Counts this thread's allocations, so work on other threads does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            shapes.Clear();
            Fill(shapes, line);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(201, shapes.Shapes.Length);
        // 40 points from the polyline plus two for each of the 200 lines.
        Assert.Equal(40 + (200 * 2), shapes.Points.Length);

        // Static, so it captures nothing and cannot allocate a closure inside the measured loop.
        static void Fill(UiShapes s, ReadOnlySpan<Vector2> line)
        {
            s.Polyline(line, 3f, Color.White);
            for (var i = 0; i < 200; i++)
            {
                // x runs from 0 to 199, inside the rect, so no line is dropped and the totals stay
                // exact.
                s.Line(new Vector2(i % 200, 0), new Vector2(i % 200, 100), 2f, Color.Black);
            }
        }
    }
}

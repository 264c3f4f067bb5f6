/*
 * Checks SceneShapes.Cast, which returns how far along a segment, as a fraction of its length, it
 * first enters a drawn shape, and 1 when nothing stops it. Each test builds renderers through
 * Make, fetches the system through Shapes and compares the result with a fraction worked out from
 * the geometry. Static and moving renderers are both exercised, since each must give the same
 * answers. Tests that move, hide or disable an object step the host before they cast again.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Rendering;

/// <summary>Casts against the shapes the player sees: where a segment first enters one, and what does not count.</summary>
public class SceneShapesTests
{
    // A shape at (10, 0, 5) turned 90° about Y, sized 4 x 2 x 1 and lifted 1: in the world it spans
    // x 9.5..10.5, y 0..2, z 3..7 (the round ones inside that box).
    public static TheoryData<PrimitiveKind, Vector3, Vector3, float> Entries => new()
    {
        { PrimitiveKind.Box, new(0, 1, 5), new(20, 1, 5), 0.475f },
        { PrimitiveKind.Cylinder, new(0, 1, 5), new(20, 1, 5), 0.475f },
        { PrimitiveKind.Sphere, new(0, 1, 5), new(20, 1, 5), 0.475f },
        { PrimitiveKind.Capsule, new(0, 1, 5), new(20, 1, 5), 0.475f },
        { PrimitiveKind.Box, new(0, 1.9f, 6.9f), new(20, 1.9f, 6.9f), 0.475f },
        { PrimitiveKind.Cylinder, new(0, 1.9f, 6.9f), new(20, 1.9f, 6.9f), 0.49219f },
        { PrimitiveKind.Sphere, new(0, 1.9f, 6.9f), new(20, 1.9f, 6.9f), 1f },
        { PrimitiveKind.Box, new(20, 1, 5), new(0, 1, 5), 0.475f },
        { PrimitiveKind.Box, new(10, 5, 5), new(10, -5, 5), 0.3f },
        { PrimitiveKind.Box, new(0, 3, 5), new(20, 3, 5), 1f },
        { PrimitiveKind.Box, new(0, 1, 5), new(9, 1, 5), 1f },
    };

    /// <summary>
    /// Along x from 0 to 20 the box is entered at 9.5, so 9.5 / 20 = 0.475. At z 6.9 the cylinder's
    /// ellipse is only 0.156 deep on each side, so entry is at 9.844 and gives 0.49219. The sphere
    /// is missed there, as 0.95² + 0.9² is more than 1. The downward segment meets the top at y 2
    /// after 3 of its 10 units, and the one that ends at x 9 stops short.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void A_segment_stops_where_it_first_enters_the_drawn_shape(PrimitiveKind kind, Vector3 from, Vector3 to, float expected)
    {
        // The same shape is cast against once as static and once as moving, each in a host of its
        // own, and the fraction must not differ.
        foreach (var isStatic in (ReadOnlySpan<bool>)[true, false])
        {
            using var host = Make(scene =>
            {
                var go = scene.CreateObject("shape");
                go.Transform.Position = new Vector3(10, 0, 5);
                // The quarter turn lays the 4 long side along world z and the 1 deep side along
                // world x, so a cast that ignored rotation would enter at x 8 instead of 9.5.
                go.Transform.EulerAnglesDegrees = new Vector3(0, 90, 0);
                go.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Offset, r.IsStatic) = (kind, new Vector3(4, 2, 1), new Vector3(0, 1, 0), isStatic));
            });

            Assert.Equal(expected, Shapes(host).Cast(from, to), 4);
        }
    }

    [Fact]
    public void A_flat_plane_stops_a_segment_that_crosses_it()
    {
        using var host = Make(scene => scene.CreateObject("ground").AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.IsStatic) = (PrimitiveKind.Plane, new Vector3(10, 1, 10), true)));

        // Falling from y 1 to -3, the segment meets the plane at y 0 after 1 of 4 units. The plane
        // reaches 5 each way from its centre, so the second segment at x 8 passes beside it.
        Assert.Equal(0.25f, Shapes(host).Cast(new Vector3(1, 1, 1), new Vector3(1, -3, 1)), 4);
        Assert.Equal(1f, Shapes(host).Cast(new Vector3(8, 1, 1), new Vector3(8, -3, 1)), 4);
    }

    [Theory]
    [InlineData("ignore its object")]
    [InlineData("ignore its parent")]
    [InlineData("start inside it")]
    [InlineData("hide it after a cast")]
    [InlineData("disable its renderer after a cast")]
    public void Shapes_that_do_not_count_let_the_segment_through(string how)
    {
        GameObject? parent = null, wall = null;
        using var host = Make(scene =>
        {
            parent = scene.CreateObject("bus");
            wall = parent.CreateChild("wall");
            wall.Transform.LocalPosition = new Vector3(0, 1, 5);
            wall.AddComponent<MeshRenderer>(r => r.Size = new Vector3(4, 2, 1));
            // The wall carries a moving and a static renderer in the same place, so a case passes
            // only if both of them stop counting.
            wall.AddComponent<MeshRenderer>(r => (r.Size, r.IsStatic) = (new Vector3(4, 2, 1), true));
        });
        var shapes = Shapes(host);
        var from = new Vector3(0, 1, 0);
        // This first cast proves that the wall does block, and it lets the system gather its
        // shapes before they are hidden or disabled.
        Assert.True(shapes.Cast(from, new Vector3(0, 1, 10)) < 1f);
        Transform? ignore = null;
        switch (how)
        {
            case "ignore its object": ignore = wall!.Transform; break;
            case "ignore its parent": ignore = parent!.Transform; break;
            // The wall spans z 4.5 to 5.5, so this start lies in its middle.
            case "start inside it": from = new Vector3(0, 1, 5); break;
            case "hide it after a cast": wall!.SetActive(false); break;
            case "disable its renderer after a cast":
                foreach (var r in wall!.GetComponentsInChildren<MeshRenderer>())
                {
                    r.Enabled = false;
                }

                break;
        }

        // The step lets a change made in the switch take effect before the second cast.
        host.Step();
        Assert.Equal(1f, shapes.Cast(from, new Vector3(0, 1, 10), ignore));
    }

    [Fact]
    public void A_still_shape_anywhere_in_a_large_town_is_found_and_one_added_later_too()
    {
        GameObject? town = null;
        using var host = Make(scene =>
        {
            town = scene.CreateObject("town");
            // The slab is 0.1 thick and centred at y -0.05, which puts its top at y 0. It spans 0
            // to 1000 both ways, so it is far larger than the blocks standing on it.
            town.AddComponent<MeshRenderer>(r => (r.Size, r.Offset, r.IsStatic) = (new Vector3(1000, 0.1f, 1000), new Vector3(500, -0.05f, 500), true));
            for (var x = 0; x < 40; x++)
            {
                for (var z = 0; z < 40; z++)
                {
                    // The 1600 blocks are 2 wide with centres 25 apart from 5 to 980, so the first
                    // spans 4 to 6 and the last 979 to 981. The line z 17 runs free between the
                    // rows that end at 6 and begin at 29.
                    town.AddComponent<MeshRenderer>(r => (r.Size, r.Offset, r.IsStatic) = (new Vector3(2, 4, 2), new Vector3((x * 25) + 5, 2, (z * 25) + 5), true));
                }
            }
        });
        var shapes = Shapes(host);

        // Between rows, then across the far corner's block; the ground under the segments never counts.
        Assert.Equal(1f, shapes.Cast(new Vector3(0, 1, 17), new Vector3(1000, 1, 17)));
        // The far block begins at x 979, which is 4 of 10 units along.
        Assert.Equal(0.4f, shapes.Cast(new Vector3(975, 1, 980), new Vector3(985, 1, 980)), 4);
        // The diagonal starts outside the town, at -2, and meets the first block's corner at 4: 6
        // of 8 units.
        Assert.Equal(0.75f, shapes.Cast(new Vector3(-2, 1, -2), new Vector3(6, 1, 6)), 4);
        // No block stands here, so the segment falls from y 3 to the ground's top at y 0: 3 of 10
        // units.
        Assert.Equal(0.3f, shapes.Cast(new Vector3(500, 3, 500), new Vector3(500, -7, 500)), 4);

        // This block is added after casts have been made and no step follows, so the next cast
        // itself must notice it. Its near side is at x 499, hence 0.499.
        town!.AddComponent<MeshRenderer>(r => (r.Size, r.Offset, r.IsStatic) = (new Vector3(2, 4, 2), new Vector3(500, 2, 17), true));
        Assert.Equal(0.499f, shapes.Cast(new Vector3(0, 1, 17), new Vector3(1000, 1, 17)), 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Thin_shapes_count_only_near_the_end_when_asked(bool isStatic)
    {
        using var host = Make(scene =>
        {
            var street = scene.CreateObject("street");
            street.CreateChild("post").AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Offset, r.IsStatic) = (PrimitiveKind.Cylinder, new Vector3(0.2f, 6, 0.2f), new Vector3(0, 3, 4), isStatic));
            street.CreateChild("wall").AddComponent<MeshRenderer>(r => (r.Size, r.Offset, r.IsStatic) = (new Vector3(6, 6, 0.2f), new Vector3(0, 3, 8), isStatic));
        });
        var from = new Vector3(0, 1, 0);
        var to = new Vector3(0, 1, 10);

        // The post's near side is at z 3.9 and the wall's at z 7.9, on a segment 10 long.
        Assert.Equal(0.39f, Shapes(host).Cast(from, to, [Vector3.Zero]), 4);
        // The post is 0.2 across in two directions and is passed over. The wall is 0.2 thick too
        // but 6 wide and high, and it still counts, so one short side alone does not make a shape
        // thin.
        Assert.Equal(0.79f, Shapes(host).Cast(from, to, [Vector3.Zero], thinnest: 0.5f), 4);

        // Near the end of the segment the post counts again; a segment that starts in it there does not.
        Assert.Equal(0.39f, Shapes(host).Cast(from, to, [Vector3.Zero], thinnest: 0.5f, thinFrom: 0.3f), 4);
        // At 0.395 the segment is at z 3.95, already inside the post, which spans 3.9 to 4.1, so
        // only the wall is left to stop it.
        Assert.Equal(0.79f, Shapes(host).Cast(from, to, [Vector3.Zero], thinnest: 0.5f, thinFrom: 0.395f), 4);
    }

    [Fact]
    public void A_moving_shape_is_met_where_it_is_this_frame()
    {
        GameObject? gate = null;
        using var host = Make(scene =>
        {
            var yard = scene.CreateObject("yard");
            gate = yard.CreateChild("gate");
            gate.Transform.LocalPosition = new Vector3(0, 1, 5);
            gate.AddComponent<MeshRenderer>(r => r.Size = new Vector3(4, 2, 1));
        });
        var shapes = Shapes(host);
        var from = new Vector3(0, 1, 0);
        var to = new Vector3(0, 1, 10);
        // The gate is 1 deep around z 5, so its near side is at 4.5.
        Assert.Equal(0.45f, shapes.Cast(from, to), 4);

        // Moved by its parent, then swung out of the way.
        gate!.Transform.Parent!.LocalPosition = new Vector3(0, 0, 2);
        // Only the parent moved, by 2 along z, so the gate's near side is now at 6.5. A position
        // remembered from the first cast would still give 0.45.
        host.Step();
        Assert.Equal(0.65f, shapes.Cast(from, to), 4);
        // The gate now spans x 4 to 8, clear of the segment at x 0.
        gate.Transform.LocalPosition = new Vector3(6, 1, 5);
        host.Step();
        Assert.Equal(1f, shapes.Cast(from, to));
    }

    private static SceneShapes Shapes(HeadlessHost host) => host.App.ActiveScene!.GetSystem<SceneShapes>();

    private static HeadlessHost Make(Action<Scene> build)
    {
        var host = new HeadlessHost(s => s.Register("T", build));
        host.Load("T");
        host.Step();
        return host;
    }
}

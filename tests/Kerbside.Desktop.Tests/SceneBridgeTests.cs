/*
 * Builds small scenes in a headless host, runs SceneFrameBuilder or UiFrameBuilder over them and
 * inspects the resulting RenderFrame or UiCommandList. Make registers and loads the scene for most
 * tests; the allocation test loads the real GamePlay scene instead. Several tests keep one builder
 * and one frame over many builds, because what the builder carries from one build to the next is
 * what they check. Static shapes and shadows are listed only by a build that remakes the static
 * set, and StaticVersion tells when the set of shapes has changed.
 */
using System.Numerics;
using Kerbside.Desktop.Host;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;
using Kerbside.Game.Scenes;

namespace Kerbside.Desktop.Tests;

/// <summary>The scene graph to draw list bridge, headless.</summary>
public class SceneBridgeTests
{
    [Fact]
    public void Running_renderers_are_drawn_and_the_deepest_camera_is_used()
    {
        using var host = Make(scene =>
        {
            scene.CreateObject("box").AddComponent<MeshRenderer>(r => r.Color = new Engine.Color(1, 0, 0));
            var hidden = scene.CreateObject("hidden");
            hidden.AddComponent<MeshRenderer>();
            // One renderer is ruled out by its inactive object and the next by its own Enabled
            // flag, so only the box may reach the frame.
            hidden.SetActive(false);
            scene.CreateObject("off").AddComponent<MeshRenderer>(r => r.Enabled = false);
            var low = scene.CreateObject("low");
            low.AddComponent<Camera>(c => c.Depth = 0);
            var high = scene.CreateObject("high");
            high.Transform.Position = new Vector3(1, 2, 3);
            // Depth 5 beats depth 0. The position and field of view differ from the other
            // camera's, so the asserts can tell which one was used.
            high.AddComponent<Camera>(c => (c.Depth, c.FieldOfView) = (5, 42f));
        });
        var frame = new RenderFrame();
        new SceneFrameBuilder().Build(host.App, frame);

        var only = Assert.Single(frame.Instances);
        Assert.Equal(new RenderColor(255, 0, 0), only.Color);
        Assert.Equal(new Vector3(1, 2, 3), frame.Camera.Position);
        Assert.Equal(42f, frame.Camera.VerticalFovDegrees);
    }

    [Fact]
    public void A_ghost_shape_is_drawn_as_a_ghost_on_its_own_even_when_marked_static()
    {
        // Both flags are set on purpose: Ghost has to win, leaving the shape out of the static
        // set.
        using var host = Make(scene =>
            scene.CreateObject("ghost").AddComponent<MeshRenderer>(r => (r.Ghost, r.IsStatic) = (true, true)));
        var frame = new RenderFrame();
        new SceneFrameBuilder().Build(host.App, frame);

        var only = Assert.Single(frame.Instances);
        Assert.True(only.Ghost);
        Assert.False(only.IsStatic);
    }

    [Fact]
    public void The_view_is_drawn_from_the_cameras_drawn_pose_and_no_nearer_than_the_least_near_clip()
    {
        Camera? camera = null;
        // The callback runs while Make loads the scene, so camera is assigned by the time Make
        // returns.
        using var host = Make(scene =>
        {
            var eye = scene.CreateObject("eye");
            eye.Transform.Position = new Vector3(1, 2, 3);
            camera = eye.AddComponent<Camera>(c => c.NearClip = 0.01f);
        });
        var frame = new RenderFrame();
        var builder = new SceneFrameBuilder();
        // One radian about Y, set as the view's pose and not the object's, so the two can be told
        // apart below.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        (camera!.ViewPosition, camera.ViewRotation) = (new Vector3(4, 5, 6), turned);
        builder.Build(host.App, frame);

        // The near clip of 0.01 set above is raised to Camera.MinNearClip.
        Assert.Equal((new Vector3(4, 5, 6), turned, Camera.MinNearClip), (frame.Camera.Position, frame.Camera.Rotation, frame.Camera.NearClip));
        // Overriding the view must leave the object itself where it was.
        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.Position);

        // Without the override the view falls back to the object's own pose, at (1, 2, 3) and
        // unturned.
        camera.ClearView();
        builder.Build(host.App, frame);
        Assert.Equal((new Vector3(1, 2, 3), Quaternion.Identity), (frame.Camera.Position, frame.Camera.Rotation));
    }

    [Fact]
    public void The_scenes_fog_and_ground_light_reach_the_frame_at_the_players_quality_and_bring_the_far_clip_in()
    {
        using var host = Make(scene =>
        {
            (scene.RenderSettings.FogStart, scene.RenderSettings.FogEnd) = (60f, 240f);
            scene.RenderSettings.GroundAmbient = new Engine.Color(0.4f, 0.2f, 0f);
            scene.CreateObject("eye").AddComponent<Camera>(c => c.FarClip = 600f);
        });
        var frame = new RenderFrame();
        var builder = new SceneFrameBuilder();

        builder.Build(host.App, frame);
        // The camera's far clip is 600 but fog is complete at 240, so nothing beyond 240 needs
        // drawing and the nearer limit is used.
        Assert.Equal((60f, 240f, 240f), (frame.FogStart, frame.FogEnd, frame.DrawDistance));
        Assert.Equal(RenderColor.FromFloats(0.4f, 0.2f, 0f), frame.GroundAmbientColor);

        host.App.Settings.Quality = RenderQuality.Low;
        builder.Build(host.App, frame);
        // Low quality pulls the fog's end nearer than 240, and the draw distance must move with
        // it, or shapes would vanish before the fog covers them.
        Assert.True(frame.FogEnd < 240f && frame.DrawDistance == frame.FogEnd, $"low quality draws to {frame.DrawDistance} m with fog to {frame.FogEnd} m");

        // A fog end of 0 sets no limit, so the camera's full 600 comes back even though quality is
        // still low.
        host.App.ActiveScene!.RenderSettings.FogEnd = 0f;
        builder.Build(host.App, frame);
        Assert.Equal(600f, frame.DrawDistance);
    }

    [Fact]
    public void The_static_set_is_merged_again_only_when_it_changes()
    {
        GameObject? parent = null;
        using var host = Make(scene =>
        {
            parent = scene.CreateObject("city");
            parent.CreateChild("a").AddComponent<MeshRenderer>(r => r.IsStatic = true);
        });
        var frame = new RenderFrame();
        var builder = new SceneFrameBuilder();
        builder.Build(host.App, frame);
        var first = frame.StaticVersion;
        builder.Build(host.App, frame);
        // Nothing changed between the two builds, so the version must hold still and the merged
        // shapes can be kept.
        Assert.Equal(first, frame.StaticVersion);

        // The new shape goes under an object that already existed, so a change deep in the tree
        // has to be noticed too.
        parent!.CreateChild("b").AddComponent<MeshRenderer>(r => r.IsStatic = true);
        builder.Build(host.App, frame);
        Assert.NotEqual(first, frame.StaticVersion);
    }

    [Theory]
    [InlineData("deactivate a row")]
    [InlineData("activate a hidden shape")]
    [InlineData("add a moving shape")]
    [InlineData("add a static shape")]
    [InlineData("make a moving shape static")]
    [InlineData("hide a static shape and show another")]
    [InlineData("make a static shape glow")]
    [InlineData("make a static shape a ghost")]
    [InlineData("move the parent")]
    [InlineData("resize a shape")]
    [InlineData("recolour a shape")]
    public void A_kept_walk_draws_what_a_fresh_one_does_after_a_change(string change)
    {
        // The scene mixes moving and static shapes, shown and hidden. The row holds only moving
        // ones, so switching it off leaves the static set alone.
        GameObject? street = null, row = null, hidden = null, shed = null;
        MeshRenderer? lamp = null, wall = null;
        using var host = Make(scene =>
        {
            street = scene.CreateObject("street");
            row = street.CreateChild("row");
            lamp = row.CreateChild("lamp").AddComponent<MeshRenderer>(r => r.Color = new Engine.Color(1, 1, 0));
            row.CreateChild("bin").AddComponent<MeshRenderer>(r => r.Primitive = PrimitiveKind.Cylinder);
            wall = street.CreateChild("wall").AddComponent<MeshRenderer>(r => r.IsStatic = true);
            hidden = street.CreateChild("hidden");
            hidden.AddComponent<MeshRenderer>(r => r.Offset = Vector3.UnitY);
            hidden.SetActive(false);
            shed = street.CreateChild("shed");
            shed.AddComponent<MeshRenderer>(r => (r.IsStatic, r.Primitive) = (true, PrimitiveKind.Cylinder));
            shed.SetActive(false);
            scene.CreateObject("car").AddComponent<MeshRenderer>();
        });
        var frame = new RenderFrame();
        var builder = new SceneFrameBuilder();
        builder.Build(host.App, frame);
        // The second build matters: the first one lists the static set, and only a later one shows
        // the builder working from its kept walk.
        builder.Build(host.App, frame);

        switch (change)
        {
            case "deactivate a row": row!.SetActive(false); break;
            case "activate a hidden shape": hidden!.SetActive(true); break;
            case "add a moving shape": row!.CreateChild("sign").AddComponent<MeshRenderer>(); break;
            case "add a static shape": street!.CreateChild("kerb").AddComponent<MeshRenderer>(r => r.IsStatic = true); break;
            case "make a moving shape static": lamp!.IsStatic = true; break;
            // One static shape goes as another comes, so their number stays at one. Comparing
            // counts alone would miss this change.
            case "hide a static shape and show another": wall!.GameObject.SetActive(false); shed!.SetActive(true); break;
            case "make a static shape glow": wall!.Glow = true; break;
            case "make a static shape a ghost": wall!.Ghost = true; break;
            // The static wall hangs under the street as well, yet the version is expected to stay
            // the same: moving a parent does not remake the static set, only the moving shapes
            // follow.
            case "move the parent": street!.Transform.Position = new Vector3(4, 0, 2); break;
            case "resize a shape": lamp!.Size = new Vector3(1, 3, 1); break;
            case "recolour a shape": lamp!.Color = new Engine.Color(0, 0, 1); break;
        }

        // Taken after the change but before the next build, so it is still the version from before
        // the change.
        var version = frame.StaticVersion;
        builder.Build(host.App, frame);
        var fresh = new RenderFrame();
        // A new builder has nothing kept, so it walks the whole scene and lists both moving and
        // static shapes. Its frame is the reference for the kept one.
        new SceneFrameBuilder().Build(host.App, fresh);

        // Sequences are compared in order, so the kept walk must also draw the shapes in the same
        // order as a fresh one.
        Assert.Equal(fresh.Instances.Where(i => !i.IsStatic), frame.Instances.Where(i => !i.IsStatic));
        var statics = frame.Instances.Where(i => i.IsStatic).ToList();
        // The wording of the case picks the expected result. A new case must have "static" or
        // "glow" in its name exactly when it alters the static set.
        if (change.Contains("static", StringComparison.Ordinal) || change.Contains("glow", StringComparison.Ordinal))
        {
            Assert.NotEqual(version, frame.StaticVersion);
            Assert.Equal(fresh.Instances.Where(i => i.IsStatic), statics);
        }
        else
        {
            Assert.Equal(version, frame.StaticVersion);
            Assert.Empty(statics);
        }
    }

    [Fact]
    public void A_striped_surface_scrolls_its_shading_with_the_texture_offset()
    {
        MeshRenderer? water = null;
        using var host = Make(scene =>
            water = scene.CreateObject("water").AddComponent<MeshRenderer>(r => (r.Primitive, r.Stripes, r.Color) = (PrimitiveKind.Plane, 16, new Engine.Color(0.2f, 0.4f, 0.8f))));
        var frame = new RenderFrame();
        var builder = new SceneFrameBuilder();
        builder.Build(host.App, frame);
        // ToList copies the colours now. The same frame is refilled by the next build, so a lazy
        // query would read the later colours both times.
        var before = frame.Instances.Select(i => i.Color).ToList();
        water!.TextureOffset = new Vector2(0, 0.25f);
        builder.Build(host.App, frame);
        var after = frame.Instances.Select(i => i.Color).ToList();

        Assert.Equal(16, before.Count);
        Assert.True(before.Distinct().Count() > 2, "the bands are not shaded apart");
        Assert.NotEqual(before, after);
        // The third row of the matrix is the shape's Z axis and its length the size along Z.
        // Sixteen bands of 1/16, or 0.0625, together make the plane's length of 1.
        Assert.All(frame.Instances, i => Assert.Equal(1f / 16, new Vector3(i.World.M31, i.World.M32, i.World.M33).Length(), 4));
    }

    [Fact]
    public void A_falling_body_is_drawn_between_its_last_two_physics_steps()
    {
        Rigidbody? body = null;
        using var host = Make(scene =>
        {
            var ball = scene.CreateObject("ball");
            ball.Transform.Position = new Vector3(0, 50, 0);
            ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            body = ball.AddComponent<Rigidbody>();
            // The renderer sits on a child without a body of its own, so the smoothing has to
            // reach it through its parent.
            ball.CreateChild("look").AddComponent<MeshRenderer>(r => r.Primitive = PrimitiveKind.Sphere);
        });
        var frame = new RenderFrame();
        var builder = new SceneFrameBuilder();
        // Thirty frames of falling first, so the body has enough speed for successive steps to lie
        // clearly apart.
        host.Step(30);
        builder.Build(host.App, frame);
        var checkedFrames = 0;
        for (var i = 0; i < 12; i++)
        {
            var beforeStep = body!.Transform.Position.Y;
            // A frame need not run exactly one physics step. Comparing this count afterwards picks
            // out the frames where beforeStep really is the position one step back.
            var steps = host.Time.FixedStepCount;
            host.Step();
            builder.Build(host.App, frame);
            // M42 is the Y part of the matrix's translation, the height at which the ball is
            // drawn.
            var drawn = frame.Instances[0].World.M42;
            var now = body.Transform.Position.Y;
            // With alpha close to 0 or 1 the drawn height nearly meets one of the two step
            // positions, too close to tell blending from none.
            if (host.Time.FixedStepCount == steps + 1 && host.Time.FixedStepAlpha is > 0.05f and < 0.95f)
            {
                // Falling: drawn above where the body is now, at or below where it was before the step.
                Assert.InRange(drawn, now + 1e-4f, beforeStep + 1e-4f);
                checkedFrames++;
            }
        }

        // Frames can be skipped above, so at least four of the twelve must have been checked, or
        // the test would pass without proving anything.
        Assert.True(checkedFrames > 3);
    }

    [Fact]
    public void Moving_shadows_follow_their_drawn_body_each_frame_still_ones_come_with_the_static_set_and_low_quality_drops_them()
    {
        using var host = Make(scene =>
        {
            var tree = scene.CreateObject("tree");
            tree.Transform.Position = new Vector3(5, 0, 5);
            tree.AddComponent<BlobShadow>(s => (s.IsStatic, s.Size) = (true, new Vector2(2f, 2f)));
            var ball = scene.CreateObject("ball");
            ball.Transform.Position = new Vector3(0, 50, 0);
            ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            // The sideways speed makes X change from frame to frame. A ball falling straight down
            // would keep X at 0 and a lagging shadow would go unnoticed.
            ball.AddComponent<Rigidbody>(b => b.Velocity = new Vector3(3f, 0f, 0f));
            ball.CreateChild("look").AddComponent<MeshRenderer>(r => r.Primitive = PrimitiveKind.Sphere);
            ball.AddComponent<BlobShadow>();
        });
        var frame = new RenderFrame();
        var builder = new SceneFrameBuilder();
        host.Step(7);
        builder.Build(host.App, frame);
        // The first build lists the tree's shadow. Later ones leave StaticShadows empty, since the
        // static set has not changed.
        Assert.Equal(new Vector2(5f, 5f), new Vector2(frame.StaticShadows.Single().Centre.X, frame.StaticShadows.Single().Centre.Z));
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            builder.Build(host.App, frame);
            Assert.Empty(frame.StaticShadows);
            // M41 is the X at which the ball is drawn, so the shadow must follow the smoothed pose
            // and not the latest physics position.
            Assert.Equal(frame.Instances.Single().World.M41, frame.Shadows.Single().Centre.X, 4);
        }

        host.App.Settings.Quality = RenderQuality.Low;
        builder.Build(host.App, frame);
        Assert.False(frame.DrawShadows);
        Assert.Empty(frame.Shadows);
    }

    [Fact]
    public void A_steady_frame_of_level_one_with_its_banners_up_builds_its_draw_lists_without_allocating()
    {
        using var host = new HeadlessHost(GameScenes.Register);
        host.App.GetSystem<MobileAdsSdk>().Fill.Default = FillPolicy.Always(AdFill.Ad(0.1f));
        host.App.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        host.App.Store.SetInt("LevelNo", 1);
        AppLifetimeComponents.BeforeDirectStart(host.App, GameScenes.GamePlay);
        Assert.True(host.Load(GameScenes.GamePlay));
        var frame = new RenderFrame();
        var scene = new SceneFrameBuilder();
        var ui = new UiFrameBuilder();
        // The same frame, command list and builders serve each call, so their storage can be
        // reused once it has grown large enough.
        void Frame()
        {
            host.Step();
            scene.Build(host.App, frame);
            ui.Build(host.App, frame.Ui);
        }

        // Runs 1,200 frames before measuring, so that one-off allocations, such as lists growing
        // and the level starting up, are over.
        for (var i = 0; i < 20 * 60; i++)
        {
            Frame();
        }

        Assert.NotEmpty(host.App.GetSystem<MobileAdsSdk>().Overlay.Banners);
        // The counter covers this thread only, so allocations made on other threads would not show
        // here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
        {
            Frame();
        }

        // A single allocation in any of the 240 frames, by the step or by either builder, fails
        // this. The asserts come after the reading because they may allocate themselves.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // These guard against a hollow pass: drawing nothing would allocate nothing either.
        Assert.NotEmpty(frame.Instances);
        Assert.NotEmpty(frame.Shadows);
        Assert.NotEqual(0, frame.Ui.Count);
        Assert.Contains(frame.Ui.Commands, c => c.Kind == UiCommandKind.Triangle); // the route map's arrows
    }

    [Fact]
    public void Shapes_are_drawn_clipped_to_their_rect_and_placed_from_its_corner()
    {
        UiShapes shapes = null!;
        using var host = Make(s =>
        {
            var go = s.CreateObject("map");
            // With anchor and pivot both zero, Position is the rect's own corner, so a shape's
            // point (x, y) lands at (x + 100, y + 50).
            go.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Position, r.Size) = (Vector2.Zero, Vector2.Zero, new Vector2(100, 50), new Vector2(200, 100)));
            shapes = go.AddComponent<UiShapes>();
        });
        host.Step();
        // Three points give two segments, and a circle at each point fills the joint and rounds
        // the ends.
        shapes.Polyline([new Vector2(0, 0), new Vector2(50, 0), new Vector2(50, 40)], 6f, Engine.Color.White);
        shapes.Triangle(new Vector2(10, 10), new Vector2(20, 10), new Vector2(10, 20), Engine.Color.Black);
        var list = new UiCommandList();

        new UiFrameBuilder().Build(host.App, list);

        var kinds = list.Commands.Select(c => c.Kind).ToArray();
        // The order counts: both clip commands must enclose the shapes, and the triangle comes
        // last because it was added last.
        Assert.Equal(
            [UiCommandKind.ClipBegin, UiCommandKind.Line, UiCommandKind.Line, UiCommandKind.Circle, UiCommandKind.Circle, UiCommandKind.Circle, UiCommandKind.Triangle, UiCommandKind.ClipEnd],
            kinds);
        Assert.Equal(new CanvasRect(100, 50, 200, 100), list.Commands[0].Rect);
        // The second segment runs from (50, 0) to (50, 40), and adding the corner (100, 50) gives
        // (150, 50) and (150, 90).
        Assert.Equal((new Vector2(150, 50), new Vector2(150, 90)), (list.Commands[2].From, list.Commands[2].To));
        // The circles' radius is half the line's width of 6, so they end flush with its sides.
        Assert.Equal(3f, list.Commands[3].Radius);
        Assert.Equal(new Vector2(110, 70), list.Commands[6].Third);
    }

    /// <summary>
    /// Loads a one-scene host whose content comes from the callback. Variables the callback
    /// captures are set on return, and the caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost Make(Action<Scene> build)
    {
        var host = new HeadlessHost(s => s.Register("T", build));
        host.Load("T");
        return host;
    }
}

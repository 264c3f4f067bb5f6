/*
 * Checks CameraPullIn by comparing two things: the camera's transform, which SmoothFollow1 or the
 * orbit moves, and the view drawn, which ViewPosition overrides when it is not null. The first
 * tests use the small scene of the nested Rig, a bus box, one wall and a follow camera that starts
 * settled, so expected positions can be worked out by hand. The later ones start the whole game
 * with GamePlayRun to cover the view on foot, real buildings and the cab camera. Nearly every
 * check follows a Host step, since the view is worked out as frames run.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Route;
using Kerbside.Game.Tests.Scenes;

namespace Kerbside.Game.Tests.Route;

/// <summary>The follow and orbit views drawn in front of what stands between them and their target, never inside the bus.</summary>
public class CameraPullInTests
{
    // A 12 m bus along +Z with the follow mark 2 m inside its rear, the camera settled 9.2 m behind it.
    private static readonly Vector3 BusCentre = new(0, 1.85f, 0);
    /// <summary>
    /// Round BusCentre this box runs from z = -6 to 6 and from y = 0.45 to 3.25, the rear face and
    /// roof that the tests below reckon with.
    /// </summary>
    private static readonly Vector3 BusSize = new(2.5f, 2.8f, 12f);
    /// <summary>
    /// The mark's place (0, 3, -4) plus the follow height upwards and the follow distance
    /// backwards, which gives (0, 5.36, -13.2).
    /// </summary>
    private static readonly Vector3 Settled = new(0, 3f + 2.36f, -4f - 9.2f);

    /// <summary>
    /// Each row pairs a shape with its static flag: the box is tried both ways, so that moving and
    /// static things are both seen to block the view.
    /// </summary>
    public static TheoryData<PrimitiveKind, bool> Walls => new()
    {
        { PrimitiveKind.Box, true },
        { PrimitiveKind.Box, false },
        { PrimitiveKind.Cylinder, true },
        { PrimitiveKind.Sphere, false },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void With_a_shape_between_the_camera_and_the_bus_the_view_is_drawn_in_front_of_it_and_the_transform_stays(PrimitiveKind kind, bool isStatic)
    {
        // Something 1 m deep round z = -9, between the mark (z = -4) and the camera (z = -13.2).
        using var rig = new Rig(kind, isStatic, wallZ: -9f);

        var eye = rig.Camera.ViewPosition;
        Assert.NotNull(eye);
        // The box's near face is at -9 + 0.5 = -8.5, so the eye must be ahead of that, and -6.5
        // keeps it behind the bus's rear at -6.
        Assert.InRange(eye.Value.Z, -8.5f, -6.5f);
        // The pull-in changes the drawn position alone. The follow camera smooths from its own
        // transform, so moving that would disturb the next frame.
        AssertNear(Settled, rig.Follow.Transform.Position);
        Assert.Equal(rig.Follow.Transform.Rotation, rig.Camera.ViewRotation);
    }

    [Theory]
    [InlineData(-8.6f, false)]
    [InlineData(-12.9f, true)]
    public void A_post_pulls_the_view_in_only_where_the_eye_would_meet_it(float postZ, bool pulled)
    {
        // Both posts stand across the line of sight. The one at -8.6 is 4.6 m ahead of the eye and
        // is left in view; the one at -12.9 is 0.3 m ahead, too near to the eye, so the view comes
        // in front of it.
        using var rig = new Rig(PrimitiveKind.Cylinder, true, postZ, new Vector3(0.2f, 12f, 0.2f));

        Assert.Equal(pulled, rig.Camera.ViewPosition is not null);
        if (pulled)
        {
            // The post is 0.2 m thick, so its front face lies 0.1 m ahead of its centre.
            Assert.True(rig.Camera.ViewPosition!.Value.Z > postZ + 0.1f, $"eye {rig.Camera.ViewPosition} not in front of the post");
        }
    }

    [Fact]
    public void When_the_way_clears_the_view_eases_back_out_to_the_transform()
    {
        using var rig = new Rig(PrimitiveKind.Box, true, wallZ: -9f);
        var pulled = rig.Camera.ViewPosition!.Value;

        // The wall goes all at once, and the step after it must show a view on its way out, not
        // one that has jumped back.
        rig.Wall.SetActive(false);
        rig.Host.Step();
        var easing = rig.Camera.ViewPosition;
        rig.Host.StepSeconds(3);

        Assert.NotNull(easing);
        // The eye has moved out by at least 0.05 m but is still 0.5 m or more short of the settled
        // z, which puts its far bound at -12.7.
        Assert.InRange(easing.Value.Z, Settled.Z + 0.5f, pulled.Z - 0.05f);
        // At the end of the easing the override is dropped, not left holding a copy of the
        // transform's position; a Drawn of 1 is the full distance.
        Assert.Null(rig.Camera.ViewPosition);
        Assert.Equal(1f, rig.PullIn.Drawn);
        AssertNear(Settled, rig.Camera.DrawnPosition);
    }

    [Fact]
    public void A_wall_right_behind_the_bus_puts_the_view_above_the_roof_not_inside_the_bus()
    {
        // The wall's face is 0.3 m behind the bus: pulled in that far, the eye would be inside the bus's box.
        using var rig = new Rig(PrimitiveKind.Box, true, wallZ: -6.8f);

        // The reach of the near plane's corners comes from a half height of 0.3 × tan 30° ≈ 0.17
        // and a half width of about 0.31: √(0.3² + 0.17² + 0.31²) ≈ 0.46. With the roof at 3.25
        // the eye must therefore be at y = 3.70 or higher.
        var eye = rig.Camera.ViewPosition!.Value;
        Assert.True(eye.Z > -6.3f, $"eye {eye} behind the wall's face");
        // Clear of the roof by the reach of the near plane's corners (0.3 m ahead, 60° high, 16:9): about 0.46 m.
        Assert.True(eye.Y >= BusCentre.Y + (BusSize.Y / 2f) + 0.45f, $"eye {eye} not clear of the roof by the near plane");
        // Lifting the eye changes the angle to the mark, so the view must be turned as well. A dot
        // product over 0.999 allows about 2.6 degrees of error.
        var forward = Vector3.Transform(Vector3.UnitZ, rig.Camera.ViewRotation!.Value);
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(rig.Mark.Position - eye)) > 0.999f, "the view does not look at the mark");
    }

    [Fact]
    public void The_bus_itself_never_pulls_the_view_in()
    {
        // The door view: a mark beside the bus's left side, seen from high up behind its right.
        using var rig = new Rig(PrimitiveKind.Box, true, wallZ: -9f);
        // With the wall gone, the bus is the one thing left that could come between the eye and
        // the mark.
        rig.Wall.SetActive(false);
        var door = rig.Mark.Parent!.GameObject.CreateChild("mark 5").Transform;
        door.LocalPosition = new Vector3(-3, 1, 2);
        // Yawed by -30 degrees the mark looks along (-0.5, 0, 0.87), so 15 m behind it the camera
        // settles near (4.5, 8.9, -11). The line from there to the mark at x = -3 passes through
        // the bus's box.
        door.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -30f * MathF.PI / 180f);
        (rig.Follow.target, rig.Follow.distance, rig.Follow.height) = (door, 15f, 7.88f);
        // The follow camera is smoothed, so it needs time to swing round to the new mark before
        // the view can be judged.
        rig.Host.StepSeconds(4);

        Assert.True(rig.Follow.Transform.Position.X > 2f, "the view does not look across the bus");
        Assert.Null(rig.Camera.ViewPosition);
    }

    [Fact]
    public void Switched_off_the_view_is_drawn_from_the_transform()
    {
        using var rig = new Rig(PrimitiveKind.Box, true, wallZ: -9f);

        rig.Host.App.Settings.CameraPullIn = false;
        // One step is enough here: switching off drops the override at once, without the easing
        // seen when a wall goes away.
        rig.Host.Step();

        Assert.Null(rig.Camera.ViewPosition);
        AssertNear(Settled, rig.Camera.DrawnPosition);
    }

    [Fact]
    public void On_foot_the_orbit_view_comes_in_front_of_a_wall_behind_the_driver()
    {
        using var run = GamePlayRun.Start();
        Drive.ReadObjective(run);
        var driver = run.Scene.Driver;
        var camera = driver.Camera.GetComponent<Camera>()!;
        run.Host.Step();
        var at = driver.Orbit.target!.Position;
        var eye = driver.Camera.Transform.Position;
        // The way must be clear before the wall is put in, or the pull-in seen later might come
        // from something else.
        Assert.Null(camera.ViewPosition);

        // A wall across the way, halfway between the driver's head and the camera.
        var wall = run.App.ActiveScene!.CreateObject("test wall");
        wall.Transform.Position = Vector3.Lerp(at, eye, 0.5f);
        wall.Transform.Rotation = driver.Camera.Transform.Rotation;
        wall.AddComponent<MeshRenderer>(r => (r.Size, r.IsStatic) = (new Vector3(6, 6, 0.4f), true));
        run.Host.Step();

        var drawn = camera.ViewPosition;
        Assert.NotNull(drawn);
        // The wall's near face is half its 0.4 m depth closer than the midpoint, hence the 0.2
        // taken off. The lower bound rules out an eye that has collapsed onto the driver's head.
        Assert.InRange(Vector3.Distance(at, drawn.Value), 0.5f, (Vector3.Distance(at, eye) / 2f) - 0.2f);
    }

    [Fact]
    public void Turned_sharply_beside_the_buildings_of_level_one_the_follow_view_stays_out_of_them()
    {
        using var run = GamePlayRun.Start();
        Drive.HandOver(run);
        var body = run.Scene.PlayerBus.Parts.Body;
        var shapes = run.App.ActiveScene!.GetSystem<SceneShapes>();
        var camera = run.Scene.FollowCamera.GetComponent<Camera>()!;

        // Settled behind the bus on the first street, then turned to face left: the lagging camera swings over the right-hand buildings.
        body.MovePosition(new Vector3(3, 0.05f, 60));
        body.MoveRotation(Quaternion.Identity);
        // Settling first matters, because the swing under test comes from a camera at rest behind
        // the bus when the body turns.
        run.Host.StepSeconds(4);
        body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));
        var insideFrames = 0;
        for (var i = 0; i < 90; i++)
        {
            run.Host.Step();
            var at = run.Scene.Follow.target!.Position;
            // A cast under 1 means that something other than the bus, which is passed as the
            // transform to ignore, stands between the target and the camera's transform. On those
            // frames the same cast to the drawn position must come out clear.
            if (shapes.Cast(at, run.Scene.FollowCamera.Transform.Position, [Vector3.Zero], run.Scene.PlayerBus.Root.Transform, 0.5f) < 1f)
            {
                insideFrames++;
                Assert.Equal(1f, shapes.Cast(at, camera.DrawnPosition, [Vector3.Zero], run.Scene.PlayerBus.Root.Transform, 0.5f));
            }
        }

        // Guards the loop itself: if the camera met no building, the assert inside would not run
        // and the test would prove nothing.
        Assert.True(insideFrames > 20, $"the camera met a building on only {insideFrames} frames");
    }

    [Fact]
    public void The_buss_cab_view_is_never_pulled_in()
    {
        using var run = GamePlayRun.Start();
        Drive.HandOver(run);
        run.Scene.Cameras.CamBtnClick();
        run.Host.Step();
        var cab = run.Scene.PlayerBus.Parts.FixedCamera;
        Assert.True(cab.IsActiveAndEnabled);

        // A wall just in front of the cab camera, across its view.
        var wall = run.App.ActiveScene!.CreateObject("test wall");
        wall.Transform.Position = cab.Transform.Position + (cab.Transform.Forward * 0.5f);
        wall.Transform.Rotation = cab.Transform.Rotation;
        wall.AddComponent<MeshRenderer>(r => (r.Size, r.IsStatic) = (new Vector3(6, 6, 0.2f), true));
        run.Host.Step(10);

        // The cab camera carries no CameraPullIn, which is why the wall half a metre ahead leaves
        // both overrides null.
        Assert.Null(cab.GetComponent<CameraPullIn>());
        Assert.Null(cab.ViewPosition);
        Assert.Null(cab.ViewRotation);
    }

    /// <summary>
    /// Compares within a millimetre, since smoothed positions seldom match to the last bit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// A host with one small scene, shared by the tests that need no full game. Disposing it
    /// disposes the host.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The properties are filled by the scene callback, which runs during Host.Load, so they
        /// can be read once the constructor returns. The order inside counts: the follow camera
        /// needs Mark, and the pull-in needs Camera, Follow and the bus.
        /// </summary>
        public Rig(PrimitiveKind kind, bool isStatic, float wallZ, Vector3? wallSize = null)
        {
            Host = new HeadlessHost(s => s.Register("PullIn", scene =>
            {
                var bus = scene.CreateObject("bus");
                bus.AddComponent<MeshRenderer>(r => (r.Size, r.Offset) = (BusSize, BusCentre));
                Mark = bus.CreateChild("mark 0").Transform;
                Mark.LocalPosition = new Vector3(0, 3, -4);
                Wall = scene.CreateObject("wall");
                Wall.Transform.Position = new Vector3(0, 0, wallZ);
                // The offset of 6 is half the default height of 12, which stands the wall on the
                // ground and lets it reach above the line of sight.
                Wall.AddComponent<MeshRenderer>(r => (r.Primitive, r.Size, r.Offset, r.IsStatic) = (kind, wallSize ?? new Vector3(30, 12, 1), new Vector3(0, 6, 0), isStatic));

                var view = scene.CreateObject("follow camera");
                // Starting at the settled place leaves the smoothing nothing to catch up, so two
                // steps are enough before a test looks.
                view.Transform.Position = Settled;
                Camera = view.AddComponent<Camera>();
                Follow = view.AddComponent<SmoothFollow1>(f => (f.target, f.distance, f.height) = (Mark, 9.2f, 2.36f));
                // The bus appears twice for two reasons: as Ignore it does not block the view, and
                // as KeepOut its box is where the eye may not go.
                PullIn = view.AddComponent<CameraPullIn>(p =>
                    (p.Camera, p.View, p.Ignore, p.KeepOut, p.KeepOutCentre, p.KeepOutSize) = (Camera, Follow, bus.Transform, bus.Transform, BusCentre, BusSize));
            }));
            Host.Load("PullIn");
            Host.Step(2);
        }

        public HeadlessHost Host { get; }

        public Transform Mark { get; private set; } = null!;

        public GameObject Wall { get; private set; } = null!;

        public Camera Camera { get; private set; } = null!;

        public SmoothFollow1 Follow { get; private set; } = null!;

        public CameraPullIn PullIn { get; private set; } = null!;

        public void Dispose() => Host.Dispose();
    }
}

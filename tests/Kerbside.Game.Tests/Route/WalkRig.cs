/*
 * Builds a small scene in which a driver can be walked with keys and watched through an orbit
 * camera. The constructor registers a scene builder, loads the scene, which fills the properties,
 * and runs one frame, so a test gets a rig that is ready to use. Tests then press keys through
 * Hold and read the body, figure, animator or yaw. The rig owns the host, and disposing the rig
 * disposes it.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Animation;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Tests.Route;

/// <summary>
/// The on-foot phase alone: a driver with its body, animator and visible figure, the left stick (W/A/S/D)
/// and the orbit camera on the touch axes (arrow keys), the camera starting at <paramref name="cameraYaw"/>.
/// </summary>
internal sealed class WalkRig : IDisposable
{
    public WalkRig(float cameraYaw = 0f, float cameraPitch = 10f)
    {
        Host = new HeadlessHost(s => s.Register("Walk", scene =>
        {
            var driver = scene.CreateObject("Driver");
            // The scene has no floor, so with gravity on the body would fall during the test.
            Body = driver.AddComponent<Rigidbody>(r => r.UseGravity = false);
            driver.AddComponent<CapsuleCollider>();
            Animator = driver.AddComponent<Animator>(a => a.DefineBool("isRunning").DefineFloat("Speed"));
            // The figure is a child of the driver and is the controller's rotation target, so its
            // facing can be told apart from the root's.
            Figure = driver.CreateChild("Figure").Transform;
            var canvas = UiFactory.Canvas(scene, "UI");
            Stick = UiFactory.Rect(canvas, "Joystick", new Vector2(0, 1), new Vector2(60, -40), new Vector2(200, 200)).AddComponent<Joystick>();
            // The stick, figure and animator must exist by now, because this hands them to the
            // controller.
            Walker = driver.AddComponent<LeftJoystickPlayerController>(w => (w.leftJoystick, w.rotationTarget, w.animator) = (Stick, Figure, Animator));

            var camera = scene.CreateObject("OrbitCamera");
            camera.Transform.EulerAnglesDegrees = new Vector3(cameraPitch, cameraYaw, 0f);
            var axes = camera.AddComponent<TouchAxes>();
            Orbit = camera.AddComponent<MouseOrbitImproved>(o => (o.target, o.touchAxes) = (driver.Transform, axes));
        }));
        Host.Load("Walk");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Null until the scene builder has run, which happens inside the constructor; the same goes
    /// for the other parts below.
    /// </summary>
    public Rigidbody Body { get; private set; } = null!;

    public Animator Animator { get; private set; } = null!;

    public Transform Figure { get; private set; } = null!;

    public Joystick Stick { get; private set; } = null!;

    public LeftJoystickPlayerController Walker { get; private set; } = null!;

    public MouseOrbitImproved Orbit { get; private set; } = null!;

    public Transform Root => Walker.Transform;

    public float RootYaw => Root.EulerAnglesDegrees.Y;

    /// <summary>Holds <paramref name="keys"/> for <paramref name="frames"/> frames, then lets them go.</summary>
    public void Hold(int frames, params Key[] keys)
    {
        foreach (var key in keys)
        {
            Host.KeyDown(key);
        }

        // The keys are down together from the first of these frames. No frame follows the release,
        // so a caller who wants to see its effect must step again.
        Host.Step(frames);
        foreach (var key in keys)
        {
            Host.KeyUp(key);
        }
    }

    public void Dispose() => Host.Dispose();
}

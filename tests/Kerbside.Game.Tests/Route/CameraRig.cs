/*
 * Builds a headless scene with just enough objects to drive a CameraController, then loads it and
 * steps once so that the tests start after the first frame. The scene callback fills the
 * properties, which is why they are declared with a null placeholder and are read only after the
 * load. Disposing the rig disposes the host.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Route;

namespace Kerbside.Game.Tests.Route;

/// <summary>A bus with its six camera marks (mark 1 a fixed camera), the follow camera and the switchboard.</summary>
internal sealed class CameraRig : IDisposable
{
    public CameraRig()
    {
        Host = new HeadlessHost(s => s.Register("Cameras", scene =>
        {
            Bus = scene.CreateObject("Bus");
            Bus.Transform.Position = new Vector3(0, 0, 20);
            var campos = Bus.CreateChild("campos");
            Marks = new Transform[6];
            for (var i = 0; i < Marks.Length; i++)
            {
                Marks[i] = campos.CreateChild($"mark {i}").Transform;
                Marks[i].LocalPosition = new Vector3(0, 2, i);
            }

            Marks[CameraController.FixedCameraMark].GameObject.AddComponent<Camera>();
            // Starts hidden, so FixedShows is false until the controller switches to this mark.
            Marks[CameraController.FixedCameraMark].GameObject.SetActive(false);
            var follow = scene.CreateObject("FollowCamera");
            follow.AddComponent<Camera>();
            Follow = follow.AddComponent<SmoothFollow1>();
            // The follow camera has to exist before this line, because the controller receives it
            // while being added.
            Controller = scene.CreateObject("Cameras").AddComponent<CameraController>(c => c.smooth = Follow);
        }));
        Host.Load("Cameras");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameObject Bus { get; private set; } = null!;

    public Transform[] Marks { get; private set; } = null!;

    public SmoothFollow1 Follow { get; private set; } = null!;

    public CameraController Controller { get; private set; } = null!;

    public bool FollowShows => Follow.GameObject.ActiveSelf;

    public bool FixedShows => Marks[CameraController.FixedCameraMark].GameObject.ActiveSelf;

    public void Dispose() => Host.Dispose();
}

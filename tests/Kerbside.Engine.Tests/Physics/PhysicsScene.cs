/*
 * Builds the scenes that the physics tests share and gives access to the probe on each object. A
 * test passes Load a callback that calls the builder methods, keeps the returned objects, steps
 * the host and then reads what their probes recorded.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Physics;

/// <summary>Small physics scenes: ground, boxes, zones and bodies with a probe on each.</summary>
internal static class PhysicsScene
{
    public static HeadlessHost Load(Action<Scene> build)
    {
        // RethrowErrors is on so that an error in a callback, such as a failed assert in a step
        // handler, is not merely logged.
        var host = new HeadlessHost(s => s.Register("T", build), new AppOptions { RethrowErrors = true });
        host.Load("T");
        // Load does no stepping of its own, so a test can still change objects before it first
        // steps the host.
        return host;
    }

    public static GameObject Ground(Scene scene)
    {
        var go = scene.CreateObject("ground");
        go.AddComponent<GroundPlane>();
        go.AddComponent<PhysicsProbe>();
        return go;
    }

    /// <summary>A static trigger box centred at <paramref name="at"/>.</summary>
    public static GameObject Zone(Scene scene, string name, Vector3 at, Vector3 size)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });
        go.AddComponent<PhysicsProbe>();
        return go;
    }

    /// <summary>A static solid box centred at <paramref name="at"/>.</summary>
    public static GameObject Wall(Scene scene, string name, Vector3 at, Vector3 size)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        go.AddComponent<PhysicsProbe>();
        return go;
    }

    /// <summary>A 1 m dynamic box at <paramref name="at"/>, floating unless <paramref name="gravity"/>.</summary>
    public static Rigidbody Body(Scene scene, string name, Vector3 at, Vector3 velocity = default, bool gravity = false)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        go.AddComponent<PhysicsProbe>();
        // With both dampings at zero a floating body keeps its velocity, and tests can work out
        // positions as speed times time.
        return go.AddComponent<Rigidbody>(rb =>
        {
            rb.UseGravity = gravity;
            rb.Velocity = velocity;
            rb.LinearDamping = 0f;
            rb.AngularDamping = 0f;
        });
    }

    /// <summary>
    /// The ! only quiets the compiler; an object built without a PhysicsProbe has none to return.
    /// </summary>
    public static PhysicsProbe Probe(this GameObject go) => go.GetComponent<PhysicsProbe>()!;

    public static PhysicsProbe Probe(this Rigidbody rb) => rb.GameObject.Probe();
}

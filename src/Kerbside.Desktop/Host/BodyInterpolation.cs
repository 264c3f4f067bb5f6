using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Desktop.Host;

/// <summary>
/// Draws moving bodies between their last two physics steps, so motion stays smooth at any frame
/// rate although the physics steps at 50 Hz. Each step's starting pose is taken just before the
/// world steps; a frame shows the blend of that pose and the current one by the step fraction.
/// </summary>
internal sealed class BodyInterpolation
{
    private readonly Dictionary<Rigidbody, (Vector3 Position, Quaternion Rotation)> before = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly Action<float> snapshot;
    private PhysicsWorld? world;

    public BodyInterpolation() => snapshot = _ => TakeSnapshot();

    /// <summary>Starts a frame's walk: follows the scene's physics world, forgets last frame's bodies.</summary>
    public void BeginFrame(Scene? scene)
    {
        var current = scene?.FindSystem<PhysicsWorld>();
        if (!ReferenceEquals(current, world))
        {
            if (world is not null)
            {
                world.PreStep -= snapshot;
            }

            world = current;
            before.Clear();
            if (world is not null)
            {
                world.PreStep += snapshot;
            }
        }

        bodies.Clear();
    }

    /// <summary>
    /// The correction that takes a body's current world pose to the pose to draw, or null when the
    /// body is drawn where it is (kinematic, not yet stepped).
    /// </summary>
    public Matrix4x4? Correction(Rigidbody body, float alpha)
    {
        bodies.Add(body);
        if (body.IsKinematic || !before.TryGetValue(body, out var from))
        {
            return null;
        }

        var t = body.Transform;
        var position = Vector3.Lerp(from.Position, t.Position, alpha);
        var rotation = Quaternion.Slerp(from.Rotation, t.Rotation, alpha);
        var now = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        var drawn = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(now, out var inverse) ? inverse * drawn : null;
    }

    private void TakeSnapshot()
    {
        foreach (var body in bodies)
        {
            if (body.IsActiveAndEnabled)
            {
                before[body] = (body.Transform.Position, body.Transform.Rotation);
            }
        }
    }
}

using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The eye of a frame, in engine space (Y up, +Z forward, +X right; a positive turn about Y
/// swings +Z toward +X). Set by the host before each frame.
/// </summary>
public sealed class RenderCamera
{
    /// <summary>Eye position in world space.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Orientation; identity looks along +Z with +Y up.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Vertical field of view in degrees.</summary>
    public float VerticalFovDegrees { get; set; } = 60f;

    /// <summary>Near clip distance (metres, &gt; 0).</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Far clip distance (metres).</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Unit view direction.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Unit up direction.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Unit right direction (what shows on the right of the screen).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Turns the camera to look at <paramref name="target"/>, keeping <paramref name="worldUp"/> (default +Y) up.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        forward = Vector3.Normalize(forward);
        var up = worldUp ?? Vector3.UnitY;
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking straight along "up": any right will do.
            right = Vector3.Cross(Vector3.UnitZ, forward);
        }

        right = Vector3.Normalize(right);
        up = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        Rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}

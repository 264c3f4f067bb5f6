/*
 * Converts between degrees and quaternions, reading the angles back from the few rotation matrix
 * terms that isolate each one.
 */
using System.Numerics;

namespace Kerbside.Engine;

/// <summary>Euler angles in degrees, applied Z first, then X, then Y, each in [0, 360) when read.</summary>
public static class EulerAngles
{
    private const float Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y / Deg, degrees.X / Deg, degrees.Z / Deg);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // This matrix term equals minus the sine of x.
        var m12 = 2f * ((q.Y * q.Z) - (q.W * q.X));
        float x, y, z;
        // Near x = 90 or 270 degrees, Y and Z turn about the same axis, so z is set to 0 and y
        // carries the whole turn.
        if (MathF.Abs(m12) > 0.99999f)
        {
            x = m12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            var m00 = 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)));
            var m20 = 2f * ((q.X * q.Z) - (q.W * q.Y));
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(-m12);
            var m02 = 2f * ((q.X * q.Z) + (q.W * q.Y));
            var m22 = 1f - (2f * ((q.X * q.X) + (q.Y * q.Y)));
            var m10 = 2f * ((q.X * q.Y) + (q.W * q.Z));
            var m11 = 1f - (2f * ((q.X * q.X) + (q.Z * q.Z)));
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }

        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        // The remainder keeps its sign: -90 stays -90 and becomes 270 below.
        var r = degrees % 360f;
        if (r < 0)
        {
            r += 360f;
        }

        // Rounding noise such as -0.0001 would otherwise read as 359.9999.
        return r >= 359.9995f ? 0f : r;
    }
}

using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>The camera's view volume, for skipping shapes that cannot show. Built once per frame.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 eye;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly Vector3 forward;
    private readonly float tanHalfWidth;
    private readonly float tanHalfHeight;
    private readonly float sideScaleX;
    private readonly float sideScaleY;
    private readonly float near;
    private readonly float far;

    /// <summary>
    /// The volume of <paramref name="camera"/> at the given aspect (width / height), reaching to
    /// <paramref name="farClip"/> when given, else to the camera's own far clip.
    /// </summary>
    public ViewFrustum(RenderCamera camera, float aspect, float? farClip = null)
    {
        eye = camera.Position;
        right = camera.Right;
        up = camera.Up;
        forward = camera.Forward;
        var fov = Math.Clamp(camera.VerticalFovDegrees, 1f, 179f) * (MathF.PI / 180f);
        tanHalfHeight = MathF.Tan(fov * 0.5f);
        tanHalfWidth = tanHalfHeight * (aspect > 0f ? aspect : 1f);
        // Distance to a side plane is (x - z·tan) / sqrt(1 + tan²).
        sideScaleX = 1f / MathF.Sqrt(1f + (tanHalfWidth * tanHalfWidth));
        sideScaleY = 1f / MathF.Sqrt(1f + (tanHalfHeight * tanHalfHeight));
        near = camera.NearClip;
        far = farClip ?? camera.FarClip;
    }

    /// <summary>False only when the sphere is wholly outside the view volume.</summary>
    public bool IntersectsSphere(Vector3 centre, float radius)
    {
        var d = centre - eye;
        var z = Vector3.Dot(d, forward);
        if (z + radius < near || z - radius > far)
        {
            return false;
        }

        var x = MathF.Abs(Vector3.Dot(d, right));
        if ((x - (z * tanHalfWidth)) * sideScaleX > radius)
        {
            return false;
        }

        var y = MathF.Abs(Vector3.Dot(d, up));
        return (y - (z * tanHalfHeight)) * sideScaleY <= radius;
    }
}

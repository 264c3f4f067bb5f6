using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// View and projection for OpenGL from an engine camera. The engine's world is left-handed and GL's
/// eye space right-handed, so the view mirrors X: engine +X lands on the right of the screen. The
/// mirror flips triangle winding on screen, which the renderer answers by culling GL front faces.
/// Matrices are System.Numerics row-vector form (clip = v · View · Projection).
/// </summary>
public static class CameraMatrices
{
    /// <summary>World to GL eye space (X right, Y up, looking down −Z).</summary>
    public static Matrix4x4 View(RenderCamera camera)
    {
        var right = camera.Right;
        var up = camera.Up;
        var forward = camera.Forward;
        var eye = camera.Position;
        return new Matrix4x4(
            right.X, up.X, -forward.X, 0f,
            right.Y, up.Y, -forward.Y, 0f,
            right.Z, up.Z, -forward.Z, 0f,
            -Vector3.Dot(right, eye), -Vector3.Dot(up, eye), Vector3.Dot(forward, eye), 1f);
    }

    /// <summary>
    /// GL perspective projection (depth −1..1) for the camera at the given aspect (width / height), reaching
    /// to <paramref name="farClip"/> when given, else to the camera's own far clip.
    /// </summary>
    public static Matrix4x4 Projection(RenderCamera camera, float aspect, float? farClip = null)
    {
        var near = MathF.Max(camera.NearClip, 1e-4f);
        var far = MathF.Max(farClip ?? camera.FarClip, near * 1.001f);
        var fov = Math.Clamp(camera.VerticalFovDegrees, 1f, 179f) * (MathF.PI / 180f);
        var f = 1f / MathF.Tan(fov * 0.5f);
        var a = aspect > 0f ? aspect : 1f;
        return new Matrix4x4(
            f / a, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }
}

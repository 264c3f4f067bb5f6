using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>
/// Draws a trailing camera in front of whatever stands between it and what it looks at. Each frame it
/// casts from the view's target to the eye and to the near plane's corners against the shapes the
/// player sees, draws the camera there, and eases back out once the way clears. It never writes the
/// transform: the mover keeps easing from its own pose. Add it after the mover on the same object, so
/// it acts on this frame's pose. Off while <see cref="PlayerSettings.CameraPullIn"/> is.
/// </summary>
public sealed class CameraPullIn : Component
{
    // The screens are 16:9; a wider window only sees a little more at the sides.
    private const float Aspect = 16f / 9f;

    // Kept between the eye and the surface it stopped at.
    private const float Margin = 0.1f;

    // Narrower than this across, a shape hides too little of the view to pull it in from afar (metres).
    private const float Thin = 0.5f;

    // How near the eye a thin shape pulls the view in: the near plane's reach and a margin (metres).
    private const float EyeRoom = 1f;

    private float drawn = 1f;

    /// <summary>The camera whose drawn pose is set (scene value).</summary>
    public Camera? Camera { get; set; }

    /// <summary>The mover whose target the cast starts from (scene value).</summary>
    public ITargetView? View { get; set; }

    /// <summary>The target's own object and its children, which the cast passes through (scene value).</summary>
    public Transform? Ignore { get; set; }

    /// <summary>A body whose box, grown by the near plane, the drawn eye stays out of (scene value).</summary>
    public Transform? KeepOut { get; set; }

    /// <summary>Centre of that box in the body's space.</summary>
    public Vector3 KeepOutCentre { get; set; }

    /// <summary>Size of that box in the body's space.</summary>
    public Vector3 KeepOutSize { get; set; }

    /// <summary>How fast the view goes back out once the way is clear: the fraction of the gap per second.</summary>
    public float EaseOutRate { get; set; } = 3f;

    /// <summary>How far out the view is drawn this frame, as a fraction of the way from the target to the eye.</summary>
    public float Drawn => drawn;

    protected override void LateUpdate()
    {
        var camera = Camera.Alive();
        if (camera is null)
        {
            return;
        }

        var target = View is Component { } mover && mover.Alive() is null ? null : View?.ViewTarget;
        var eye = Transform.Position;
        var way = target is null ? Vector3.Zero : eye - target.Position;
        if (!App.Settings.CameraPullIn || target is null || way.LengthSquared() < 1e-6f)
        {
            Release(camera);
            return;
        }

        var at = target.Position;
        var rotation = Transform.Rotation;
        var near = MathF.Max(camera.NearClip, Camera.MinNearClip);
        var halfHeight = near * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var halfWidth = halfHeight * Aspect;
        var reach = MathF.Sqrt((near * near) + (halfHeight * halfHeight) + (halfWidth * halfWidth));

        var body = KeepOut?.GameObject.Alive() is null ? null : KeepOut;
        var toBody = Matrix4x4.Identity;
        var grown = KeepOutSize + new Vector3(2f * reach);
        if (body is not null)
        {
            Matrix4x4.Invert(body.LocalToWorld, out toBody);
        }

        // The eye's way out, and the near plane's corners swept along beside it.
        Span<Vector3> offsets = stackalloc Vector3[5];
        for (var k = 1; k < 5; k++)
        {
            offsets[k] = Vector3.Transform(new Vector3((k & 1) == 0 ? -halfWidth : halfWidth, k < 3 ? -halfHeight : halfHeight, near), rotation);
        }

        // Walls and crowns hide the target wherever they stand; posts and beams only matter where the eye would meet them.
        var shapes = GameObject.Scene.GetSystem<SceneShapes>();
        var allowed = shapes.Cast(at, eye, offsets, Ignore, Thin, 1f - MathF.Min(1f, EyeRoom / way.Length()));

        if (allowed < 1f)
        {
            allowed = MathF.Max(0f, allowed - (Margin / way.Length()));
        }

        // In at once, out by easing.
        drawn = allowed <= drawn ? allowed : drawn + ((allowed - drawn) * Math.Clamp(EaseOutRate * Time.DeltaTime, 0f, 1f));
        if (drawn > 0.999f)
        {
            drawn = 1f;
        }

        var drawnEye = at + (way * drawn);
        var drawnRotation = rotation;
        var pushed = false;
        if (body is not null)
        {
            var local = Vector3.Transform(drawnEye, toBody) - KeepOutCentre;
            if (InBox(local, grown * 0.5f))
            {
                drawnEye = Vector3.Transform(OutOfBox(local, grown * 0.5f) + KeepOutCentre, body.LocalToWorld);
                drawnRotation = Transform.LookRotation(at - drawnEye, Vector3.UnitY);
                pushed = true;
            }
        }

        if (drawn >= 1f && !pushed)
        {
            camera.ClearView();
        }
        else
        {
            (camera.ViewPosition, camera.ViewRotation) = (drawnEye, drawnRotation);
        }
    }

    protected override void OnDisable()
    {
        if (Camera.Alive() is { } camera)
        {
            Release(camera);
        }
    }

    private void Release(Camera camera)
    {
        camera.ClearView();
        drawn = 1f;
    }

    private static bool InBox(Vector3 p, Vector3 half) => MathF.Abs(p.X) < half.X && MathF.Abs(p.Y) < half.Y && MathF.Abs(p.Z) < half.Z;

    // Out through the nearest face, never the bottom: the view never goes under the body.
    private static Vector3 OutOfBox(Vector3 p, Vector3 half)
    {
        var best = half.Y - p.Y;
        var result = p with { Y = half.Y };
        Try(half.X - p.X, p with { X = half.X });
        Try(half.X + p.X, p with { X = -half.X });
        Try(half.Z - p.Z, p with { Z = half.Z });
        Try(half.Z + p.Z, p with { Z = -half.Z });
        return result;

        void Try(float depth, Vector3 at)
        {
            if (depth < best)
            {
                (best, result) = (depth, at);
            }
        }
    }
}

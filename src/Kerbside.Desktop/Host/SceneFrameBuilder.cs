using System.Numerics;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Particles;

namespace Kerbside.Desktop.Host;

/// <summary>
/// Fills the renderer's draw list from the loaded scenes each frame: the camera, the sun, the
/// scene's colours, every running mesh renderer and every live particle.
/// </summary>
internal sealed class SceneFrameBuilder : IDisposable
{
    private readonly Stack<(GameObject Object, Matrix4x4? Correction)> walk = new();
    private readonly BodyInterpolation interpolation = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4? Correction)> statics = [];
    private Scene? lastScene;
    private int lastStaticCount = -1;
    private int staticVersion;

    public void Build(App app, RenderFrame frame)
    {
        frame.Instances.Clear();
        var scene = app.ActiveScene;
        if (scene is not null)
        {
            frame.AmbientColor = ToRender(scene.RenderSettings.AmbientLight);
            frame.SkyColor = ToRender(scene.RenderSettings.SkyColor);
        }

        interpolation.BeginFrame(scene);
        var alpha = app.Time.FixedStepAlpha;
        Camera? camera = null;
        Kerbside.Engine.DirectionalLight? sun = null;
        var staticCount = 0;
        statics.Clear();
        Collect(scene, frame, alpha, ref camera, ref sun, ref staticCount);
        Collect(app.PersistentScene, frame, alpha, ref camera, ref sun, ref staticCount);

        // Static scenery is merged once; a new scene or a changed set of static shapes re-merges it.
        // Only then does the renderer read the static shapes, so only then are they placed.
        if (!ReferenceEquals(scene, lastScene) || staticCount != lastStaticCount)
        {
            lastScene = scene;
            lastStaticCount = staticCount;
            staticVersion++;
            foreach (var (mr, correction) in statics)
            {
                var world = correction is { } c ? mr.WorldMatrix * c : mr.WorldMatrix;
                frame.Instances.Add(new MeshInstance(ToKind(mr.Primitive), world, ToRender(mr.Color), isStatic: true));
            }
        }

        frame.StaticVersion = staticVersion;
        if (camera is not null)
        {
            frame.Camera.Position = camera.Transform.Position;
            frame.Camera.Rotation = camera.Transform.Rotation;
            frame.Camera.VerticalFovDegrees = camera.FieldOfView;
            frame.Camera.NearClip = camera.NearClip;
            frame.Camera.FarClip = camera.FarClip;
        }

        if (sun is not null)
        {
            frame.Light.Direction = sun.Transform.Forward;
            var c = sun.Color;
            frame.Light.Color = RenderColor.FromFloats(c.R * sun.Intensity, c.G * sun.Intensity, c.B * sun.Intensity);
        }
    }

    /// <summary>Stops following the scene's physics steps (a builder that draws no more frames).</summary>
    public void Dispose() => interpolation.BeginFrame(null);

    internal static RenderColor ToRender(Color c) => RenderColor.FromFloats(c.R, c.G, c.B, c.A);

    private static MeshKind ToKind(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Cylinder => MeshKind.Cylinder,
        PrimitiveKind.Sphere => MeshKind.Sphere,
        PrimitiveKind.Plane => MeshKind.Plane,
        PrimitiveKind.Capsule => MeshKind.Capsule,
        _ => MeshKind.Box,
    };

    private void Collect(Scene? scene, RenderFrame frame, float alpha, ref Camera? camera, ref Kerbside.Engine.DirectionalLight? sun, ref int staticCount)
    {
        if (scene is null)
        {
            return;
        }

        walk.Clear();
        var roots = scene.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            walk.Push((roots[i], null));
        }

        while (walk.Count > 0)
        {
            var (go, correction) = walk.Pop();
            if (!go.ActiveInHierarchy)
            {
                continue;
            }

            if (correction is null && go.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true } body)
            {
                correction = interpolation.Correction(body, alpha);
            }

            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case MeshRenderer { IsActiveAndEnabled: true, IsStatic: true, Glow: false, Stripes: 0 } still:
                        statics.Add((still, correction));
                        staticCount++;
                        break;
                    case MeshRenderer { IsActiveAndEnabled: true } mr:
                        var world = correction is { } c ? mr.WorldMatrix * c : mr.WorldMatrix;
                        if (mr.Stripes > 0)
                        {
                            AddStripes(mr, world, frame);
                            break;
                        }

                        // Glowing shapes stay out of the merged scenery, which carries no glow.
                        frame.Instances.Add(new MeshInstance(ToKind(mr.Primitive), world, ToRender(mr.Color)) { Glow = mr.Glow });
                        break;
                    case Camera { IsActiveAndEnabled: true } cam:
                        if (camera is null || cam.Depth > camera.Depth)
                        {
                            camera = cam;
                        }

                        break;
                    case Kerbside.Engine.DirectionalLight { IsActiveAndEnabled: true } light:
                        sun ??= light;
                        break;
                    case ParticleEffect { IsActiveAndEnabled: true } fx:
                        AddParticles(fx, frame);
                        break;
                }
            }

            var t = go.Transform;
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                walk.Push((t.GetChild(i).GameObject, correction));
            }
        }
    }

    /// <summary>
    /// A striped surface is drawn as bands across its length whose shading follows a wave that the
    /// texture offset moves along, so the pattern scrolls while the geometry stays put.
    /// </summary>
    internal static void AddStripes(MeshRenderer mr, Matrix4x4 world, RenderFrame frame)
    {
        var n = Math.Min(mr.Stripes, 256);
        var kind = ToKind(mr.Primitive);
        var c = mr.Color;
        for (var i = 0; i < n; i++)
        {
            var z = -0.5f + ((i + 0.5f) / n);
            var wave = MathF.Sin(2f * MathF.PI * ((i * 4f / n) + mr.TextureOffset.X + mr.TextureOffset.Y));
            var shade = 0.88f + (0.12f * wave);
            var band = Matrix4x4.CreateScale(1f, 1f, 1f / n) * Matrix4x4.CreateTranslation(0f, 0f, z);
            frame.Instances.Add(new MeshInstance(kind, band * world, RenderColor.FromFloats(c.R * shade, c.G * shade, c.B * shade, c.A)));
        }
    }

    private static void AddParticles(ParticleEffect fx, RenderFrame frame)
    {
        foreach (ref readonly var p in fx.Particles)
        {
            var world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateRotationY(p.Angle) * Matrix4x4.CreateTranslation(p.Position);
            frame.Instances.Add(new MeshInstance(MeshKind.Box, world, ToRender(p.Color)));
        }
    }
}

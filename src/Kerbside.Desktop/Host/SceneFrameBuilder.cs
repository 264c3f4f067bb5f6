using System.Numerics;
using System.Runtime.InteropServices;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Particles;

namespace Kerbside.Desktop.Host;

/// <summary>
/// Fills the renderer's draw list from the loaded scenes each frame: the camera, the sun, the
/// scene's colours and fog at the player's quality, every running mesh renderer, every live particle and the
/// shadows under things.
/// </summary>
internal sealed class SceneFrameBuilder : IDisposable
{
    private readonly Stack<(GameObject Object, int Body)> walk = new();
    private readonly BodyInterpolation interpolation = new();

    // What a walk of the scenes finds, kept while the app's hierarchy version stays the same: the
    // shapes and effects in walk order, each with the moving body it follows (-1 for none), and the bodies
    // in walk order, each with the body above it.
    private readonly List<Drawn> drawn = [];
    private readonly List<(MeshRenderer Renderer, int Body)> statics = [];
    private readonly List<(BlobShadow Shadow, int Body)> shadows = [];
    private readonly List<BlobShadow> stillShadows = [];
    private readonly List<(Rigidbody Body, int Outer)> bodies = [];
    private readonly List<Matrix4x4?> corrections = [];
    private readonly List<Camera> cameras = [];
    private DirectionalLight? sun;
    private App? walkedApp;
    private Scene? walkedScene;
    private int walkedVersion;
    // The static shapes and still shadows last merged, in walk order: a walk that finds another set
    // (one hidden and another shown in the same frame keeps the count) merges again.
    private readonly List<Component> merged = [];
    private Scene? lastScene;
    private bool staticSetChanged = true;
    private int staticVersion;
    private int issuedVersions;

    // The scene a background load has built and not yet shown, and the number its static set was handed on under.
    private Scene? comingScene;
    private int comingVersion;

    public void Build(App app, RenderFrame frame)
    {
        frame.Instances.Clear();
        frame.Shadows.Clear();
        frame.StaticShadows.Clear();
        frame.DrawShadows = app.Settings.Quality != RenderQuality.Low;
        var scene = app.ActiveScene;
        if (scene is not null)
        {
            var settings = scene.RenderSettings;
            frame.AmbientColor = ToRender(settings.AmbientLight);
            frame.GroundAmbientColor = ToRender(settings.GroundAmbient);
            frame.SkyColor = ToRender(settings.SkyColor);
            (frame.FogStart, frame.FogEnd) = settings.FogAt(app.Settings.Quality);
        }

        interpolation.BeginFrame(scene);
        if (!ReferenceEquals(app, walkedApp) || !ReferenceEquals(scene, walkedScene) || app.HierarchyVersion != walkedVersion)
        {
            Walk(app, scene);
        }

        // Each body is drawn between its steps unless a body above it already moves it.
        var alpha = app.Time.FixedStepAlpha;
        corrections.Clear();
        foreach (var (body, outer) in bodies)
        {
            corrections.Add((outer >= 0 ? corrections[outer] : null) ?? interpolation.Correction(body, alpha));
        }

        foreach (ref var d in CollectionsMarshal.AsSpan(drawn))
        {
            if (d.Part is MeshRenderer mr)
            {
                var placed = d.Placed(mr);
                var world = d.Body >= 0 && corrections[d.Body] is { } c ? placed * c : placed;
                if (mr.Stripes > 0)
                {
                    AddStripes(mr, world, frame);
                    continue;
                }

                // Glowing shapes stay out of the merged scenery, which carries no glow.
                frame.Instances.Add(new MeshInstance(ToKind(mr.Primitive), world, ToRender(mr.Color)) { Glow = mr.Glow, Ghost = mr.Ghost });
            }
            else
            {
                AddParticles((ParticleEffect)d.Part, frame);
            }
        }

        // A shadow follows its body as drawn between steps, as the shapes above do.
        if (frame.DrawShadows)
        {
            foreach (var (shadow, b) in shadows)
            {
                var world = shadow.Transform.LocalToWorld;
                if (b >= 0 && corrections[b] is { } c)
                {
                    world *= c;
                }

                if (shadow.TryPlace(world, out var placed))
                {
                    frame.Shadows.Add(ToRender(placed));
                }
            }
        }

        // Static scenery is merged once; a new scene or another set of static shapes re-merges it.
        // Only then does the renderer read the static shapes, so only then are they placed.
        if (!ReferenceEquals(scene, lastScene) || staticSetChanged)
        {
            lastScene = scene;
            staticSetChanged = false;
            var firstStatic = frame.Instances.Count;
            merged.Clear();
            foreach (var (mr, _) in statics)
            {
                merged.Add(mr);
            }

            merged.AddRange(stillShadows);
            foreach (var (mr, b) in statics)
            {
                var world = b >= 0 && corrections[b] is { } c ? mr.WorldMatrix * c : mr.WorldMatrix;
                frame.Instances.Add(new MeshInstance(ToKind(mr.Primitive), world, ToRender(mr.Color), isStatic: true));
            }

            foreach (var shadow in stillShadows)
            {
                if (shadow.TryPlace(out var placed))
                {
                    frame.StaticShadows.Add(ToRender(placed));
                }
            }

            // The scene built in the background shows the set handed on while it waited: the renderer has merged it already.
            staticVersion = comingVersion != 0 && ReferenceEquals(scene, comingScene) && IsPreparedSet(frame, firstStatic) ? comingVersion : ++issuedVersions;
        }

        PrepareComing(app, frame);

        frame.StaticVersion = staticVersion;
        Camera? camera = null;
        foreach (var cam in cameras)
        {
            if (camera is null || cam.Depth > camera.Depth)
            {
                camera = cam;
            }
        }

        if (camera is not null)
        {
            frame.Camera.Position = camera.DrawnPosition;
            frame.Camera.Rotation = camera.DrawnRotation;
            frame.Camera.VerticalFovDegrees = camera.FieldOfView;
            frame.Camera.NearClip = MathF.Max(camera.NearClip, Camera.MinNearClip);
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

    internal static ShadowBlob ToRender(in BlobPlacement p) =>
        new(p.Centre, p.Heading, p.HalfSize, p.Shape == BlobShape.Round, p.Corner, p.Softness, p.Darkness);

    private static MeshKind ToKind(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Cylinder => MeshKind.Cylinder,
        PrimitiveKind.Sphere => MeshKind.Sphere,
        PrimitiveKind.Plane => MeshKind.Plane,
        PrimitiveKind.Capsule => MeshKind.Capsule,
        _ => MeshKind.Box,
    };

    private void Walk(App app, Scene? scene)
    {
        walkedApp = app;
        walkedScene = scene;
        walkedVersion = app.HierarchyVersion;
        drawn.Clear();
        statics.Clear();
        shadows.Clear();
        stillShadows.Clear();
        bodies.Clear();
        cameras.Clear();
        sun = null;
        Collect(scene);
        Collect(app.PersistentScene);
        staticSetChanged |= !IsMergedSet();
    }

    private static bool IsPreparedSet(RenderFrame frame, int firstStatic)
    {
        var statics = CollectionsMarshal.AsSpan(frame.Instances)[firstStatic..];
        return statics.SequenceEqual(CollectionsMarshal.AsSpan(frame.PreparedStatics))
            && CollectionsMarshal.AsSpan(frame.StaticShadows).SequenceEqual(CollectionsMarshal.AsSpan(frame.PreparedShadows));
    }

    // While a background load holds a built scene, its static set (as it will be once the scene starts) goes
    // to the renderer once, under a number of its own, so the merge is done before the scene shows.
    private void PrepareComing(App app, RenderFrame frame)
    {
        var coming = app.Scenes.BuiltInBackground;
        if (ReferenceEquals(coming, comingScene))
        {
            return;
        }

        comingScene = coming;
        comingVersion = 0;
        frame.PreparedStatics.Clear();
        frame.PreparedShadows.Clear();
        if (coming is not null && CollectComing(coming, frame) && CollectComing(app.PersistentScene, frame))
        {
            comingVersion = ++issuedVersions;
        }

        frame.PreparedVersion = comingVersion;
    }

    // The walk of Collect for a scene not yet started: what is switched on and active will run. A static shape
    // under a body is left to the frame the scene shows (false), as its place follows the body's steps.
    private static bool CollectComing(Scene scene, RenderFrame frame)
    {
        var stack = new Stack<(GameObject Object, bool UnderBody)>();
        var roots = scene.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push((roots[i], false));
        }

        while (stack.Count > 0)
        {
            // Its activation has not run: what counts is each object's own switch down from the root, or
            // that the scene's start switches it on.
            var (go, underBody) = stack.Pop();
            if (!(go.ActiveSelf || scene.SwitchedOnAtStart.Contains(go)) || go.IsDestroyed)
            {
                continue;
            }

            underBody |= go.GetComponent<Rigidbody>() is { Enabled: true };
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case MeshRenderer { Enabled: true, IsStatic: true, Glow: false, Stripes: 0 } still:
                        if (underBody)
                        {
                            return false;
                        }

                        frame.PreparedStatics.Add(new MeshInstance(ToKind(still.Primitive), still.WorldMatrix, ToRender(still.Color), isStatic: true));
                        break;
                    case BlobShadow { Enabled: true, IsStatic: true } shadow:
                        if (shadow.TryPlace(out var placed))
                        {
                            frame.PreparedShadows.Add(ToRender(placed));
                        }

                        break;
                }
            }

            var t = go.Transform;
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push((t.GetChild(i).GameObject, underBody));
            }
        }

        return true;
    }

    private bool IsMergedSet()
    {
        if (merged.Count != statics.Count + stillShadows.Count)
        {
            return false;
        }

        for (var i = 0; i < statics.Count; i++)
        {
            if (!ReferenceEquals(merged[i], statics[i].Renderer))
            {
                return false;
            }
        }

        for (var i = 0; i < stillShadows.Count; i++)
        {
            if (!ReferenceEquals(merged[statics.Count + i], stillShadows[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void Collect(Scene? scene)
    {
        if (scene is null)
        {
            return;
        }

        walk.Clear();
        var roots = scene.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            walk.Push((roots[i], -1));
        }

        while (walk.Count > 0)
        {
            var (go, body) = walk.Pop();
            if (!go.ActiveInHierarchy)
            {
                continue;
            }

            if (go.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true } rb)
            {
                bodies.Add((rb, body));
                body = bodies.Count - 1;
            }

            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case MeshRenderer { IsActiveAndEnabled: true, IsStatic: true, Glow: false, Ghost: false, Stripes: 0 } still:
                        statics.Add((still, body));
                        break;
                    case MeshRenderer { IsActiveAndEnabled: true } mr:
                        drawn.Add(new Drawn(mr, body));
                        break;
                    case BlobShadow { IsActiveAndEnabled: true, IsStatic: true } still:
                        stillShadows.Add(still);
                        break;
                    case BlobShadow { IsActiveAndEnabled: true } shadow:
                        shadows.Add((shadow, body));
                        break;
                    case Camera { IsActiveAndEnabled: true } cam:
                        cameras.Add(cam);
                        break;
                    case DirectionalLight { IsActiveAndEnabled: true } light:
                        sun ??= light;
                        break;
                    case ParticleEffect { IsActiveAndEnabled: true } fx:
                        drawn.Add(new Drawn(fx, -1));
                        break;
                }
            }

            var t = go.Transform;
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                walk.Push((t.GetChild(i).GameObject, body));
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
    /// <summary>
    /// A moving shape or an effect, with the body it follows. A shape keeps its last world matrix while
    /// its own size and offset and every transform above it stay the same: most of them stand still.
    /// </summary>
    private struct Drawn(Component part, int body)
    {
        private Matrix4x4 world;
        private long versions = -1;
        private Vector3 size;
        private Vector3 offset;

        public readonly Component Part => part;

        public readonly int Body => body;

        public Matrix4x4 Placed(MeshRenderer mr)
        {
            // Versions only grow, so their sum over a fixed chain of parents changes with any of them.
            var now = 0L;
            for (var t = mr.Transform; t is not null; t = t.Parent)
            {
                now += t.Version;
            }

            if (now != versions || mr.Size != size || mr.Offset != offset)
            {
                versions = now;
                size = mr.Size;
                offset = mr.Offset;
                world = mr.WorldMatrix;
            }

            return world;
        }
    }
}

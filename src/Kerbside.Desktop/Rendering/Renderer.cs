using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="RenderFrame"/> with raylib. Static instances are merged into a few world-space
/// meshes (rebuilt only when <see cref="RenderFrame.StaticVersion"/> changes); moving instances are
/// grouped per mesh and sent in one instanced draw each; shapes outside the view are skipped.
/// Opaque shapes are drawn without blending: only what is not fully opaque pays for reading the pixel back,
/// and see-through scenery is drawn after the rest.
/// Create after the window opens, call <see cref="Draw"/> once per frame between
/// <see cref="DesktopWindow.BeginFrame"/> and <see cref="DesktopWindow.EndFrame"/>, dispose before the window closes.
/// </summary>
public sealed class Renderer : IDisposable
{
    private const int PrimitiveCount = (int)MeshKind.Custom;
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Triangles submitted between flushes. Small enough that a software rasteriser fills the first
    // part of the view while the rest is still set up; large enough that flushes stay few.
    private const long TrianglesPerFlush = 8000;

    private readonly DiagnosticLog log;
    private readonly LitShader? instancedFlat;
    private readonly LitShader? instancedSmooth;
    private readonly LitShader? staticFlat;
    private readonly LitShader? staticSmooth;
    private readonly UiRenderer ui;
    private readonly MeshData[] primitiveData = new MeshData[PrimitiveCount];
    private readonly List<InstanceBatch?> batches = [];
    private readonly List<MeshData?> customData = [];
    private readonly HashSet<int> reportedHandles = [];
    private readonly List<(Mesh Mesh, Vector3 Centre, float Radius, bool FlatFaces, bool Translucent)> staticMeshes = [];
    private int? mergedStaticVersion;
    private MeshRegistry? uploadedRegistry;
    private bool disposed;

    /// <summary>Compiles the shaders and uploads the built-in shapes; needs an open window.</summary>
    public Renderer(DiagnosticLog log)
    {
        this.log = log;
        instancedFlat = LitShader.Load("instanced", ShaderSources.InstancedVertex(ShaderSources.Flat), ShaderSources.Fragment(ShaderSources.Flat), instanced: true, log);
        instancedSmooth = LitShader.Load("instanced round", ShaderSources.InstancedVertex(ShaderSources.Smooth), ShaderSources.Fragment(ShaderSources.Smooth), instanced: true, log);
        staticFlat = LitShader.Load("static", ShaderSources.StaticVertex(ShaderSources.Flat), ShaderSources.Fragment(ShaderSources.Flat), instanced: false, log);
        staticSmooth = LitShader.Load("static round", ShaderSources.StaticVertex(ShaderSources.Smooth), ShaderSources.Fragment(ShaderSources.Smooth), instanced: false, log);
        ui = new UiRenderer(log);
        for (var kind = 0; kind < PrimitiveCount; kind++)
        {
            var data = PrimitiveMeshes.Create((MeshKind)kind);
            primitiveData[kind] = data;
            var (centre, radius) = data.BoundingSphere();
            batches.Add(new InstanceBatch(GpuMesh.Upload(data), centre, radius, data.FlatFaces));
        }
    }

    /// <summary>Counts from the last <see cref="Draw"/>.</summary>
    public RenderStats LastFrameStats { get; private set; }

    /// <summary>Clears to the sky colour and draws the 3D view then the UI. Runs once per frame on the window thread.</summary>
    public void Draw(RenderFrame frame)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        UploadNewMeshes(frame.Meshes);
        if (mergedStaticVersion != frame.StaticVersion)
        {
            MergeStatics(frame);
        }

        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var aspect = height > 0 ? width / (float)height : 1f;
        var mapping = CanvasMapping.ForWindow(width, height);

        // A UI veil over the whole window darkens the view as it is drawn instead of being blended over it.
        var veil = UiRenderer.FindVeil(frame.Ui, mapping, width, height);
        var shade = veil >= 0 ? UiRenderer.ShadeUnder(frame.Ui.Commands[veil].Color.A) : 1f;
        var sky = frame.SkyColor;
        Raylib.ClearBackground(new Color((byte)MathF.Round(sky.R * shade), (byte)MathF.Round(sky.G * shade), (byte)MathF.Round(sky.B * shade), (byte)255));

        // BeginMode3D saves the 2D matrices and turns on depth; our own matrices then replace its camera.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(CameraMatrices.Projection(frame.Camera, aspect)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(CameraMatrices.View(frame.Camera)));
        Rlgl.SetCullFace(CullFront);

        var light = frame.Light.Direction.LengthSquared() > 0f ? Vector3.Normalize(frame.Light.Direction) : -Vector3.UnitY;
        var lightColor = ToVector3(frame.Light.Color);
        var ambient = ToVector3(frame.AmbientColor);
        foreach (var shader in (ReadOnlySpan<LitShader?>)[instancedFlat, instancedSmooth, staticFlat, staticSmooth])
        {
            shader?.SetLight(light, lightColor, ambient, shade);
        }

        var frustum = new ViewFrustum(frame.Camera, aspect);
        var drawCalls = 0;
        var staticDrawn = 0;
        long triangles = 0;
        long flushedAt = 0;
        Rlgl.DisableColorBlend();
        DrawStatics(frustum, translucent: false, ref staticDrawn, ref triangles, ref flushedAt);
        var (dynamicDrawn, culled) = QueueMovingInstances(frame, frustum);
        foreach (var batch in batches)
        {
            if (batch is not { Count: > 0 })
            {
                continue;
            }

            var shader = batch.FlatFaces ? instancedFlat : instancedSmooth;
            if (shader is null)
            {
                batch.Clear();
                continue;
            }

            drawCalls++;
            triangles += (long)batch.Count * batch.Mesh.TriangleCount;
            var blend = batch.Translucent;
            if (blend)
            {
                Rlgl.EnableColorBlend();
            }

            batch.Flush(shader.Material);
            if (blend)
            {
                Rlgl.DisableColorBlend();
            }

            FlushEvery(triangles, ref flushedAt);
        }

        // See-through scenery last, over everything it lets show through.
        Rlgl.EnableColorBlend();
        DrawStatics(frustum, translucent: true, ref staticDrawn, ref triangles, ref flushedAt);
        drawCalls += staticDrawn;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();

        // The view's last pixels fill while the UI is set up; a small view is not worth another pass.
        if (triangles >= TrianglesPerFlush)
        {
            GlFlush.Now();
        }

        ui.Draw(frame.Ui, frame.Textures, mapping, veil, shade);
        LastFrameStats = new RenderStats(drawCalls, dynamicDrawn, staticDrawn, staticMeshes.Count, culled, triangles);
    }

    /// <summary>Frees every GPU resource; runs before the window closes.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var batch in batches)
        {
            batch?.Dispose();
        }

        UnloadStatics();
        ui.Dispose();
        instancedFlat?.Dispose();
        instancedSmooth?.Dispose();
        staticFlat?.Dispose();
        staticSmooth?.Dispose();
    }

    private static void FlushEvery(long triangles, ref long flushedAt)
    {
        if (triangles - flushedAt >= TrianglesPerFlush)
        {
            GlFlush.Now();
            flushedAt = triangles;
        }
    }

    private static Vector3 ToVector3(RenderColor color) => new(color.R / 255f, color.G / 255f, color.B / 255f);

    private static float MaxScale(in Matrix4x4 m)
    {
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void DrawStatics(in ViewFrustum frustum, bool translucent, ref int drawn, ref long triangles, ref long flushedAt)
    {
        foreach (var (mesh, centre, radius, flatFaces, seeThrough) in staticMeshes)
        {
            var shader = flatFaces ? staticFlat : staticSmooth;
            if (seeThrough == translucent && shader is not null && frustum.IntersectsSphere(centre, radius))
            {
                Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
                drawn++;
                triangles += mesh.TriangleCount;
                FlushEvery(triangles, ref flushedAt);
            }
        }
    }

    private (int Drawn, int Culled) QueueMovingInstances(RenderFrame frame, in ViewFrustum frustum)
    {
        var drawn = 0;
        var culled = 0;
        foreach (ref readonly var instance in CollectionsMarshal.AsSpan(frame.Instances))
        {
            if (instance.IsStatic)
            {
                continue;
            }

            var batch = BatchOf(instance);
            if (batch is null)
            {
                continue;
            }

            var world = instance.World;
            var centre = Vector3.Transform(batch.LocalCentre, world);
            if (!frustum.IntersectsSphere(centre, batch.LocalRadius * MaxScale(world)))
            {
                culled++;
                continue;
            }

            batch.Add(world, instance.Color, instance.Glow);
            drawn++;
        }

        return (drawn, culled);
    }

    private InstanceBatch? BatchOf(in MeshInstance instance)
    {
        if (instance.Kind != MeshKind.Custom)
        {
            return (uint)instance.Kind < PrimitiveCount ? batches[(int)instance.Kind] : null;
        }

        var slot = PrimitiveCount + instance.CustomMesh.Id - 1;
        if (instance.CustomMesh.IsValid && slot < batches.Count)
        {
            return batches[slot];
        }

        ReportUnknownHandle(instance.CustomMesh);
        return null;
    }

    private MeshData? DataOf(MeshInstance instance)
    {
        if (instance.Kind != MeshKind.Custom)
        {
            return (uint)instance.Kind < PrimitiveCount ? primitiveData[(int)instance.Kind] : null;
        }

        var index = instance.CustomMesh.Id - 1;
        if (instance.CustomMesh.IsValid && index < customData.Count)
        {
            return customData[index];
        }

        ReportUnknownHandle(instance.CustomMesh);
        return null;
    }

    private void ReportUnknownHandle(MeshHandle handle)
    {
        if (reportedHandles.Add(handle.Id))
        {
            log.Write($"renderer: mesh handle {handle.Id} is not in the frame's mesh registry; those instances are not drawn");
        }
    }

    private void UploadNewMeshes(MeshRegistry registry)
    {
        if (uploadedRegistry is not null && !ReferenceEquals(uploadedRegistry, registry))
        {
            log.Write("renderer: a different mesh registry was passed; custom meshes must stay in one registry");
            return;
        }

        uploadedRegistry = registry;
        while (customData.Count < registry.Count)
        {
            var handle = new MeshHandle(customData.Count + 1);
            var data = registry.Get(handle)!;
            var problem = data.Validate();
            if (problem is not null)
            {
                log.Write($"renderer: custom mesh {handle.Id} is unusable ({problem}); its instances are not drawn");
                customData.Add(null);
                batches.Add(null);
                continue;
            }

            var (centre, radius) = data.BoundingSphere();
            customData.Add(data);
            batches.Add(new InstanceBatch(GpuMesh.Upload(data), centre, radius, data.FlatFaces));
        }
    }

    private void MergeStatics(RenderFrame frame)
    {
        var clock = Stopwatch.StartNew();
        UnloadStatics();
        var chunks = StaticBatchBuilder.Build(frame.Instances, DataOf);
        foreach (var chunk in chunks)
        {
            staticMeshes.Add((GpuMesh.Upload(chunk.Positions, chunk.Normals, chunk.Colors, chunk.Indices), chunk.Centre, chunk.Radius, chunk.FlatFaces, chunk.Translucent));
        }

        mergedStaticVersion = frame.StaticVersion;
        log.Write($"renderer: static set {frame.StaticVersion} merged into {chunks.Count} meshes in {clock.Elapsed.TotalMilliseconds:F1} ms");
    }

    private void UnloadStatics()
    {
        foreach (var (mesh, _, _, _, _) in staticMeshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        staticMeshes.Clear();
    }
}

using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="RenderFrame"/> with raylib. Static instances are merged into a few world-space
/// meshes (rebuilt only when <see cref="RenderFrame.StaticVersion"/> changes); moving instances are
/// grouped per mesh and sent in one instanced draw each, but for opaque boxes, which are merged on the
/// CPU each frame (<see cref="MovingBoxes"/>); shapes outside the view are skipped.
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
    private readonly LitShader? ghost;
    private readonly UiRenderer ui;
    private readonly MeshData[] primitiveData = new MeshData[PrimitiveCount];
    private readonly MeshData?[] coarseData = new MeshData?[PrimitiveCount];
    private readonly InstanceBatch?[] coarseBatches = new InstanceBatch?[PrimitiveCount];
    private readonly InstanceBatch[] ghostBatches = new InstanceBatch[PrimitiveCount];
    private readonly List<InstanceBatch?> batches = [];
    private readonly List<MeshData?> customData = [];
    private readonly HashSet<int> reportedHandles = [];
    private readonly List<StaticMesh> staticMeshes = [];
    private readonly MovingBoxes movingBoxes;
    private readonly List<int> callTriangles = [];
    private readonly ShadowPass shadows;
    // Prepared meshes uploaded per frame while a prepared set waits: a few, so no frame carries them all.
    private const int PreparedUploadsPerFrame = 24;

    private int? mergedStaticVersion;
    private Preparation? preparation;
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
        ghost = LitShader.Load("ghost", ShaderSources.GhostVertex, ShaderSources.GhostFragment, instanced: true, log);
        ui = new UiRenderer(log);
        movingBoxes = new MovingBoxes(PrimitiveMeshes.Create(MeshKind.Box));
        shadows = new ShadowPass(log);
        for (var kind = 0; kind < PrimitiveCount; kind++)
        {
            var data = PrimitiveMeshes.Create((MeshKind)kind);
            primitiveData[kind] = data;
            var (centre, radius) = data.BoundingSphere();
            batches.Add(new InstanceBatch(GpuMesh.Upload(data), centre, radius, data.FlatFaces));
            ghostBatches[kind] = new InstanceBatch(GpuMesh.Upload(data), centre, radius, data.FlatFaces);
            if (PrimitiveMeshes.HasCoarseForm((MeshKind)kind))
            {
                var coarse = PrimitiveMeshes.CreateCoarse((MeshKind)kind);
                coarseData[kind] = coarse;
                coarseBatches[kind] = new InstanceBatch(GpuMesh.Upload(coarse), centre, radius, coarse.FlatFaces);
            }
        }
    }

    /// <summary>What a merged static mesh is drawn with, and at which distances.</summary>
    private enum StaticDetail
    {
        /// <summary>Shapes with one form: drawn at every distance.</summary>
        Only,

        /// <summary>Round shapes in full: drawn while their cell is near.</summary>
        Near,

        /// <summary>Round shapes in their coarse form: drawn once their cell is far.</summary>
        Far,
    }

    /// <summary>Counts from the last <see cref="Draw"/>.</summary>
    public RenderStats LastFrameStats { get; private set; }

    /// <summary>The triangles of each 3D draw call of the last <see cref="Draw"/>, in order: what a bare window must draw to match it.</summary>
    public IReadOnlyList<int> LastFrameCallTriangles => callTriangles;

    /// <summary>Clears to the sky colour and draws the 3D view then the UI. Runs once per frame on the window thread.</summary>
    public void Draw(RenderFrame frame)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        UploadNewMeshes(frame.Meshes);
        FollowPreparation(frame);
        if (mergedStaticVersion != frame.StaticVersion)
        {
            if (preparation is { } ready && ready.Version == frame.StaticVersion)
            {
                UsePrepared(ready);
            }
            else
            {
                MergeStatics(frame);
            }
        }
        else
        {
            preparation?.Upload(PreparedUploadsPerFrame);
        }

        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var aspect = height > 0 ? width / (float)height : 1f;
        var mapping = CanvasMapping.ForWindow(width, height, frame.Ui.Scale);

        // A UI veil over the whole window darkens the view as it is drawn instead of being blended over it.
        var veil = UiRenderer.FindVeil(frame.Ui, mapping, width, height);
        var shade = veil >= 0 ? UiRenderer.ShadeUnder(frame.Ui.Commands[veil].Color.A) : 1f;
        var sky = frame.SkyColor;
        Raylib.ClearBackground(new Color((byte)MathF.Round(sky.R * shade), (byte)MathF.Round(sky.G * shade), (byte)MathF.Round(sky.B * shade), (byte)255));

        // BeginMode3D saves the 2D matrices and turns on depth; our own matrices then replace its camera.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // Nothing is drawn where the fog hides it: fewer triangles to set up.
        var reach = frame.DrawDistance;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(CameraMatrices.Projection(frame.Camera, aspect, reach)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(CameraMatrices.View(frame.Camera)));
        Rlgl.SetCullFace(CullFront);

        var light = frame.Light.Direction.LengthSquared() > 0f ? Vector3.Normalize(frame.Light.Direction) : -Vector3.UnitY;
        var lightColor = ToVector3(frame.Light.Color);
        var skyAmbient = ToVector3(frame.AmbientColor);
        var groundAmbient = ToVector3(frame.GroundAmbientColor);
        var eye = frame.Camera.Position;
        var fogColor = ToVector3(sky) * shade;
        foreach (var shader in (ReadOnlySpan<LitShader?>)[instancedFlat, instancedSmooth, staticFlat, staticSmooth, ghost])
        {
            shader?.SetLight(light, lightColor, skyAmbient, groundAmbient, shade);
            shader?.SetFog(eye, frame.FogStart, frame.FogEnd, fogColor);
        }

        var frustum = new ViewFrustum(frame.Camera, aspect, reach);
        var fogged = frame.HasFog ? frame.FogEnd : float.PositiveInfinity;
        var pixelsPerMetre = ShapeDetail.PixelsPerMetre(height, frame.Camera.VerticalFovDegrees);
        var drawCalls = 0;
        var staticDrawn = 0;
        long triangles = 0;
        long flushedAt = 0;
        callTriangles.Clear();
        Rlgl.DisableColorBlend();
        DrawStatics(frustum, eye, fogged, translucent: false, ref staticDrawn, ref triangles, ref flushedAt);
        var (dynamicDrawn, culled) = QueueMovingInstances(frame, frustum, pixelsPerMetre);
        if (movingBoxes.Count > 0 && staticFlat is not null)
        {
            drawCalls++;
            triangles += movingBoxes.TriangleCount;
            callTriangles.Add(movingBoxes.TriangleCount);
            movingBoxes.Flush(staticFlat.Material);
            FlushEvery(triangles, ref flushedAt);
        }

        movingBoxes.Clear();
        foreach (var batch in batches)
        {
            DrawBatch(batch, ref drawCalls, ref triangles, ref flushedAt);
        }

        foreach (var batch in coarseBatches)
        {
            DrawBatch(batch, ref drawCalls, ref triangles, ref flushedAt);
        }

        foreach (var batch in ghostBatches)
        {
            DrawGhosts(batch, ref drawCalls, ref triangles, ref flushedAt);
        }

        // Shadows over the solid ground and under the see-through scenery.
        if (frame.DrawShadows)
        {
            shadows.Queue(frame.Shadows, frustum);
            var (shadowCalls, shadowTriangles) = shadows.Draw(frustum, eye);
            drawCalls += shadowCalls;
            triangles += shadowTriangles;
        }

        // See-through scenery last, over everything it lets show through.
        Rlgl.EnableColorBlend();
        DrawStatics(frustum, eye, fogged, translucent: true, ref staticDrawn, ref triangles, ref flushedAt);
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

    /// <summary>Draws a UI list over the finished frame (notices that a picture of the frame must not hold).</summary>
    public void DrawOverlay(UiCommandList list, TextureRegistry textures)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ui.Draw(list, textures, CanvasMapping.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    /// <summary>Frees every GPU resource; runs before the window closes.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var batch in batches.Concat(coarseBatches).Concat(ghostBatches))
        {
            batch?.Dispose();
        }

        UnloadStatics();
        DropPreparation();
        movingBoxes.Dispose();
        shadows.Dispose();
        ui.Dispose();
        instancedFlat?.Dispose();
        instancedSmooth?.Dispose();
        staticFlat?.Dispose();
        staticSmooth?.Dispose();
        ghost?.Dispose();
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

    /// <summary>Draws the merged scenery in view; a mesh wholly further than <paramref name="fogged"/> from the eye is all fog.</summary>
    private void DrawStatics(in ViewFrustum frustum, Vector3 eye, float fogged, bool translucent, ref int drawn, ref long triangles, ref long flushedAt)
    {
        foreach (var part in staticMeshes)
        {
            var shader = part.FlatFaces ? staticFlat : staticSmooth;
            if (part.Translucent != translucent || shader is null || !frustum.IntersectsSphere(part.Centre, part.Radius))
            {
                continue;
            }

            var beyond = fogged + part.Radius;
            if (Vector3.DistanceSquared(part.Centre, eye) > beyond * beyond)
            {
                continue;
            }

            if (part.Detail != StaticDetail.Only && ShapeDetail.IsFar(part.Cell, eye) != (part.Detail == StaticDetail.Far))
            {
                continue;
            }

            Raylib.DrawMesh(part.Mesh, shader.Material, Matrix4x4.Identity);
            drawn++;
            triangles += part.Mesh.TriangleCount;
            callTriangles.Add(part.Mesh.TriangleCount);
            FlushEvery(triangles, ref flushedAt);
        }
    }

    private void DrawBatch(InstanceBatch? batch, ref int drawCalls, ref long triangles, ref long flushedAt)
    {
        if (batch is not { Count: > 0 })
        {
            return;
        }

        var shader = batch.FlatFaces ? instancedFlat : instancedSmooth;
        if (shader is null)
        {
            batch.Clear();
            return;
        }

        drawCalls++;
        triangles += (long)batch.Count * batch.Mesh.TriangleCount;
        callTriangles.Add(batch.Count * batch.Mesh.TriangleCount);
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

    private void DrawGhosts(InstanceBatch batch, ref int drawCalls, ref long triangles, ref long flushedAt)
    {
        if (batch.Count == 0)
        {
            return;
        }

        if (ghost is null)
        {
            batch.Clear();
            return;
        }

        drawCalls++;
        triangles += (long)batch.Count * batch.Mesh.TriangleCount;
        callTriangles.Add(batch.Count * batch.Mesh.TriangleCount);
        batch.Flush(ghost.Material);
        FlushEvery(triangles, ref flushedAt);
    }

    private (int Drawn, int Culled) QueueMovingInstances(RenderFrame frame, in ViewFrustum frustum, float pixelsPerMetre)
    {
        var eye = frame.Camera.Position;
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
            var radius = batch.LocalRadius * MaxScale(world);
            if (!frustum.IntersectsSphere(centre, radius))
            {
                culled++;
                continue;
            }

            // A ghost of a built-in shape joins its own batch, drawn with the screen-door shader.
            if (instance.Ghost)
            {
                if (instance.Kind != MeshKind.Custom)
                {
                    ghostBatches[(int)instance.Kind].Add(world, instance.Color);
                    drawn++;
                }

                continue;
            }

            // Opaque boxes without glow go into this frame's merged mesh (glow and see-through need the instanced path).
            if (instance is { Kind: MeshKind.Box, Glow: false, Color.A: byte.MaxValue } && movingBoxes.TryAdd(world, instance.Color))
            {
                drawn++;
                continue;
            }

            if (instance.Kind != MeshKind.Custom && coarseBatches[(int)instance.Kind] is { } coarse && ShapeDetail.IsSmall(centre, radius, eye, pixelsPerMetre))
            {
                batch = coarse;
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
        var chunks = StaticBatchBuilder.Build(frame.Instances, DataOf, contactShade: true);
        foreach (var chunk in chunks)
        {
            Keep(chunk, chunk.FlatFaces ? StaticDetail.Only : StaticDetail.Near);
        }

        // Round scenery again in coarse form, for the cells far from the camera.
        var coarse = StaticBatchBuilder.Build(frame.Instances, CoarseDataOf);
        foreach (var chunk in coarse)
        {
            Keep(chunk, StaticDetail.Far);
        }

        shadows.MergeStill(frame.StaticShadows);
        mergedStaticVersion = frame.StaticVersion;
        log.Write($"renderer: static set {frame.StaticVersion} merged into {chunks.Count} meshes (and {coarse.Count} coarse) in {clock.Elapsed.TotalMilliseconds:F1} ms");
    }

    private void Keep(StaticChunk chunk, StaticDetail detail) => staticMeshes.Add(Upload(chunk, detail));

    private static StaticMesh Upload(StaticChunk chunk, StaticDetail detail) =>
        new(GpuMesh.Upload(chunk.Positions, chunk.Normals, chunk.Colors, chunk.Indices), chunk.Centre, chunk.Radius, chunk.FlatFaces, chunk.Translucent, chunk.Cell, detail);

    // A new prepared set starts merging on another thread; one the host no longer offers, and that is not
    // this frame's set, is dropped with whatever it uploaded.
    private void FollowPreparation(RenderFrame frame)
    {
        if (preparation is { } current && current.Version != frame.PreparedVersion && current.Version != frame.StaticVersion)
        {
            DropPreparation();
        }

        if (preparation is null && frame.PreparedVersion != 0 && frame.PreparedVersion != mergedStaticVersion && frame.PreparedVersion != frame.StaticVersion)
        {
            preparation = Preparation.Start(frame, primitiveData, coarseData, [.. customData]);
        }
    }

    private void UsePrepared(Preparation ready)
    {
        var clock = Stopwatch.StartNew();
        preparation = null;
        if (ready.Finish(log) is not { } merged)
        {
            ready.Dispose();
            return;
        }

        UnloadStatics();
        staticMeshes.AddRange(ready.TakeUploaded());
        shadows.UseStill(merged.Shadows);
        mergedStaticVersion = ready.Version;
        log.Write($"renderer: static set {ready.Version} taken as merged while its scene waited ({merged.Chunks.Count - merged.Coarse} meshes and {merged.Coarse} coarse; merged in {merged.Milliseconds:F1} ms off the frame); {clock.Elapsed.TotalMilliseconds:F1} ms on it");
    }

    private void DropPreparation()
    {
        preparation?.Dispose();
        preparation = null;
    }

    /// <summary>The coarse form of a round shape, other round meshes as they are; shapes with flat faces are left out.</summary>
    private MeshData? CoarseDataOf(MeshInstance instance)
    {
        if (instance.Kind != MeshKind.Custom && (uint)instance.Kind < PrimitiveCount && coarseData[(int)instance.Kind] is { } coarse)
        {
            return coarse;
        }

        return DataOf(instance) is { FlatFaces: false } round ? round : null;
    }

    private void UnloadStatics()
    {
        foreach (var part in staticMeshes)
        {
            Raylib.UnloadMesh(part.Mesh);
        }

        staticMeshes.Clear();
    }

    /// <summary>A static set merged on another thread from copies of the frame's lists, uploaded a few meshes a frame.</summary>
    private sealed class Preparation : IDisposable
    {
        private readonly Task<Merged> work;
        private readonly List<StaticMesh> uploaded = [];
        private int next;

        private Preparation(int version, Task<Merged> work) => (Version, this.work) = (version, work);

        public int Version { get; }

        public static Preparation Start(RenderFrame frame, MeshData[] primitives, MeshData?[] coarse, MeshData?[] custom)
        {
            MeshInstance[] instances = [.. frame.PreparedStatics];
            ShadowBlob[] blobs = [.. frame.PreparedShadows];
            return new Preparation(frame.PreparedVersion, Task.Run(() => Merge(instances, blobs, primitives, coarse, custom)));
        }

        /// <summary>Uploads up to <paramref name="count"/> more meshes once the merge is done; never waits for it.</summary>
        public void Upload(int count)
        {
            if (!work.IsCompletedSuccessfully)
            {
                return;
            }

            var merged = work.Result;
            for (var end = Math.Min(next + count, merged.Chunks.Count); next < end; next++)
            {
                var (chunk, detail) = merged.Chunks[next];
                uploaded.Add(Renderer.Upload(chunk, detail));
            }
        }

        /// <summary>Waits for the merge if it is still running and uploads the rest; null (logged) when it failed.</summary>
        public Merged? Finish(DiagnosticLog log)
        {
            try
            {
                work.Wait();
            }
            catch (AggregateException e)
            {
                log.Write($"renderer: the static set {Version} merged off the frame failed ({e.InnerException?.Message}); merging it on the frame");
                return null;
            }

            Upload(int.MaxValue);
            return work.Result;
        }

        public List<StaticMesh> TakeUploaded()
        {
            List<StaticMesh> taken = [.. uploaded];
            uploaded.Clear();
            return taken;
        }

        public void Dispose()
        {
            foreach (var part in uploaded)
            {
                Raylib.UnloadMesh(part.Mesh);
            }

            uploaded.Clear();
        }

        // What MergeStatics does, but for the uploads: the same meshes in the same order. An unknown custom
        // mesh throws, so the frame's own merge reports it.
        private static Merged Merge(MeshInstance[] instances, ShadowBlob[] blobs, MeshData[] primitives, MeshData?[] coarse, MeshData?[] custom)
        {
            var clock = Stopwatch.StartNew();
            MeshData? DataOf(MeshInstance instance)
            {
                if (instance.Kind != MeshKind.Custom)
                {
                    return (uint)instance.Kind < PrimitiveCount ? primitives[(int)instance.Kind] : null;
                }

                var index = instance.CustomMesh.Id - 1;
                return instance.CustomMesh.IsValid && index < custom.Length
                    ? custom[index]
                    : throw new InvalidOperationException($"mesh handle {instance.CustomMesh.Id} is not in the mesh registry");
            }

            MeshData? CoarseDataOf(MeshInstance instance) =>
                instance.Kind != MeshKind.Custom && (uint)instance.Kind < PrimitiveCount && coarse[(int)instance.Kind] is { } c ? c
                : DataOf(instance) is { FlatFaces: false } round ? round : null;

            var chunks = new List<(StaticChunk, StaticDetail)>();
            foreach (var chunk in StaticBatchBuilder.Build(instances, DataOf, contactShade: true))
            {
                chunks.Add((chunk, chunk.FlatFaces ? StaticDetail.Only : StaticDetail.Near));
            }

            var coarseChunks = StaticBatchBuilder.Build(instances, CoarseDataOf);
            foreach (var chunk in coarseChunks)
            {
                chunks.Add((chunk, StaticDetail.Far));
            }

            return new Merged(chunks, coarseChunks.Count, ShadowPass.PrepareStill(blobs), clock.Elapsed.TotalMilliseconds);
        }
    }

    private sealed record Merged(List<(StaticChunk Chunk, StaticDetail Detail)> Chunks, int Coarse, List<ShadowPass.StillGeometry> Shadows, double Milliseconds);

    private readonly record struct StaticMesh(Mesh Mesh, Vector3 Centre, float Radius, bool FlatFaces, bool Translucent, (int X, int Z) Cell, StaticDetail Detail);
}

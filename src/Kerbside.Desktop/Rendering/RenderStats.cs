namespace Kerbside.Desktop.Rendering;

/// <summary>What the last <see cref="Renderer.Draw"/> did, for the developer overlay and measurements.</summary>
public readonly record struct RenderStats(
    int DrawCalls,
    int DynamicInstancesDrawn,
    int StaticMeshesDrawn,
    int StaticMeshesTotal,
    int InstancesCulled,
    long Triangles = 0);

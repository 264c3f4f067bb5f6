namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The custom meshes a frame may draw. Add meshes from any code (no graphics needed);
/// the renderer uploads the new ones before the next frame it draws.
/// </summary>
public sealed class MeshRegistry
{
    private readonly List<MeshData> meshes = [];

    /// <summary>How many meshes were added; handle ids run 1..Count.</summary>
    public int Count => meshes.Count;

    /// <summary>Adds a mesh and returns its handle. The mesh must not change afterwards.</summary>
    public MeshHandle Add(MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        meshes.Add(mesh);
        return new MeshHandle(meshes.Count);
    }

    /// <summary>The mesh behind a handle, or null for an unknown handle.</summary>
    public MeshData? Get(MeshHandle handle) =>
        handle.Id >= 1 && handle.Id <= meshes.Count ? meshes[handle.Id - 1] : null;
}

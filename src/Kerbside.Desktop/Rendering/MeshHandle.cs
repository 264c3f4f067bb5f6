namespace Kerbside.Desktop.Rendering;

/// <summary>Names a custom mesh added to a <see cref="MeshRegistry"/>. The default value names nothing.</summary>
public readonly record struct MeshHandle(int Id)
{
    /// <summary>True for handles a registry gave out.</summary>
    public bool IsValid => Id > 0;
}

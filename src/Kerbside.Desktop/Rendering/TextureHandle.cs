namespace Kerbside.Desktop.Rendering;

/// <summary>Names an image file added to a <see cref="TextureRegistry"/>. The default value means "no texture".</summary>
public readonly record struct TextureHandle(int Id)
{
    /// <summary>True for handles a registry gave out.</summary>
    public bool IsValid => Id > 0;
}

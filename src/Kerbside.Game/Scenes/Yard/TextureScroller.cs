using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Scenes.Yard;

/// <summary>Moves a surface's texture offset every frame (flowing water).</summary>
public sealed class TextureScroller : Component
{
    public MeshRenderer? Surface { get; set; }

    /// <summary>Offset per game second.</summary>
    public Vector2 Speed { get; set; } = new(0f, 0.25f);

    protected override void Update()
    {
        if (Surface is not null)
        {
            var o = Surface.TextureOffset + (Speed * Time.DeltaTime);
            Surface.TextureOffset = new Vector2(o.X % 1f, o.Y % 1f);
        }
    }
}

using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>Slides a water surface's texture sideways; the offset grows without end and the texture repeats.</summary>
public sealed class WaterAnim : Component
{
    /// <summary>The water surface (scene value).</summary>
    public MeshRenderer? thisRenderer;

    private Vector2 increment;

    /// <summary>Texture widths per second.</summary>
    public float Speed = 5f;

    protected override void Update()
    {
        increment.X += Time.DeltaTime * Speed;
        if (thisRenderer.Alive() is { } surface)
        {
            surface.TextureOffset = increment;
        }
    }
}

using Kerbside.Engine;

namespace Kerbside.Game.Menus;

/// <summary>Slides a wide strip of content left as its scrollbar goes from 0 to 1.</summary>
public sealed class ScrollStrip : Component
{
    /// <summary>The strip (scene value).</summary>
    public UiRect? Content;

    /// <summary>How far the strip moves between value 0 and 1, in canvas pixels (scene value).</summary>
    public float Travel;

    /// <summary>Bound to the scrollbar's value change.</summary>
    public void Scroll(float value)
    {
        if (Content.Alive() is { } content)
        {
            content.Position = content.Position with { X = -value * Travel };
        }
    }
}

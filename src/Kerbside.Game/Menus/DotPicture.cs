using Kerbside.Engine;

namespace Kerbside.Game.Menus;

/// <summary>A page-dot picture: the sprite's name and the tint it is drawn with.</summary>
public readonly record struct DotPicture(string Sprite, Color Color)
{
    public void ApplyTo(UiImage image)
    {
        image.Sprite = Sprite;
        image.Color = Color;
    }
}

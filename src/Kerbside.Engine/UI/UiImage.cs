using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// A picture (or a plain tinted quad without one), part-filled by <see cref="FillAmount"/> and turned
/// by <see cref="Rotation"/> about its rect's pivot. Stat bars and the speedometer needle are images.
/// </summary>
public sealed class UiImage : UiElement
{
    private float fillAmount = 1f;

    /// <summary>Tint; a plain quad of this colour when there is no sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The picture's name, as the renderer's texture set knows it; null for a plain quad.</summary>
    public string? Sprite { get; set; }

    /// <summary>How much of the image shows, 0..1 (clamped; a value that is not a number is logged and ignored).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Write($"UiImage on '{Name}': fill amount NaN ignored; kept {fillAmount}.");
                return;
            }

            fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    /// <summary>Degrees clockwise on screen (the canvas Y points down) about the pivot of the object's <see cref="UiRect"/>.</summary>
    public float Rotation { get; set; }

    /// <summary>The point the image turns about, as a fraction of its rect: the UiRect's pivot, or the centre without one.</summary>
    public Vector2 RotationPivot => GetComponent<UiRect>()?.Pivot ?? new Vector2(0.5f, 0.5f);
}

namespace Kerbside.Engine;

/// <summary>A filled rectangle (panel backgrounds, button faces), optionally with rounded corners.</summary>
public sealed class UiPanel : UiElement
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Corner radius in canvas pixels; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }
}

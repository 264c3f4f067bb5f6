namespace Kerbside.Engine;

/// <summary>A bar filled from the left by <see cref="Value"/> out of <see cref="MaxValue"/> (the bus stops' hold bar, the loading bar).</summary>
public sealed class UiProgressBar : UiElement
{
    private float value;
    private float maxValue = 1f;

    /// <summary>Current value, clamped to 0..<see cref="MaxValue"/>; a value that is not a number is logged and ignored.</summary>
    public float Value
    {
        get => value;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Write($"UiProgressBar on '{Name}': value NaN ignored; kept {this.value}.");
                return;
            }

            this.value = Math.Clamp(value, 0f, maxValue);
        }
    }

    /// <summary>The full value (greater than 0); lowering it clamps <see cref="Value"/>. A bad maximum is logged and ignored.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Write($"UiProgressBar on '{Name}': maximum {value} is not a positive number; kept {maxValue}.");
                return;
            }

            maxValue = value;
            this.value = Math.Min(this.value, maxValue);
        }
    }

    /// <summary>How full the bar is, 0..1.</summary>
    public float Fraction => value / maxValue;

    public Color FillColor { get; set; } = new(0.2f, 0.8f, 0.2f);

    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.5f);
}

using System.Numerics;

namespace Kerbside.Engine;

/// <summary>An on/off switch (the sound and music settings). A tap flips it.</summary>
public sealed class UiToggle : UiSelectable
{
    private bool isOn;

    /// <summary>
    /// The state. Setting it to a different value, by a tap or by code, runs <see cref="OnValueChanged"/>
    /// with the new value at once; setting the same value runs nothing.
    /// </summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            isOn = value;
            OnValueChanged.Raise(this, "value change", value);
        }
    }

    /// <summary>Runs with the new state each time it changes.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Colour of the box.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Colour of the check mark shown while on.</summary>
    public Color CheckColor { get; set; } = new(0.1f, 0.6f, 0.1f);

    /// <inheritdoc />
    public override bool Focusable => true;

    protected internal override void OnPointerUp(Vector2 point, bool over)
    {
        if (over && Interactable && IsActiveAndEnabled)
        {
            IsOn = !IsOn;
        }
    }
}

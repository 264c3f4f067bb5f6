using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// A pressable area. Its look comes from the panel, image or label on the same object. Bindings run
/// at the start of a frame: <see cref="OnTouchDown"/> on the press, <see cref="OnRelease"/> when the
/// hold ends, then <see cref="OnTap"/> when it ended on this button (a bound key's release always does).
/// </summary>
public sealed class UiButton : UiSelectable
{
    /// <summary>Press and release both on this button, after <see cref="OnRelease"/>.</summary>
    public UiEvent OnTap { get; } = new();

    /// <summary>The press.</summary>
    public UiEvent OnTouchDown { get; } = new();

    /// <summary>The end of the hold, wherever it ends (also when the button is hidden while held).</summary>
    public UiEvent OnRelease { get; } = new();

    protected internal override void OnPointerDown(Vector2 point) => OnTouchDown.Raise(this, "touch down");

    /// <inheritdoc />
    public override bool Focusable => true;

    protected internal override void OnPointerUp(Vector2 point, bool over)
    {
        OnRelease.Raise(this, "release");
        if (over && Interactable && IsActiveAndEnabled)
        {
            OnTap.Raise(this, "tap");
        }
    }
}

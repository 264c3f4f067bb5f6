using System.Numerics;

namespace Kerbside.Engine;

/// <summary>
/// A track with a handle whose position is <see cref="Value"/> (0 at the start, 1 at the end). Dragging
/// the handle moves it; pressing the track elsewhere first centres the handle under the pointer.
/// </summary>
public sealed class UiScrollbar : UiSelectable
{
    private float value;
    private float size = 0.2f;
    private float grabOffset;

    /// <summary>
    /// Handle position, clamped to 0..1. A change (drag or code) runs <see cref="OnValueChanged"/> with the
    /// new value at once; a value that is not a number is logged and ignored.
    /// </summary>
    public float Value
    {
        get => value;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Write($"UiScrollbar on '{Name}': value NaN ignored; kept {this.value}.");
                return;
            }

            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == this.value)
            {
                return;
            }

            this.value = clamped;
            OnValueChanged.Raise(this, "value change", clamped);
        }
    }

    /// <summary>Handle length as a fraction of the track, clamped to 0..1 (NaN is logged and ignored).</summary>
    public float Size
    {
        get => size;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Write($"UiScrollbar on '{Name}': size NaN ignored; kept {size}.");
                return;
            }

            size = Math.Clamp(value, 0f, 1f);
        }
    }

    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;

    /// <summary>Runs with the new value each time it changes.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public Color TrackColor { get; set; } = new(0f, 0f, 0f, 0.4f);

    public Color HandleColor { get; set; } = Color.White;

    /// <summary>The handle's rectangle on the canvas, for drawing.</summary>
    public ScreenRect HandleRect
    {
        get
        {
            var r = Rect;
            var (start, length) = Track(r);
            var handle = HandleLength(length);
            var at = start + (value * (length - handle));
            return Direction == ScrollbarDirection.LeftToRight
                ? new ScreenRect(at, r.Y, handle, r.Height)
                : new ScreenRect(r.X, at, r.Width, handle);
        }
    }

    protected internal override void OnPointerDown(Vector2 point)
    {
        var handle = HandleRect;
        // Grabbing the handle keeps it under the same spot of the pointer; a press on the bare track centres it.
        grabOffset = handle.Contains(point) ? Along(point) - Along(handle.Centre) : 0f;
        OnPointerDrag(point);
    }

    protected internal override void OnPointerDrag(Vector2 point)
    {
        var (start, length) = Track(Rect);
        var handle = HandleLength(length);
        var travel = length - handle;
        if (travel <= 0f)
        {
            return;
        }

        var centre = Along(point) - grabOffset;
        Value = (centre - (handle * 0.5f) - start) / travel;
    }

    private float HandleLength(float trackLength) => size * trackLength;

    private (float Start, float Length) Track(ScreenRect r) =>
        Direction == ScrollbarDirection.LeftToRight ? (r.X, r.Width) : (r.Y, r.Height);

    private float Along(Vector2 p) => Direction == ScrollbarDirection.LeftToRight ? p.X : p.Y;
}

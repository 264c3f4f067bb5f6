namespace Kerbside.Engine;

/// <summary>
/// The orbit camera's two input axes, "Horizontal" and "Vertical". A drag on the free screen (a press on
/// no control) gives, each frame, its movement that frame times <see cref="DragSensitivity"/>: right and
/// up are positive. While walking the arrow keys (or the actions when set) add <see cref="KeyValue"/> per
/// frame held, and the right stick its share of it.
/// </summary>
public sealed class TouchAxes : Component
{
    /// <summary>Name of the left-right axis.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Name of the up-down axis.</summary>
    public const string Vertical = "Vertical";

    private readonly HashSet<string> reportedNames = [];

    /// <summary>Axis units per canvas pixel of drag in a frame.</summary>
    public float DragSensitivity { get; set; } = 0.02f;

    /// <summary>Whether the arrow keys turn the axes.</summary>
    public bool ArrowKeysEnabled { get; set; } = true;

    /// <summary>The frame time <see cref="KeyValue"/> is given for.</summary>
    public const float ReferenceFrame = 1f / 60f;

    /// <summary>The actions that turn the axes in place of the arrow keys; null keeps the keys.</summary>
    public (InputAction Up, InputAction Down, InputAction Left, InputAction Right)? Actions { get; set; }

    /// <summary>Axis value while an arrow key (or its action) is held, or a stick is full over, for a frame of <see cref="ReferenceFrame"/>; longer frames get more.</summary>
    public float KeyValue { get; set; } = 0.25f;

    /// <summary>
    /// The axis value for the current frame; 0 while this component is not running. An unknown name gives
    /// 0 and one log line.
    /// </summary>
    public float GetAxis(string name)
    {
        var isHorizontal = name == Horizontal;
        if (!isHorizontal && name != Vertical)
        {
            if (reportedNames.Add(name ?? string.Empty))
            {
                Log.Write($"TouchAxes on '{Name}': unknown axis \"{name}\"; it reads 0 (the axes are \"{Horizontal}\" and \"{Vertical}\").");
            }

            return 0f;
        }

        if (!IsActiveAndEnabled)
        {
            return 0f;
        }

        var delta = App.GetSystem<UiSystem>().FreeScreenDelta;
        var value = isHorizontal ? delta.X * DragSensitivity : -delta.Y * DragSensitivity;
        if (ArrowKeysEnabled)
        {
            var keys = App.Input;
            float turn;
            if (Actions is { } a)
            {
                var (plus, minus) = isHorizontal ? (a.Right, a.Left) : (a.Up, a.Down);
                turn = (keys.GetAction(plus) ? 1f : 0f) - (keys.GetAction(minus) ? 1f : 0f);
            }
            else
            {
                var (plus, minus) = isHorizontal ? (Key.Right, Key.Left) : (Key.Up, Key.Down);
                turn = (keys.GetKey(plus) ? 1f : 0f) - (keys.GetKey(minus) ? 1f : 0f);
            }

            turn += keys.GetAxis(isHorizontal ? InputAxis.RightStickX : InputAxis.RightStickY);
            value += turn * KeyValue * KeyFrameScale();
        }

        return value;
    }

    // A held key turns as far a second at any frame rate: its value is per frame of 1/60 s (exactly 1 at
    // 1/60 s, so scripted runs keep their bits). A drag is a distance already and is not scaled.
    private float KeyFrameScale() => Math.Clamp(App.Time.UnscaledDeltaTime / ReferenceFrame, 0f, 6f);

    /// <summary>Makes sure the UI dispatcher exists, so free-screen drags are measured from the first frame.</summary>
    protected internal override void OnEnable() => App.GetSystem<UiSystem>();
}

using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>The control-mode flag, read by the player bus's input every frame; a component clears it on its first frame.</summary>
public sealed class Constants : Component
{
    private static readonly AppLocal<bool> SteerControl = new(false);

    /// <summary>True in steering-wheel mode, false in button mode. Not stored: every level starts in button mode.</summary>
    public static bool steercontrol
    {
        get => SteerControl.Value;
        set => SteerControl.Value = value;
    }

    protected override void Start() => steercontrol = false;
}

using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>Points the steering-mode key at the mode button that switches away from the mode in use, so one key toggles.</summary>
public sealed class SteeringModeKey : Component
{
    /// <summary>The key binding of the steering-mode action (scene value).</summary>
    public KeyBinding Binding { get; set; } = null!;

    public UiButton WheelMode { get; set; } = null!;

    public UiButton ButtonMode { get; set; } = null!;

    protected override void Update() => Binding.Target = Constants.steercontrol ? ButtonMode : WheelMode;
}

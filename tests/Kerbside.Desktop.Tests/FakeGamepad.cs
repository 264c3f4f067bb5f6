/*
 * Stands in for a gamepad by answering from a set of held buttons and a table of axis values,
 * which keep their state until the test changes them.
 */
using Kerbside.Desktop.Host;
using Kerbside.Engine;

namespace Kerbside.Desktop.Tests;

/// <summary>A pad whose buttons and axes the test sets, plugged in until pulled out.</summary>
internal sealed class FakeGamepad : IGamepadSource
{
    private readonly HashSet<Key> down = [];
    private readonly Dictionary<GamepadAxisKind, float> axes = [];

    public bool IsAvailable { get; set; } = true;

    public bool IsDown(Key button) => down.Contains(button);

    /// <summary>
    /// An axis that was never set reads 0.
    /// </summary>
    public float Axis(GamepadAxisKind axis) => axes.GetValueOrDefault(axis);

    /// <summary>
    /// Holding a held button or releasing a free one changes nothing.
    /// </summary>
    public void Hold(Key button, bool held)
    {
        if (held)
        {
            down.Add(button);
        }
        else
        {
            down.Remove(button);
        }
    }

    public void Set(GamepadAxisKind axis, float value) => axes[axis] = value;
}

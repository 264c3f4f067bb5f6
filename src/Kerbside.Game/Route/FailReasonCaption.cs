using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>Under the failed panel's title: what ended the level, while captions are on.</summary>
public sealed class FailReasonCaption : Component
{
    public const string BarrierText = "You hit a barrier";
    public const string ObstacleText = "You hit an obstacle";

    /// <summary>The caption's label (scene value).</summary>
    public UiLabel? Label { get; set; }

    /// <summary>Every bus's crash record (scene value).</summary>
    public CrashCause[] Buses { get; set; } = [];

    // Read each frame the panel shows: the hit and the panel come in the same physics step, in either order.
    protected override void Update()
    {
        if (Label is null)
        {
            return;
        }

        var cause = FailCause.None;
        foreach (var bus in Buses)
        {
            if (bus.Cause != FailCause.None)
            {
                cause = bus.Cause;
                break;
            }
        }

        var text = !App.Settings.Captions ? string.Empty : cause switch
        {
            FailCause.Barrier => BarrierText,
            FailCause.Obstacle => ObstacleText,
            _ => string.Empty,
        };
        if (!ReferenceEquals(Label.Text, text))
        {
            Label.Text = text;
        }
    }
}

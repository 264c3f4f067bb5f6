/*
 * Follows the objective panel from its first typed letter to the OK that starts the game.
 * ShowObjectivePanel types the message by frames, then waits in scaled time, shows OK and stops
 * the clock; OK closes the panel and sets the time scale to 1. The tests step the rig and compare
 * text, real time and scale.
 */
using Kerbside.Game.Flow;
using Kerbside.Game.Tests.Core;

namespace Kerbside.Game.Tests.Flow;

public sealed class ObjectivePanelTests
{
    private const string Message = "Drive to the stop";

    /// <summary>
    /// Scale 0 is the telling row: typing that waited on scaled time would never move on.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_message_types_one_unit_per_frame_whatever_the_time_scale(float scale)
    {
        using var rig = new GameplayRig();
        rig.Time.TimeScale = scale;
        var objective = rig.Objective;

        objective.ShowObjectivePanel(Message);
        Assert.True(objective.ObjPanel.ActiveSelf);
        var typed = new List<string> { objective.ObjText.Text };
        for (var frame = 1; frame <= Message.Length; frame++)
        {
            rig.Step();
            typed.Add(objective.ObjText.Text);
        }

        // The first letter is there at once, so 17 letters fill 17 samples; the eighteenth, after
        // the last step, is the full text again.
        Assert.Equal([.. Enumerable.Range(1, Message.Length).Select(n => Message[..n]), Message], typed);
        Assert.False(objective.OKButton.ActiveSelf);
    }

    /// <summary>
    /// Two scaled seconds last 2 real seconds at scale 1 and only 1 at scale 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.0)]
    [InlineData(2f, 1.0)]
    public void Two_scaled_seconds_after_the_full_text_the_OK_shows_and_holds_the_game_until_OK_runs_it_at_1(float scale, double realSeconds)
    {
        using var rig = new GameplayRig();
        rig.Time.TimeScale = scale;
        var objective = rig.Objective;
        objective.ShowObjectivePanel(Message);
        rig.Step(Message.Length);
        var typedAt = rig.Time.RealTime;

        Assert.True(rig.Host.StepUntil(() => objective.OKButton.ActiveSelf, 600));
        Assert.InRange(rig.Time.RealTime - typedAt, realSeconds - 0.02, realSeconds + 0.02);
        Assert.Equal(0f, rig.Time.TimeScale);
        // Releasing fast forward must not set the game running again while the panel waits for OK.
        rig.Hub.FastForwardTrigger(false);
        rig.Step(10);
        Assert.Equal(0f, rig.Time.TimeScale);

        objective.OK();

        Assert.Equal(1f, rig.Time.TimeScale);
        Assert.Equal(1, rig.Effects.PlayingVoiceCount);
        Assert.False(objective.ObjPanel.ActiveSelf);
        Assert.False(objective.OKButton.ActiveSelf);
    }

    [Fact]
    public void An_empty_message_leaves_the_label_empty_and_still_shows_OK_2_seconds_later()
    {
        using var rig = new GameplayRig();
        var objective = rig.Objective;
        // Old text in the label shows whether an empty message really clears it.
        objective.ObjText.Text = "old";

        objective.ShowObjectivePanel(string.Empty);
        var start = rig.Time.RealTime;
        Assert.True(rig.Host.StepUntil(() => objective.OKButton.ActiveSelf, 600));

        Assert.Equal(string.Empty, objective.ObjText.Text);
        Assert.InRange(rig.Time.RealTime - start, 2 - 0.02, 2 + 0.04);
        Assert.Same(objective, ObjectivePanelController.instance);
    }
}

using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Core;

/// <summary>Key presses shorter than a frame, as a quick tap on a real keyboard gives them.</summary>
public class InputKeyTapTests
{
    [Fact]
    public void A_tap_between_two_frames_is_down_for_one_frame_then_up_once()
    {
        using var host = new HeadlessHost(s => s.Register("T", _ => { }));
        host.Load("T");
        var input = host.App.Input;

        // Went down and came up again before the frame began: the state alone says "up".
        input.PressKey(Key.E);
        input.SetKey(Key.E, false);

        var seen = new List<(bool Held, bool Down, bool Up)>();
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add((input.GetKey(Key.E), input.GetKeyDown(Key.E), input.GetKeyUp(Key.E)));
        }

        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void A_press_of_a_key_still_held_gives_one_down_and_stays_held()
    {
        using var host = new HeadlessHost(s => s.Register("T", _ => { }));
        host.Load("T");
        var input = host.App.Input;

        input.PressKey(Key.Space);
        input.SetKey(Key.Space, true);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Space));
        host.Step();

        Assert.True(input.GetKey(Key.Space));
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.False(input.GetKeyUp(Key.Space));
    }
}

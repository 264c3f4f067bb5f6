/*
 * Checks rebinding, loading, exporting and replaying of controls against a table of four actions.
 * Use gives the table to an InputBindings; Rebind, Load and RestoreDefaults then change the keys
 * of its actions, and KeysOf reads them back. Tests of the bindings alone need no host. Those that
 * follow key presses get one from Host and step a frame before reading the action state, and the
 * replay tests push recorded input in front of each step.
 */
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.Input;

public sealed class InputBindingsTests
{
    private static readonly InputAction Radio = new("Radio", InputContext.Driving, Key.R);
    private static readonly InputAction Horn = new("Horn", InputContext.Driving, Key.H, Key.PadA);
    private static readonly InputAction Restart = new("Restart", InputContext.Panels, Key.R);
    private static readonly InputAction Pause = new("Pause", InputContext.Driving | InputContext.OnFoot, Key.Escape, Key.P);
    /// <summary>
    /// The table is static and shared by the tests, so rebinding must not change it, or one test's
    /// keys would become another's defaults. Radio and Restart both have R, which is allowed
    /// because their contexts differ.
    /// </summary>
    private static readonly ActionTable Table = new([Radio, Horn, Restart, Pause]);

    [Fact]
    public void A_rebound_action_answers_to_its_new_key_at_once_and_no_longer_to_the_old_one()
    {
        using var host = Host();
        var input = host.App.Input;
        input.Bindings.Rebind(Horn, Key.H, Key.J);

        host.KeyDown(Key.H);
        host.Step();
        Assert.False(input.GetAction(Horn));
        // H is let go before J goes down, so the press seen next can only come from J.
        host.KeyUp(Key.H);
        host.KeyDown(Key.J);
        host.Step();
        Assert.True(input.GetActionDown(Horn));
        host.KeyUp(Key.J);
        host.Step();
        Assert.True(input.GetActionUp(Horn));
    }

    [Fact]
    public void A_key_taken_in_the_same_context_is_refused_naming_its_action_and_a_swap_keeps_both_bound()
    {
        var bindings = new InputBindings();
        bindings.Use(Table);
        var changes = 0;
        bindings.Changed += () => changes++;

        var refused = bindings.Rebind(Horn, Key.H, Key.R);
        // R already belongs to Radio in Driving. The refusal names Radio, raises no Changed event
        // and leaves Horn's keys alone.
        Assert.Equal(new RebindResult(false, Radio), refused);
        Assert.Equal(0, changes);
        Assert.Equal([Key.H, Key.PadA], bindings.KeysOf(Horn));

        // With swap, Radio receives the H that Horn gives up, and R takes H's place in front of
        // PadA. Both changes together raise Changed once, and Restart keeps its R since it lies in
        // another context.
        var swapped = bindings.Rebind(Horn, Key.H, Key.R, swap: true);
        Assert.True(swapped.Done);
        Assert.Equal(1, changes);
        Assert.Equal([Key.R, Key.PadA], bindings.KeysOf(Horn));
        Assert.Equal([Key.H], bindings.KeysOf(Radio));
        Assert.Equal([Key.R], bindings.KeysOf(Restart));
        Assert.Empty(bindings.Clashes());
    }

    [Fact]
    public void The_same_key_in_another_context_is_no_clash_and_restoring_gives_the_defaults_back()
    {
        var bindings = new InputBindings();
        bindings.Use(Table);

        // P is Pause's key, but Pause does not act in Panels, so Restart may take it.
        Assert.Equal(new RebindResult(true, null), bindings.Rebind(Restart, Key.R, Key.P));
        Assert.Equal(new RebindResult(true, null), bindings.Rebind(Pause, Key.Escape, Key.Tab));
        bindings.RestoreDefaults();

        Assert.Equal([Key.R], bindings.KeysOf(Restart));
        Assert.Equal([Key.Escape, Key.P], bindings.KeysOf(Pause));
    }

    [Fact]
    public void Exported_controls_load_back_to_the_same_bindings()
    {
        var first = new InputBindings();
        first.Use(Table);
        first.Rebind(Horn, Key.PadA, Key.PadB);
        first.Rebind(Radio, Key.R, Key.T);
        var second = new InputBindings();
        second.Use(Table);
        var log = new DiagnosticLog();

        second.Load(first.Export(), log);

        // An empty log shows that Load accepted every exported entry; Export must therefore write
        // key names that Load can read.
        Assert.Empty(log.Lines);
        Assert.Equal(first.Export().ToArray(), second.Export().ToArray());
        Assert.Equal([Key.H, Key.PadB], second.KeysOf(Horn));
    }

    /// <summary>
    /// Each row gives one bad entry and the keys Horn ends up with. An unknown action leaves Horn
    /// at its defaults. In the other rows the good keys replace the old list rather than join it:
    /// "Hat,J" drops Hat and leaves J alone, without H or PadA.
    /// </summary>
    [Theory]
    [InlineData("Honk", "J", "Controls: \"Honk\" is not an action; skipped.", "H,PadA")]
    [InlineData("Horn", "Hat,J", "Controls: \"Hat\" for \"Horn\" is not a key name; skipped.", "J")]
    [InlineData("Horn", "R,J", "Controls: R for \"Horn\" is already \"Radio\"'s key; skipped.", "J")]
    [InlineData("Horn", "J,J", "Controls: J is given twice for \"Horn\"; kept once.", "J")]
    public void A_bad_controls_entry_gets_one_line_and_the_rest_is_kept(string action, string keys, string line, string horn)
    {
        var bindings = new InputBindings();
        bindings.Use(Table);
        var log = new DiagnosticLog();
        // Radio and Pause have valid entries that must load whatever the third one holds. Radio
        // keeps R here, which is why R is refused for Horn in the third row. Restart is not
        // mentioned and stays at its default.
        var controls = new Dictionary<string, IReadOnlyList<string>>
        {
            ["Radio"] = ["T", "R"],
            ["Pause"] = ["Escape", "K"],
            [action] = keys.Split(','),
        };

        bindings.Load(controls, log);

        Assert.Equal([line], log.Lines);
        Assert.Equal([Key.T, Key.R], bindings.KeysOf(Radio));
        Assert.Equal([Key.Escape, Key.K], bindings.KeysOf(Pause));
        Assert.Equal([Key.R], bindings.KeysOf(Restart));
        Assert.Equal(horn, string.Join(',', bindings.KeysOf(Horn)));
    }

    [Fact]
    public void An_action_left_with_no_key_keeps_the_keys_it_had()
    {
        var bindings = new InputBindings();
        bindings.Use(Table);
        var log = new DiagnosticLog();

        // An empty list would leave the horn without a key, so the entry is refused with one log
        // line.
        bindings.Load(new Dictionary<string, IReadOnlyList<string>> { ["Horn"] = [] }, log);

        Assert.Equal([Key.H, Key.PadA], bindings.KeysOf(Horn));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_recording_of_what_the_actions_received_replays_the_same_whatever_the_keys_and_keeps_the_axes()
    {
        using var first = Host();
        var recorder = first.App.Input.StartRecording();
        var seen = new List<string>();
        first.KeyDown(Key.H);
        first.App.Input.SetAxis(InputAxis.LeftStickX, 0.3f);
        Note(first, seen, 3);
        first.KeyUp(Key.H);
        first.App.Input.PressKey(Key.R);
        // Neither 0.3 nor -1/3 is exact in binary, so these axis values show whether the text form
        // keeps each float to the last bit.
        first.App.Input.SetAxis(InputAxis.LeftStickX, -1f / 3f);
        Note(first, seen, 4);
        // The recording goes through its text form and back, so writing and reading are tested
        // along with the replay.
        var recording = InputRecording.Read(new StringReader(recorder.ToRecording().ToText()), out var problem)!;

        // Replayed where the horn and radio have other keys: the actions still get what they got.
        using var second = Host();
        second.App.Input.Bindings.Rebind(Horn, Key.H, Key.J);
        second.App.Input.Bindings.Rebind(Radio, Key.R, Key.T);
        var replayer = new InputReplayer(recording);
        var again = new List<string>();
        for (var frame = 0; frame < recording.Frames; frame++)
        {
            // Input due in a frame has to be pushed before that frame is stepped; Note does the
            // step and then writes down what the actions show.
            replayer.PushDue(second.App.Input, frame);
            Note(second, again, 1);
        }

        Assert.Equal(string.Empty, problem);
        Assert.Equal(2, recording.Version);
        // The press is stored under the action's name, not its key, so the second host's other
        // keys make no difference.
        Assert.Contains("action-down Horn", recording.ToText(), StringComparison.Ordinal);
        Assert.Equal(seen, again);
        Assert.Empty(replayer.UnknownActions);
    }

    [Fact]
    public void A_recording_of_key_calls_only_acts_through_the_default_keys()
    {
        // This version 1 text holds key calls and no action names. H goes down at frame 0 and up
        // at frame 2, so Horn is held for frames 0 and 1 of three, even though it now answers to
        // J.
        var recording = InputRecording.Read(new StringReader("kerbside-input 1\n0 key-down H\n2 key-up H\nend 3\n"), out _)!;
        using var host = Host();
        host.App.Input.Bindings.Rebind(Horn, Key.H, Key.J);
        var replayer = new InputReplayer(recording);
        var held = new List<bool>();
        for (var frame = 0; frame < recording.Frames; frame++)
        {
            replayer.PushDue(host.App.Input, frame);
            host.Step();
            held.Add(host.App.Input.GetAction(Horn));
        }

        Assert.Equal([true, true, false], held);
    }

    private static void Note(HeadlessHost host, List<string> seen, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            var input = host.App.Input;
            // The axis is noted as its raw bits, so a replay that is off by the smallest rounding
            // still fails the comparison.
            seen.Add($"{input.GetAction(Horn)} {input.GetActionDown(Horn)} {input.GetActionDown(Radio)} {BitConverter.SingleToInt32Bits(input.GetAxis(InputAxis.LeftStickX))}");
        }
    }

    private static HeadlessHost Host()
    {
        // The caller owns the host and disposes it. Each host has its own bindings, so a rebind in
        // one does not reach another.
        var host = new HeadlessHost(s => s.Register("T", _ => { }));
        host.App.Input.Bindings.Use(Table);
        host.Load("T");
        return host;
    }
}

/*
 * Works the key binding page in a scene that holds only a canvas and the page, through taps on its
 * chips and key presses, and checks the row texts against the InputBindings behind them. xUnit
 * makes a new instance for each test, so the constructor gives each one a freshly built and opened
 * page, and Dispose ends its host. A tapped chip puts the page into waiting; a free key is then
 * bound at once, while a key that clashes brings up the swap card, whose answer decides.
 */
using Kerbside.Engine;
using Kerbside.Game.Menus;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Tests.Menus;

/// <summary>The controls page on its own canvas: rows, capture, the swap question, cancel and restore.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly ControlsPageHandle page;

    public ControlsPageTests()
    {
        // Filled in by the scene callback, which has run once Load returns.
        ControlsPageHandle? built = null;
        host = new HeadlessHost(s => s.Register("Page", scene => built = ControlsPiece.Build(UiFactory.Canvas(scene, "canvas"))));
        host.Load("Page");
        page = built!;
        page.Open();
        host.Step(2);
    }

    private InputBindings Bindings => host.App.Input.Bindings;

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_action_has_one_row_showing_its_keys_and_pad_button()
    {
        // Compared as sequences, so the rows must also stand in the table's order.
        Assert.Equal(GameActions.Table.Actions, page.Rows.Select(r => r.Action));
        var race = page.RowOf(GameActions.Race);
        Assert.Equal(("Up", "W", "RT"), (race.First.Text, race.Second.Text, race.Pad.Text));
        var horn = page.RowOf(GameActions.Horn);
        // The horn has one keyboard key and a pad button, so its empty second chip shows a plus.
        Assert.Equal(("H", "+", "A"), (horn.First.Text, horn.Second.Text, horn.Pad.Text));
        // The pad chip is held to the right limit and the first chip to the lower one.
        Assert.All(page.Rows, r => Assert.True(UiLayout.RectOf(r.PadButton.GameObject).Right <= 1280f && UiLayout.RectOf(r.FirstButton.GameObject).Bottom <= 660f, r.Action.Name));
    }

    [Fact]
    public void Every_group_heading_reads_as_words()
    {
        // Actions with the same contexts give the same name, so each heading is checked once.
        var headings = GameActions.Table.Actions.Select(a => ControlsPiece.ContextName(a.Contexts)).Distinct().ToList();
        Assert.Contains("MENUS AND PANELS", headings);
        Assert.Contains("EVERYWHERE", headings);
        Assert.All(headings, h => Assert.DoesNotContain("ONFOOT", h, StringComparison.Ordinal));
        Assert.Equal("DRIVING, PANELS", ControlsPiece.ContextName(InputContext.Driving | InputContext.Panels));
    }

    [Fact]
    public void A_chip_tapped_then_a_key_binds_that_key_in_its_place_and_shows_it()
    {
        var horn = page.RowOf(GameActions.Horn);
        host.Tap(horn.FirstButton.GameObject);
        host.Step();
        Assert.True(page.Page.IsWaiting);

        Press(Key.J);

        Assert.False(page.Page.IsWaiting);
        // Only the tapped slot changes: J takes the place of H, and PadA stays where it was.
        Assert.Equal([Key.J, Key.PadA], Bindings.KeysOf(GameActions.Horn));
        Assert.Equal("J", horn.First.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_key_of_another_action_in_the_context_asks_and_a_swap_keeps_both_bound(bool swap)
    {
        host.Tap(page.RowOf(GameActions.Horn).FirstButton.GameObject);
        host.Step();
        // R belongs to Radio and to Restart, yet the question is about Radio, and Restart holds R
        // after either answer.
        Press(Key.R);
        Assert.True(page.SwapCard.ActiveSelf);
        Assert.Contains("Radio", page.Page.SwapText.Text, StringComparison.Ordinal);

        host.Tap((swap ? page.Swap : page.Keep).GameObject);
        host.Step(2);

        Assert.False(page.SwapCard.ActiveSelf);
        // A swap trades the two keyboard keys, R to Horn and H to Radio. Keeping leaves both lists
        // as they were, and the pad buttons stay put either way.
        Assert.Equal(swap ? [Key.R, Key.PadA] : [Key.H, Key.PadA], Bindings.KeysOf(GameActions.Horn));
        Assert.Equal(swap ? [Key.H, Key.PadY] : [Key.R, Key.PadY], Bindings.KeysOf(GameActions.Radio));
        Assert.Equal([Key.R], Bindings.KeysOf(GameActions.Restart));
        Assert.Equal(swap ? "H" : "R", page.RowOf(GameActions.Radio).First.Text);
    }

    [Fact]
    public void Esc_cancels_the_wait_without_leaving_the_page_and_a_second_Esc_leaves_it()
    {
        var closed = 0;
        // A counter rather than a flag, so that closing twice would show.
        page.OnClosed.Add(() => closed++);
        host.Tap(page.RowOf(GameActions.Horn).FirstButton.GameObject);
        host.Step();

        Press(Key.Escape);
        Assert.False(page.Page.IsWaiting);
        Assert.True(page.IsOpen);
        Assert.Equal([Key.H, Key.PadA], Bindings.KeysOf(GameActions.Horn));

        Press(Key.Escape);
        Assert.False(page.IsOpen);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Esc_on_the_swap_question_keeps_both_keys_and_stays_on_the_page()
    {
        host.Tap(page.RowOf(GameActions.Horn).FirstButton.GameObject);
        host.Step();
        Press(Key.R);
        Assert.True(page.SwapCard.ActiveSelf);

        // Escape on the card counts as Keep: it closes the card and ends the wait, but must not go
        // on to close the page.
        Press(Key.Escape);
        host.Step();

        Assert.False(page.SwapCard.ActiveSelf);
        Assert.False(page.Page.IsWaiting);
        Assert.True(page.IsOpen);
        Assert.Equal([Key.H, Key.PadA], Bindings.KeysOf(GameActions.Horn));
        Assert.Equal([Key.R, Key.PadY], Bindings.KeysOf(GameActions.Radio));
    }

    [Fact]
    public void The_pad_chip_waits_for_a_pad_button_and_restore_gives_every_default_back()
    {
        var brake = page.RowOf(GameActions.Brake);
        host.Tap(brake.PadButton.GameObject);
        host.Step();
        // The pad slot takes no keyboard key: K is passed over and the wait goes on. PadY is
        // Radio's, so it raises the swap question.
        Press(Key.K);
        Assert.True(page.Page.IsWaiting);
        Press(Key.PadY);
        Assert.True(page.SwapCard.ActiveSelf);
        host.Tap(page.Swap.GameObject);
        host.Step(2);
        Assert.Equal([Key.Space, Key.PadY], Bindings.KeysOf(GameActions.Brake));
        Assert.Equal("Y", brake.Pad.Text);

        host.Tap(page.RestoreDefaults.GameObject);
        host.Step(2);

        // Compares the key lists of all actions, so Radio's side of the swap must be undone as
        // well as Brake's.
        Assert.Equal(GameActions.Table.Actions.Select(a => a.Keys), Bindings.Actions.Select(a => Bindings.KeysOf(a)));
        Assert.Equal("B", brake.Pad.Text);
    }

    /// <summary>
    /// Down and up each get a frame of their own, so the page sees the key held before it sees the
    /// release.
    /// </summary>
    private void Press(Key key)
    {
        host.KeyDown(key);
        host.Step();
        host.KeyUp(key);
        host.Step();
    }
}

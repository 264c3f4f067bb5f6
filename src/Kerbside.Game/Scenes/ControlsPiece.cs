using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Menus;

namespace Kerbside.Game.Scenes;

/// <summary>
/// The controls page: every action of the game's table with its keys and pad button, grouped by where it
/// acts, over a full-screen backdrop; built closed. The menu's and the pause panel's settings open it.
/// </summary>
public static class ControlsPiece
{
    private const float Top = 112f;
    private const float Bottom = 648f;
    private const float ColumnWidth = 392f;
    // Opaque: the settings page under it showed through between the columns.
    private static readonly Color Page = new(0.06f, 0.08f, 0.13f, 1f);
    private static readonly Color Header = MenuStyle.Accent;
    private static readonly Color ChipFace = new(0.2f, 0.27f, 0.4f);
    private static readonly Color PadChip = new(0.28f, 0.22f, 0.42f);

    public static ControlsPageHandle Build(GameObject canvas)
    {
        var bindings = GameActions.BindingsOf(canvas.App);
        var root = MenuStyle.Modal(canvas, "controls page", Page);
        MenuStyle.Heading(root, "title", "CONTROLS", new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(600, 50), 40f);
        var prompt = MenuStyle.Caption(root, "prompt", ControlsPage.Idle, new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(900, 30), 20f, MenuStyle.Dim);

        // Groups in table order of their first action; headings and rows flow down three columns.
        var groups = bindings.Actions.GroupBy(a => a.Contexts).ToList();
        var lines = groups.Sum(g => g.Count() + 1);
        var perColumn = (int)MathF.Ceiling(lines / 3f);
        var step = MathF.Min(36f, (Bottom - Top) / perColumn);
        var rows = new List<ControlsRow>();
        var line = 0;
        foreach (var group in groups)
        {
            if (line % perColumn == perColumn - 1)
            {
                line++;
            }

            var (x, y) = Place(line++, perColumn, step);
            var heading = MenuStyle.Heading(root, "group " + group.Key, ContextName(group.Key), Vector2.Zero, new Vector2(x, y), new Vector2(ColumnWidth, step - 4f), 20f, Header);
            heading.Alignment = TextAlignment.MiddleLeft;
            foreach (var action in group)
            {
                (x, y) = Place(line++, perColumn, step);
                rows.Add(Row(root, action, x, y, step - 6f));
            }
        }

        var restore = MenuStyle.Button(root, "restore defaults", "Restore defaults", new Vector2(0.5f, 1f), new Vector2(-130, -12), new Vector2(240, 48), MenuStyle.Neutral);
        var back = MenuStyle.Button(root, "back", "Back", new Vector2(0.5f, 1f), new Vector2(130, -12), new Vector2(240, 48), MenuStyle.Go, GameActions.MenuBack);

        // The question covers the chips, so nothing else is changed while it waits for its answer.
        var swapCard = MenuStyle.FullScreen(root, "swap question");
        swapCard.AddComponent<UiPanel>(p => (p.Color, p.BlocksPointer) = (MenuStyle.Shade, true));
        var card = MenuStyle.Box(swapCard, "card", MenuStyle.Centre, Vector2.Zero, new Vector2(600, 210), MenuStyle.Card);
        var swapText = MenuStyle.Caption(card, "question", string.Empty, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(560, 70), 24f);
        var yes = MenuStyle.Button(card, "swap", "Swap", new Vector2(0.5f, 1f), new Vector2(-120, -28), new Vector2(200, 64), MenuStyle.Go);
        // Esc is the question's no, as on every other question.
        var no = MenuStyle.Button(card, "keep", "Keep", new Vector2(0.5f, 1f), new Vector2(120, -28), new Vector2(200, 64), MenuStyle.Neutral, GameActions.MenuBack);
        swapCard.SetActive(false);

        var page = root.AddComponent<ControlsPage>(p =>
            (p.Rows, p.Prompt, p.SwapCard, p.SwapText, p.BackKey) = (rows, prompt, swapCard, swapText, back.GameObject.GetComponent<KeyBinding>()));
        foreach (var row in rows)
        {
            row.FirstButton.OnTap.Add(() => page.Capture(row, ControlsChip.First));
            row.SecondButton.OnTap.Add(() => page.Capture(row, ControlsChip.Second));
            row.PadButton.OnTap.Add(() => page.Capture(row, ControlsChip.Pad));
        }

        yes.OnTap.Add(() => page.AnswerSwap(true));
        no.OnTap.Add(() => page.AnswerSwap(false));
        restore.OnTap.Add(page.RestoreDefaults);
        page.Focus = MenuFocus.Menu(root, () => page.LastChip ?? rows[0].FirstButton);
        MenuFocus.Menu(swapCard, () => yes);
        var handle = new ControlsPageHandle(root, page, rows, restore, back, swapCard, yes, no, prompt);
        back.OnTap.Add(handle.Close);
        root.SetActive(false);
        return handle;
    }

    private static (float X, float Y) Place(int line, int perColumn, float step) =>
        (32f + ((line / perColumn) * (ColumnWidth + 20f)), Top + ((line % perColumn) * step));

    private static ControlsRow Row(GameObject root, InputAction action, float x, float y, float height)
    {
        var name = MenuStyle.Caption(root, "action " + action.Name, action.Name, Vector2.Zero, new Vector2(x + 8f, y), new Vector2(176, height), 18f);
        name.Alignment = TextAlignment.MiddleLeft;
        var first = Chip(root, action.Name + " key 1", x + 190f, y, 64f, height, ChipFace);
        var second = Chip(root, action.Name + " key 2", x + 258f, y, 64f, height, ChipFace);
        var pad = Chip(root, action.Name + " pad", x + 326f, y, 64f, height, PadChip);
        return new ControlsRow(action, first.Button, first.Caption, second.Button, second.Caption, pad.Button, pad.Caption);
    }

    private static (UiButton Button, UiLabel Caption) Chip(GameObject root, string name, float x, float y, float width, float height, Color face)
    {
        var button = UiFactory.Button(root, name, "-", Vector2.Zero, new Vector2(x, y), new Vector2(width, height), face, Array.Empty<Key>());
        var caption = button.GameObject.GetComponentInChildren<UiLabel>()!;
        caption.FontSize = 16f;
        return (button, caption);
    }

    // Every group heading reads as words, whatever mix of contexts the table gives an action.
    internal static string ContextName(InputContext contexts) => contexts switch
    {
        InputContext.Driving => "DRIVING",
        InputContext.OnFoot => "ON FOOT",
        InputContext.Driving | InputContext.OnFoot => "DRIVING AND ON FOOT",
        InputContext.Panels => "PANELS",
        InputContext.Menus => "MENUS",
        InputContext.Panels | InputContext.Menus => "MENUS AND PANELS",
        InputContext.Driving | InputContext.OnFoot | InputContext.Panels | InputContext.Menus => "EVERYWHERE",
        _ => string.Join(", ", Enum.GetValues<InputContext>().Where(c => c != InputContext.None && contexts.HasFlag(c)).Select(ContextName)),
    };
}

/// <summary>The controls page: open it over whatever is up; its back button closes it and raises <see cref="OnClosed"/>.</summary>
public sealed record ControlsPageHandle(
    GameObject Root,
    ControlsPage Page,
    IReadOnlyList<ControlsRow> Rows,
    UiButton RestoreDefaults,
    UiButton Back,
    GameObject SwapCard,
    UiButton Swap,
    UiButton Keep,
    UiLabel Prompt)
{
    /// <summary>Called when the page closes, so whoever opened it can show itself again.</summary>
    public List<Action> OnClosed { get; } = [];

    public bool IsOpen => Root.ActiveSelf;

    public void Open() => Root.SetActive(true);

    public void Close()
    {
        if (Root.ActiveSelf)
        {
            Root.SetActive(false);
            foreach (var closed in OnClosed)
            {
                closed();
            }
        }
    }

    /// <summary>The row of an action.</summary>
    public ControlsRow RowOf(InputAction action) => Rows.First(r => r.Action == action);
}

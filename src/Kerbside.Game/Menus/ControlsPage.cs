using Kerbside.Engine;

namespace Kerbside.Game.Menus;

/// <summary>
/// The controls page at work: a tap on a key chip waits for the next key pressed and binds it in the chip's
/// place; a key another action of a shared context has asks whether to swap; Esc cancels the wait. The
/// chips show the app's bindings whenever they change. Keyboard chips take keyboard keys, the pad chip pad
/// buttons; a key of the other kind is ignored while waiting.
/// </summary>
public sealed class ControlsPage : Component
{
    private (ControlsRow Row, ControlsChip Chip, Key Old)? waiting;
    private Key offered;
    private int shownVersion = -1;
    private int backKeyFrom = -1;

    /// <summary>One row per action (scene value).</summary>
    public IReadOnlyList<ControlsRow> Rows { get; set; } = [];

    /// <summary>Says what the page waits for (scene value).</summary>
    public UiLabel Prompt { get; set; } = null!;

    /// <summary>The swap question and its caption (scene values).</summary>
    public GameObject SwapCard { get; set; } = null!;

    public UiLabel SwapText { get; set; } = null!;

    /// <summary>The page's own key binding (its back key), off while a key is awaited so that key binds instead (scene value).</summary>
    public KeyBinding? BackKey { get; set; }

    /// <summary>The prompt while no key is awaited.</summary>
    public const string Idle = "Click a key, or press Enter on it, to change it";

    /// <summary>The page's keyboard and pad focus, off while a key is awaited so Enter and the arrows bind instead (scene value).</summary>
    public FocusScope? Focus { get; set; }

    /// <summary>The chip tapped last, where the focus comes back to after its key is bound.</summary>
    public UiSelectable? LastChip { get; private set; }

    /// <summary>True from a chip's tap until a key is bound, the swap answered or the wait cancelled.</summary>
    public bool IsWaiting => waiting is not null;

    /// <summary>Waits for the key to put in the chip's place.</summary>
    public void Capture(ControlsRow row, ControlsChip chip)
    {
        waiting = (row, chip, KeyOf(row, chip));
        offered = Key.None;
        SwapCard.SetActive(false);
        Prompt.Text = $"Press a {(chip == ControlsChip.Pad ? "pad button" : "key")} for \"{row.Action.Name}\" (Esc cancels)";
        LastChip = chip switch
        {
            ControlsChip.First => row.FirstButton,
            ControlsChip.Second => row.SecondButton,
            _ => row.PadButton,
        };
        if (BackKey is not null)
        {
            BackKey.Enabled = false;
        }

        if (Focus is not null)
        {
            Focus.Enabled = false;
        }
    }

    /// <summary>Answers the swap question: yes swaps the keys of the two actions, no leaves both as they were.</summary>
    public void AnswerSwap(bool swap)
    {
        if (waiting is { } w && offered != Key.None && swap)
        {
            Bindings.Rebind(w.Row.Action, w.Old, offered, swap: true);
        }

        EndWait(string.Empty);
    }

    /// <summary>Every action back to its default keys.</summary>
    public void RestoreDefaults()
    {
        EndWait("Every action has its default keys again");
        Bindings.RestoreDefaults();
    }

    /// <summary>Stops any wait, leaving the bindings as they are.</summary>
    public void Cancel() => EndWait(string.Empty);

    /// <summary>The key a chip shows now, or <see cref="Key.None"/> for an empty chip.</summary>
    public Key KeyOf(ControlsRow row, ControlsChip chip)
    {
        var keys = Bindings.KeysOf(row.Action);
        var n = 0;
        for (var i = 0; i < keys.Count; i++)
        {
            var isPad = keys[i] >= Key.PadA;
            if (chip == ControlsChip.Pad ? isPad : !isPad && n++ == (int)chip)
            {
                return keys[i];
            }
        }

        return Key.None;
    }

    // An empty chip offers to add a key.
    private static string ChipName(Key key) => key == Key.None ? "+" : KeyNames.Short(key);

    protected override void OnEnable()
    {
        shownVersion = -1;
        EndWait(string.Empty);
    }

    protected override void OnDisable() => EndWait(string.Empty);

    protected override void Update()
    {
        if (BackKey is { Enabled: false } back && waiting is null && App.Time.FrameCount >= backKeyFrom)
        {
            back.Enabled = true;
        }

        if (Focus is { Enabled: false } focus && waiting is null && App.Time.FrameCount >= backKeyFrom)
        {
            focus.Enabled = true;
        }

        if (waiting is { } w && offered == Key.None)
        {
            var key = App.Input.FirstNewPress();
            if (key == Key.Escape)
            {
                EndWait(string.Empty);
            }
            else if (key != Key.None && (key >= Key.PadA) == (w.Chip == ControlsChip.Pad))
            {
                Bind(w, key);
            }
        }

        if (shownVersion != Bindings.Version)
        {
            Show();
        }
    }

    private InputBindings Bindings => GameActions.BindingsOf(App);

    private void Bind((ControlsRow Row, ControlsChip Chip, Key Old) w, Key key)
    {
        var result = Bindings.Rebind(w.Row.Action, w.Old, key);
        if (result.Done)
        {
            EndWait(string.Empty);
            return;
        }

        offered = key;
        SwapText.Text = $"{KeyNames.Short(key)} is already {result.ClashesWith!.Name}'s key. Swap them?";
        SwapCard.SetActive(true);
    }

    private void EndWait(string text)
    {
        waiting = null;
        offered = Key.None;
        if (SwapCard is not null)
        {
            SwapCard.SetActive(false);
        }

        if (Prompt is not null)
        {
            Prompt.Text = text.Length > 0 ? text : Idle;
        }

        if (BackKey is not null && !BackKey.Enabled)
        {
            // Back a frame later, so the Esc that cancelled does not also leave the page.
            backKeyFrom = App.Time.FrameCount + 1;
        }
    }

    private void Show()
    {
        shownVersion = Bindings.Version;
        foreach (var row in Rows)
        {
            row.First.Text = ChipName(KeyOf(row, ControlsChip.First));
            row.Second.Text = ChipName(KeyOf(row, ControlsChip.Second));
            row.Pad.Text = ChipName(KeyOf(row, ControlsChip.Pad));
        }
    }
}

/// <summary>Which of a row's chips: its first or second keyboard key, or its pad button.</summary>
public enum ControlsChip
{
    First,
    Second,
    Pad,
}

/// <summary>One action's row: its chips' buttons and their captions.</summary>
public sealed record ControlsRow(InputAction Action, UiButton FirstButton, UiLabel First, UiButton SecondButton, UiLabel Second, UiButton PadButton, UiLabel Pad);

using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Menus;

/// <summary>How a settings row shows its value.</summary>
public enum SettingsRowKind
{
    /// <summary>On or off, a switch box.</summary>
    Switch,

    /// <summary>A whole number in a range: a track with − and + steps and the value in per cent.</summary>
    Slider,

    /// <summary>One of a few values: a button that steps round them.</summary>
    Choice,
}

/// <summary>
/// One setting on the settings page: what it reads and writes on <see cref="PlayerSettings"/> (switches as 0
/// and 1) and, once made on a page, its controls.
/// </summary>
public sealed class SettingsRow
{
    private SettingsRow(string name, string caption, SettingsRowKind kind, Func<PlayerSettings, int> get, Action<PlayerSettings, int> set)
    {
        (Name, Caption, Kind, Get, Set) = (name, caption, kind, get, set);
    }

    public string Name { get; }

    public string Caption { get; }

    public SettingsRowKind Kind { get; }

    public int Min { get; private init; }

    public int Max { get; private init; } = 1;

    public int Step { get; private init; } = 1;

    /// <summary>A choice's values and their captions, in the order a press steps through them.</summary>
    public IReadOnlyList<(int Value, string Text)> Choices { get; private init; } = [];

    public Func<PlayerSettings, int> Get { get; }

    public Action<PlayerSettings, int> Set { get; }

    /// <summary>The made controls (null on the templates and for the other kinds).</summary>
    public UiToggle? Toggle { get; private init; }

    /// <summary>A slider's track; its handle's place is the value.</summary>
    public UiScrollbar? Track { get; private init; }

    public UiButton? Minus { get; private init; }

    public UiButton? Plus { get; private init; }

    /// <summary>A choice's button; its caption is the value.</summary>
    public UiButton? ChoiceButton { get; private init; }

    /// <summary>A slider's value, or a choice's caption.</summary>
    public UiLabel? ValueLabel { get; private init; }

    public static SettingsRow Switch(string name, string caption, Func<PlayerSettings, bool> get, Action<PlayerSettings, bool> set) =>
        new(name, caption, SettingsRowKind.Switch, s => get(s) ? 1 : 0, (s, v) => set(s, v != 0));

    public static SettingsRow Slider(string name, string caption, int min, int max, int step, Func<PlayerSettings, int> get, Action<PlayerSettings, int> set) =>
        new(name, caption, SettingsRowKind.Slider, get, set) { Min = min, Max = max, Step = step };

    public static SettingsRow Choice(string name, string caption, IReadOnlyList<(int Value, string Text)> choices, Func<PlayerSettings, int> get, Action<PlayerSettings, int> set) =>
        new(name, caption, SettingsRowKind.Choice, get, set) { Choices = choices };

    /// <summary>The slider's value for a track position 0..1, on its steps.</summary>
    public int FromFraction(float fraction) =>
        Math.Clamp(Min + ((int)MathF.Round(fraction * (Max - Min) / Step) * Step), Min, Max);

    /// <summary>The value one step up (+1) or down (−1) from <paramref name="value"/>: a slider stops at its ends, a choice goes round.</summary>
    public int Stepped(int value, int direction)
    {
        switch (Kind)
        {
            case SettingsRowKind.Slider:
                return Math.Clamp(value + (direction * Step), Min, Max);
            case SettingsRowKind.Choice:
                var at = Math.Max(0, Choices.ToList().FindIndex(c => c.Value == value));
                return Choices[(at + direction + Choices.Count) % Choices.Count].Value;
            default:
                return value == 0 ? 1 : 0;
        }
    }

    /// <summary>Shows <paramref name="value"/> on the made controls.</summary>
    public void Show(int value)
    {
        switch (Kind)
        {
            case SettingsRowKind.Switch:
                Toggle!.IsOn = value != 0;
                break;
            case SettingsRowKind.Slider:
                Track!.Value = (value - Min) / (float)(Max - Min);
                SetText(ValueLabel!, $"{value} %");
                break;
            case SettingsRowKind.Choice:
                SetText(ValueLabel!, Choices.FirstOrDefault(c => c.Value == value).Text ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>This row's controls made on the row rect <paramref name="row"/>.</summary>
    internal SettingsRow Make(GameObject row, Color face)
    {
        SettingsPage.RowCaption(row, Caption);
        switch (Kind)
        {
            case SettingsRowKind.Switch:
                return Copy(toggle: SettingsPage.RowToggle(row, Name));
            case SettingsRowKind.Slider:
                var value = MenuStyle.Caption(row, "Value", string.Empty, new Vector2(0f, 0.5f), new Vector2(196, 0), new Vector2(62, 40), 20f, MenuStyle.Dim);
                value.Alignment = TextAlignment.MiddleRight;
                value.TabularDigits = true;
                var minus = MenuStyle.Button(row, Name + " -", "-", new Vector2(0f, 0.5f), new Vector2(266, 0), new Vector2(36, 36), face);
                var track = UiFactory.Rect(row, Name, new Vector2(0f, 0.5f), new Vector2(308, 0), new Vector2(88, 22));
                var slider = track.AddComponent<UiScrollbar>(s => (s.Size, s.TrackColor, s.HandleColor) = (0.2f, new Color(0f, 0f, 0f, 0.45f), MenuStyle.Accent));
                var plus = MenuStyle.Button(row, Name + " +", "+", new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(36, 36), face);
                return Copy(slider: slider, minus: minus, plus: plus, label: value);
            default:
                var button = MenuStyle.Button(row, Name, "Low", new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(130, 36), face);
                return Copy(choice: button, label: button.GameObject.GetComponentInChildren<UiLabel>());
        }
    }

    private SettingsRow Copy(UiToggle? toggle = null, UiScrollbar? slider = null, UiButton? minus = null, UiButton? plus = null, UiButton? choice = null, UiLabel? label = null) =>
        new(Name, Caption, Kind, Get, Set)
        {
            Min = Min,
            Max = Max,
            Step = Step,
            Choices = Choices,
            Toggle = toggle,
            Track = slider,
            Minus = minus,
            Plus = plus,
            ChoiceButton = choice,
            ValueLabel = label,
        };

    private static void SetText(UiLabel label, string text)
    {
        if (label.Text != text)
        {
            label.Text = text;
        }
    }
}

using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Menus;

/// <summary>The settings page's controls that tests and the panels reach.</summary>
public sealed record SettingsPageObjects(
    SettingsPageController Controller,
    IReadOnlyList<SettingsRow> Rows,
    UiButton RestoreDefaults,
    UiButton Back)
{
    /// <summary>Opens the controls page (the builder of the screen binds it).</summary>
    public UiButton Controls { get; init; } = null!;
}

/// <summary>
/// Builds the settings page on a card: two columns of rows (switches, sliders with − and + steps, choices that
/// step round their values) bound to the player's <see cref="PlayerSettings"/>, with "Restore defaults" and
/// "Back" along the bottom. The main menu's page puts its "Sound" and "Music" switches at the top of the first
/// column; the pause panel's page has none (they apply to the next level, as ever).
/// </summary>
public static class SettingsPage
{
    public const float RowHeight = 42f;
    public const float RowGap = 3f;
    public const float ColumnWidth = 450f;
    private const float Top = 68f;

    /// <summary>The card's size and its offset from the canvas centre: right of the medium rectangle's corner (bottom left, 300x250) and under the top banner (top right, 320x50).</summary>
    public static readonly Vector2 CardSize = new(940, 640);
    public static readonly Vector2 CardOffset = new(150, 30);

    private static readonly Color RowShade = new(1f, 1f, 1f, 0.06f);

    /// <summary>The rows of the second column, top to bottom.</summary>
    public static IReadOnlyList<SettingsRow> PlayRows { get; } =
    [
        SettingsRow.Switch("AutoPause", "Pause when away", s => s.AutoPause, (s, v) => s.AutoPause = v),
        SettingsRow.Slider("CameraSensitivity", "Camera speed", PlayerSettings.MinCameraSensitivity, PlayerSettings.MaxCameraSensitivity, 25, s => s.CameraSensitivity, (s, v) => s.CameraSensitivity = v),
        SettingsRow.Switch("CameraInvert", "Invert camera", s => s.CameraInvert, (s, v) => s.CameraInvert = v),
        SettingsRow.Switch("Guidance", "Guidance", s => s.Guidance, (s, v) => s.Guidance = v),
        SettingsRow.Switch("RouteMap", "Route map", s => s.RouteMap, (s, v) => s.RouteMap = v),
        SettingsRow.Switch("Captions", "Captions", s => s.Captions, (s, v) => s.Captions = v),
        SettingsRow.Switch("BackOnTheRoad", "Back on the road", s => s.BackOnTheRoad, (s, v) => s.BackOnTheRoad = v),
        SettingsRow.Switch("CameraPullIn", "Camera pull-in", s => s.CameraPullIn, (s, v) => s.CameraPullIn = v),
        SettingsRow.Choice("Quality", "Quality", [(0, "Low"), (1, "High")], s => (int)s.Quality, (s, v) => s.Quality = (RenderQuality)v),
        SettingsRow.Switch("Records", "Records", s => s.Records, (s, v) => s.Records = v),
        SettingsRow.Switch("Ghost", "Ghost", s => s.Ghost, (s, v) => s.Ghost = v),
    ];

    /// <summary>The rows of the first column after the sound switches, top to bottom.</summary>
    public static IReadOnlyList<SettingsRow> SoundAndWindowRows { get; } =
    [
        SettingsRow.Slider("MasterVolume", "Master volume", PlayerSettings.MinVolume, PlayerSettings.MaxVolume, 5, s => s.MasterVolume, (s, v) => s.MasterVolume = v),
        SettingsRow.Slider("MusicVolume", "Music volume", PlayerSettings.MinVolume, PlayerSettings.MaxVolume, 5, s => s.MusicVolume, (s, v) => s.MusicVolume = v),
        SettingsRow.Slider("EffectsVolume", "Effects volume", PlayerSettings.MinVolume, PlayerSettings.MaxVolume, 5, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v),
        SettingsRow.Switch("Fullscreen", "Fullscreen (F11)", s => s.Fullscreen, (s, v) => s.Fullscreen = v),
        SettingsRow.Switch("VSync", "Vertical sync", s => s.VSync, (s, v) => s.VSync = v),
        SettingsRow.Slider("UiScale", "UI size", PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale, 5, s => s.UiScale, (s, v) => s.UiScale = v),
        SettingsRow.Choice("FpsCap", "Frame cap", [.. PlayerSettings.FpsCaps.Select(c => (c, c == 0 ? "None" : $"{c} fps"))], s => s.FpsCap, (s, v) => s.FpsCap = v),
    ];

    /// <summary>
    /// Fills <paramref name="card"/> (940x640, placed as <see cref="CardOffset"/> says) with the page. <paramref name="leadRows"/> rows at the top of the
    /// first column are left for the caller's own controls (the menu's sound switches), whose row rects
    /// <paramref name="leadRowMaker"/> receives. <paramref name="backActions"/> are the back button's keys.
    /// </summary>
    public static SettingsPageObjects Build(GameObject card, int leadRows, Action<GameObject, int>? leadRowMaker, Color face, params InputAction[] backActions)
    {
        MenuStyle.Heading(card, "Title", "Settings", new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(300, 52), 40f, MenuStyle.Accent);
        for (var i = 0; i < leadRows; i++)
        {
            leadRowMaker?.Invoke(RowRect(card, "Lead " + i, 0, i), i);
        }

        var rows = new List<SettingsRow>();
        for (var i = 0; i < SoundAndWindowRows.Count; i++)
        {
            rows.Add(SoundAndWindowRows[i].Make(RowRect(card, SoundAndWindowRows[i].Name + "Row", 0, leadRows + i), face));
        }

        for (var i = 0; i < PlayRows.Count; i++)
        {
            rows.Add(PlayRows[i].Make(RowRect(card, PlayRows[i].Name + "Row", 1, i), face));
        }

        var restore = MenuStyle.Button(card, "RestoreDefaults", "Restore defaults", new Vector2(0f, 1f), new Vector2(16, -12), new Vector2(260, 52), MenuStyle.Neutral);
        var back = MenuStyle.Button(card, "Back", "Back", new Vector2(1f, 1f), new Vector2(-16, -12), new Vector2(220, 52), MenuStyle.Go, backActions);
        var controls = MenuStyle.Button(card, "Controls", "Controls", new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(220, 52), MenuStyle.Neutral);
        var controller = card.AddComponent<SettingsPageController>(c => c.Rows = [.. rows]);
        foreach (var row in rows)
        {
            var r = row;
            r.Toggle?.OnValueChanged.Add(on => controller.Changed(r, on ? 1 : 0));
            r.Track?.OnValueChanged.Add(f => controller.Changed(r, r.FromFraction(f)));
            r.Minus?.OnTap.Add(() => controller.Stepped(r, -1));
            r.Plus?.OnTap.Add(() => controller.Stepped(r, 1));
            r.ChoiceButton?.OnTap.Add(() => controller.Stepped(r, 1));
        }

        restore.OnTap.Add(controller.RestoreDefaults);
        return new SettingsPageObjects(controller, rows, restore, back) { Controls = controls };
    }

    /// <summary>A row's shaded rect in column 0 or 1 at <paramref name="row"/>, with its caption room on the left.</summary>
    public static GameObject RowRect(GameObject card, string name, int column, int row) =>
        MenuStyle.Box(card, name, Vector2.Zero, new Vector2(16 + (column * (ColumnWidth + 8f)), Top + (row * (RowHeight + RowGap))), new Vector2(ColumnWidth, RowHeight), RowShade, 10f);

    /// <summary>The caption at a row's left.</summary>
    public static UiLabel RowCaption(GameObject row, string caption)
    {
        var label = MenuStyle.Caption(row, "Caption", caption, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(200, 40), 22f);
        label.Alignment = TextAlignment.MiddleLeft;
        return label;
    }

    /// <summary>A switch box at a row's right.</summary>
    public static UiToggle RowToggle(GameObject row, string name) =>
        UiFactory.Rect(row, name, new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(36, 36))
            .AddComponent<UiToggle>(t => (t.Color, t.CheckColor) = (new Color(0.9f, 0.92f, 0.96f), MenuStyle.Go));
}

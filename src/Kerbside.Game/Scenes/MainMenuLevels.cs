/*
 * Builds the level selection panel and wires it to its controllers. Build places one tile per
 * level on a strip several screens wide, and the scrollbar's value is the single source for the
 * position: its change handlers move the strip and refresh the dots, while the page buttons only
 * set that value. LevelButton makes each tile with its record texts and a lock laid over it, and
 * Column gives its place on the strip. Tiles, locks, records, descriptions and pars are all
 * matched by level index.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Menus;

namespace Kerbside.Game.Scenes;

/// <summary>The level selection panel's controls.</summary>
public sealed record LevelSelectionObjects(
    GameObject Panel,
    LevelSelectionController Controller,
    IReadOnlyList<UiButton> Levels,
    IReadOnlyList<UiButton> Locks,
    UiScrollbar Bar,
    IReadOnlyList<UiImage> Dots,
    UiLabel Description,
    UiLabel Warning,
    GameObject Hand,
    UiButton PagePrevious,
    UiButton PageNext,
    UiButton Back)
{
    /// <summary>The tiles' stars and best times.</summary>
    public LevelTileRecords Records { get; init; } = null!;
}

/// <summary>Builds the level selection: three pages of level buttons on a scrolled strip, dots, texts and the hint.</summary>
public static class MainMenuLevels
{
    /// <summary>
    /// Seven columns of 170 take 1190 of a page's 1280 units, so raising either number needs the
    /// other checked.
    /// </summary>
    private const int PerPage = 7;
    /// <summary>
    /// Distance from one tile's left side to the next; tiles are 120 wide, which leaves gaps of 50.
    /// </summary>
    private const float Pitch = 170f;

    // Characters a line of the 1100-wide description caption holds at its size.
    private const int DescriptionColumns = 50;

    /// <summary>
    /// These go to the controller as dot1 and dot2. Build gives every dot the second look at first,
    /// so none is marked as current until the controller does it.
    /// </summary>
    private static readonly DotPicture Current = new("dot1", MenuStyle.Accent);
    private static readonly DotPicture Other = new("dot2", new Color(1f, 1f, 1f, 0.3f));

    /// <summary>
    /// Entry i of the list becomes tile i and shows the number i + 1, so the list order is the
    /// level order the player sees.
    /// </summary>
    public static LevelSelectionObjects Build(GameObject canvas, IReadOnlyList<LevelChoice> levels)
    {
        var panel = MenuStyle.Modal(canvas, "LevelSelectionPanel", MenuStyle.Backdrop);
        MenuStyle.Heading(panel, "Title", "Choose a level", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(600, 60), 48f, MenuStyle.Accent);
        var back = MenuStyle.Button(panel, "Back", "Back", Vector2.Zero, new Vector2(30, 30), new Vector2(150, 56), MenuStyle.Neutral, GameActions.MenuBack);

        // Rounds up, so a partly filled page counts: 15 levels give 21 / 7 = 3 pages, and 14 give
        // 20 / 7 = 2.
        var pages = (levels.Count + PerPage - 1) / PerPage;
        var strip = UiFactory.Rect(panel, "Strip", new Vector2(0f, 0f), Vector2.Zero, new Vector2(pages * 1280f, 260));
        // Kept because the scroller moves this rectangle; the tiles are its children and travel
        // with it.
        var stripRect = strip.GetComponent<UiRect>()!;
        stripRect.Position = new Vector2(0, 150);
        var buttons = new UiButton[levels.Count];
        var locks = new UiButton[levels.Count];
        // The controller takes the locks as objects to show or hide, while the buttons in the
        // array above are needed for their taps.
        var lockObjects = new GameObject[levels.Count];
        var records = new TileRecord[levels.Count];
        for (var i = 0; i < levels.Count; i++)
        {
            (buttons[i], locks[i], records[i]) = LevelButton(strip, i, levels[i].Playable);
            lockObjects[i] = locks[i].GameObject;
        }

        // The hint is a child of the strip, just under the first tile, so it scrolls away with
        // level 1 instead of staying on the screen.
        var hand = MenuStyle.Box(strip, "HandAnim", Vector2.Zero, new Vector2(Column(0) + 30, 200), new Vector2(76, 54), MenuStyle.Accent, 14f);
        MenuStyle.Heading(hand, "Caption", "TAP", MenuStyle.Centre, Vector2.Zero, new Vector2(76, 54), 28f, MenuStyle.Dark);

        // The number of dots is fixed while pages are counted from the levels; the two agree for
        // 15 to 21 levels.
        var dots = new UiImage[3];
        for (var i = 0; i < dots.Length; i++)
        {
            // The middle dot sits on the centre line: i = 0, 1, 2 gives -36, 0, 36.
            var dot = UiFactory.Rect(panel, "Dot " + i, new Vector2(0.5f, 0f), new Vector2((i - 1) * 36f, 440), new Vector2(20, 20));
            dots[i] = dot.AddComponent<UiImage>(d => (d.Color, d.Sprite) = (Other.Color, Other.Sprite));
        }

        var barObject = UiFactory.Rect(panel, "Scrollbar", new Vector2(0.5f, 0f), new Vector2(0, 480), new Vector2(900, 22));
        // The handle covers the share of the strip that is in view, a third of the track for three
        // pages.
        var bar = barObject.AddComponent<UiScrollbar>(b => (b.Size, b.TrackColor, b.HandleColor) = (1f / pages, new Color(1f, 1f, 1f, 0.12f), MenuStyle.Accent));
        var pagePrevious = MenuStyle.Button(panel, "PagePrevious", "<", new Vector2(0.5f, 0f), new Vector2(-500, 476), new Vector2(60, 44), MenuStyle.Neutral, GameActions.MenuPrevious);
        var pageNext = MenuStyle.Button(panel, "PageNext", ">", new Vector2(0.5f, 0f), new Vector2(500, 476), new Vector2(60, 44), MenuStyle.Neutral, GameActions.MenuNext);

        var description = MenuStyle.Caption(panel, "DiscriptionTxt", string.Empty, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(1100, 90), 28f);
        var warning = MenuStyle.Caption(panel, "WarningTxt", string.Empty, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(1100, 44), 28f, new Color(1f, 0.45f, 0.35f));

        // One page is already in view, so the strip travels one page less than its width: 2 * 1280
        // = 2560 for three pages.
        var scroll = panel.AddComponent<ScrollStrip>(s => (s.Content, s.Travel) = (stripRect, (pages - 1) * 1280f));
        var controller = panel.AddComponent<LevelSelectionController>(c =>
        {
            (c.Levels, c.LevelsLock) = (buttons, lockObjects);
            // Two lines at most across the caption: the label does not wrap by itself.
            c.LevelsDiscription = [.. levels.Select(l => GamePlay.TextWrap.Wrap(l.Description, DescriptionColumns))];
            // The sense is inverted here: true means the level cannot be played.
            c.Unavailable = [.. levels.Select(l => !l.Playable)];
            (c.DiscriptionTxt, c.WarningTxt, c.HandAnim) = (description, warning, hand);
            (c.dots, c.dot1, c.dot2, c.bar) = (dots, Current, Other, bar);
        });
        var tileRecords = panel.AddComponent<LevelTileRecords>(r =>
        {
            // All four lists run in level order, because the record of tile i is compared with the
            // par of level i.
            r.Stars = [.. records.Select(t => t.Stars)];
            r.BestTimes = [.. records.Select(t => t.BestTime)];
            r.Captions = [.. records.Select(t => t.Caption)];
            r.Pars = [.. levels.Select(l => l.Par)];
        });
        bar.OnValueChanged.Add(scroll.Scroll);
        // The new value is dropped since the controller holds the bar itself. This handler is
        // added after the one that scrolls.
        bar.OnValueChanged.Add(_ => controller.Dot_Set());
        // Distance between pages on the bar's range of 0 to 1, so 0.5 for three pages. A single
        // page takes 1 to avoid dividing by zero.
        var step = pages > 1 ? 1f / (pages - 1) : 1f;
        // With three pages and the bar dragged to 0.3, the nearest page is at 0.5. Previous gives
        // -0.2, which rounds to 0, and next gives 0.8, which rounds to 1. At either end the clamp
        // keeps the value in range.
        pagePrevious.OnTap.Add(() => bar.Value = PageValue(bar.Value - step, step));
        pageNext.OnTap.Add(() => bar.Value = PageValue(bar.Value + step, step));
        for (var i = 0; i < levels.Count; i++)
        {
            // Selecting counts levels from 1 and unlocking counts from 0, so the first tile calls
            // SelectLevel(1) and LockLevel(0). Both are copies made inside the loop; handlers that
            // captured i itself would all see its final value.
            var level = i + 1;
            var id = i;
            buttons[i].OnTap.Add(() => controller.SelectLevel(level));
            locks[i].OnTap.Add(() => controller.LockLevel(id));
        }

        return new LevelSelectionObjects(panel, controller, buttons, locks, bar, dots, description, warning, hand, pagePrevious, pageNext, back)
        { Records = tileRecords };
    }

    // The page buttons land the bar on a page, whatever a drag left it at.
    private static float PageValue(float value, float step) => Math.Clamp(MathF.Round(value / step) * step, 0f, 1f);

    /// <summary>
    /// Left side of a tile's column on the strip: whole pages first, then a margin of 85, then the
    /// place in the page. Tile 8 is the second on page two: 1280 + 85 + 170 = 1535.
    /// </summary>
    private static float Column(int i) => ((i / PerPage) * 1280f) + 85f + ((i % PerPage) * Pitch);

    /// <summary>
    /// An unplayable level still gets a full tile and lock, but greyed, with other wording and with
    /// both buttons not interactable.
    /// </summary>
    private static (UiButton Level, UiButton Lock, TileRecord Record) LevelButton(GameObject strip, int i, bool playable)
    {
        var number = (i + 1).ToString(CultureInfo.InvariantCulture);
        var go = UiFactory.Rect(strip, "Level " + number, Vector2.Zero, new Vector2(Column(i) + 65, 130), new Vector2(120, 120));
        // With the pivot in the middle, the position above is the tile's centre: the first tile is
        // centred at 150 and spans 90 to 210.
        go.GetComponent<UiRect>()!.Pivot = MenuStyle.Centre;
        go.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (playable ? MenuStyle.Go : new Color(0.3f, 0.3f, 0.32f), 18f));
        MenuStyle.Heading(go, "Number", number, MenuStyle.Centre, new Vector2(0, -8), new Vector2(110, 70), 52f);
        // The longer word gets the smaller size so that it fits the same 110 units.
        var caption = MenuStyle.Caption(go, "Caption", playable ? "Level" : "Unavailable", new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(110, 26), playable ? 20f : 16f, MenuStyle.Dim);

        // The record, shown once the level has one: stars over the number, the best time in the caption's place.
        var starsObject = UiFactory.Rect(go, "Stars", new Vector2(0.5f, 0f), new Vector2(0, 7), new Vector2(64, 18));
        var stars = starsObject.AddComponent<StarRow>(s => (s.Shapes, s.Unearned) = (starsObject.AddComponent<UiShapes>(), new Color(0f, 0f, 0f, 0.25f)));
        // It has exactly the caption's place and size, so the two must not show together. That is
        // why the caption's object is returned along with the record.
        var best = MenuStyle.Heading(go, "BestTime", string.Empty, new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(110, 26), 20f);
        best.TabularDigits = true;
        // Stars and time start hidden, so a tile without a record shows its plain caption.
        starsObject.SetActive(false);
        best.GameObject.SetActive(false);
        var level = go.AddComponent<UiButton>(b => b.Interactable = playable);

        // Opaque: the tile's own number and caption must not show through the lock's texts.
        var overlay = MenuStyle.FullScreen(go, "Lock");
        // Cuts the full-screen rectangle down to the tile, so that the lock covers this tile and
        // not its neighbours.
        overlay.GetComponent<UiRect>()!.Size = new Vector2(120, 120);
        overlay.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (new Color(0.05f, 0.05f, 0.08f), 18f));
        MenuStyle.Heading(overlay, "Caption", "LOCKED", MenuStyle.Centre, new Vector2(0, -14), new Vector2(110, 34), 24f, MenuStyle.Accent);
        MenuStyle.Caption(overlay, "Video", playable ? "watch to open" : "unavailable", MenuStyle.Centre, new Vector2(0, 22), new Vector2(110, 26), 15f, MenuStyle.Dim);
        // The lock has a button of its own, separate from the tile's, so a tap on a locked level
        // leads to LockLevel and not to SelectLevel.
        var unlock = overlay.AddComponent<UiButton>(b => b.Interactable = playable);
        return (level, unlock, new TileRecord(stars, best, caption.GameObject));
    }

    /// <summary>
    /// Carries one tile's record parts from LevelButton to Build, which splits them into the
    /// parallel lists.
    /// </summary>
    private readonly record struct TileRecord(StarRow Stars, UiLabel BestTime, GameObject Caption);
}

/*
 * Builds the garage panel over a showroom that already exists, and returns a record of its
 * controls. Build lays out a kit of everyday controls and two modal cards, fills the
 * VehicleSelectionController with those objects and with per-bus arrays, then attaches the tap
 * handlers. StatsCard makes the four bars, and Bind turns most buttons into command words for the
 * controller. Apart from the order of first focus, what shows when is left to the controller: the
 * code here only sets the starting state. Arrays are matched by index, so buses, showroom trucks
 * and stat names must keep one order.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Game.Menus;

namespace Kerbside.Game.Scenes;

/// <summary>The garage panel's controls and labels.</summary>
public sealed record GarageObjects(
    GameObject Panel,
    VehicleSelectionController Controller,
    GameObject UiKit,
    UiButton Next,
    UiButton Previous,
    UiButton Buy,
    UiButton Select,
    UiButton WatchVideoVehicle,
    UiButton CashVideo,
    UiButton BackToMenu,
    GameObject AreSurePanel,
    UiButton Yes,
    UiButton No,
    GameObject NotEnoughCashPanel,
    UiButton NotEnoughCashBack,
    GameObject LockedImage,
    UiLabel Price,
    UiLabel TotalCash,
    UiLabel VideoProgress,
    IReadOnlyList<UiImage> StatBars,
    AudioSource Hum,
    ShowroomObjects Showroom);

/// <summary>Builds the garage panel over the showroom: stats, price, lock, the buttons and the two confirmation panels.</summary>
public static class MainMenuGarage
{
    /// <summary>
    /// The order is fixed by Build, which hands bars 0 to 3 to the speed, acceleration, petrol and
    /// handling sliders. Reordering the names puts a caption over another stat's bar, and fewer
    /// than four makes Build index past the end of the array.
    /// </summary>
    private static readonly string[] StatNames = ["Speed", "Acceleration", "Petrol", "Handling"];

    /// <summary>
    /// The showroom must have been built from the same bus list in the same order, since its trucks
    /// are paired by index with the figures copied from the buses below.
    /// </summary>
    public static GarageObjects Build(GameObject canvas, IReadOnlyList<ShowroomBus> buses, ShowroomObjects showroom)
    {
        // The panel holds the hum, the kit and both cards as separate children. The controller
        // gets the kit as an object of its own, so switching the kit alone leaves the cards and
        // the hum as they were.
        var panel = MenuStyle.FullScreen(canvas, "VehicleSelectionPanel");
        var hum = panel.CreateChild("ShowroomHum");
        var humSource = hum.AddComponent<AudioSource>(a => (a.Clip, a.Loop, a.Volume) = (ClipSynth.EngineHum(), true, 0.18f));
        hum.AddComponent<PanelSoundCheck>();

        var kit = MenuStyle.FullScreen(panel, "ui_kit");
        var back = MenuStyle.Button(kit, "BackToMenu", "Back", Vector2.Zero, new Vector2(30, 30), new Vector2(150, 56), MenuStyle.Neutral, GameActions.MenuBack);
        MenuStyle.Heading(kit, "Title", "Garage", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(400, 60), 48f, MenuStyle.Accent);

        // Below the top-right banner of the menus (50 high), which would hide the cash.
        // Wide enough for the largest total (ten digits) beside its caption.
        var cashBox = MenuStyle.Box(kit, "CashBox", new Vector2(1f, 0f), new Vector2(-30, 64), new Vector2(330, 120), MenuStyle.Backdrop, 18f);
        // The caption's box runs from 18 to 118 and the total's from 102 to 312, so they share 16
        // units. Aligning one left and the other right keeps the texts apart.
        MenuStyle.Caption(cashBox, "Caption", "Cash", new Vector2(0f, 0f), new Vector2(18, 10), new Vector2(100, 40), 26f, MenuStyle.Dim).Alignment = TextAlignment.MiddleLeft;
        var total = MenuStyle.Heading(cashBox, "TotalCash", "0", new Vector2(1f, 0f), new Vector2(-18, 10), new Vector2(210, 40), 34f, MenuStyle.Accent);
        (total.Alignment, total.TabularDigits) = (TextAlignment.MiddleRight, true);
        // The 300 is only text: the handler attached below takes no argument, so changing the
        // caption does not change what a video pays.
        var cashVideo = MenuStyle.Button(cashBox, "CashVideo", "+300 (video)", new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(230, 50), MenuStyle.Video);

        var bars = StatsCard(kit);
        // Right of the side banner's box (bottom left, 300x250), which shows with the confirmation cards;
        // its right edge lines up with the cash box's.
        var bottom = MenuStyle.Box(kit, "BottomBar", new Vector2(1f, 1f), new Vector2(-30, -24), new Vector2(900, 150), MenuStyle.Backdrop, 22f);
        var previous = MenuStyle.Button(bottom, "Previous", "<", new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(90, 100), MenuStyle.Neutral, GameActions.MenuPrevious);
        // It fills the bar from 790 to 880, which is why the video button below stops at 775.
        var next = MenuStyle.Button(bottom, "Next", ">", new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(90, 100), MenuStyle.Neutral, GameActions.MenuNext);
        MenuStyle.Caption(bottom, "PriceCaption", "Price", new Vector2(0f, 0f), new Vector2(130, 18), new Vector2(200, 34), 24f, MenuStyle.Dim).Alignment = TextAlignment.MiddleLeft;
        var price = MenuStyle.Heading(bottom, "TruckCashText", "Free", new Vector2(0f, 0f), new Vector2(130, 52), new Vector2(220, 50), 44f, MenuStyle.Accent);
        price.Alignment = TextAlignment.MiddleLeft;
        var locked = MenuStyle.Box(bottom, "LockedImage", new Vector2(0f, 1f), new Vector2(130, -16), new Vector2(150, 40), MenuStyle.Danger, 10f);
        MenuStyle.Heading(locked, "Caption", "LOCKED", MenuStyle.Centre, Vector2.Zero, new Vector2(150, 40), 24f);
        // Buy and Select have the same place and size, so one covers the other when both are
        // active. Nothing here hides either; the controller is given both objects to switch.
        var buy = MenuStyle.Button(bottom, "Buy", "Buy", MenuStyle.Centre, new Vector2(0, 0), new Vector2(190, 84), MenuStyle.Accent);
        var select = MenuStyle.Button(bottom, "Select", "Select", MenuStyle.Centre, new Vector2(0, 0), new Vector2(190, 84), MenuStyle.Go, GameActions.MenuConfirm);
        // The code below needs a label somewhere under this button and does not check for one, so
        // a button style without a caption would fail there with a null reference.
        var watch = MenuStyle.Button(bottom, "WatchVideoVehicle", "Unlock (video)", new Vector2(1f, 0.5f), new Vector2(-125, 0), new Vector2(200, 84), MenuStyle.Video);
        // The caption takes the upper part of the face, clear of its edge; the count sits below it.
        var watchCaption = watch.GameObject.GetComponentInChildren<UiLabel>()!;
        watchCaption.GameObject.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Position, r.Size) = (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(200, 34)));
        // On the 84-high face the caption ends at 10 + 34 = 44 and this count starts at 84 - 8 -
        // 30 = 46, so neither can grow without touching the other.
        var progress = MenuStyle.Caption(watch.GameObject, "Watchedvideo_text", "0/0", new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(200, 30), 24f, MenuStyle.Accent);

        var sure = MenuStyle.Modal(panel, "AreSurePanel", MenuStyle.Shade);
        var sureCard = MenuStyle.Box(sure, "Card", MenuStyle.Centre, Vector2.Zero, new Vector2(560, 280), MenuStyle.Card, 24f);
        MenuStyle.Heading(sureCard, "Question", "Buy this bus?", new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(520, 70), 44f);
        // Yes and No use the same confirm and back actions as Select and Back in the kit behind
        // them, so a change of action here should be checked against those too.
        var yes = MenuStyle.Button(sureCard, "Yes", "Yes", new Vector2(0.5f, 1f), new Vector2(-120, -40), new Vector2(200, 70), MenuStyle.Go, GameActions.MenuConfirm);
        var no = MenuStyle.Button(sureCard, "No", "No", new Vector2(0.5f, 1f), new Vector2(120, -40), new Vector2(200, 70), MenuStyle.Danger, GameActions.MenuBack);

        var poor = MenuStyle.Modal(panel, "NotEnoughCashPanel", MenuStyle.Shade);
        var poorCard = MenuStyle.Box(poor, "Card", MenuStyle.Centre, Vector2.Zero, new Vector2(560, 280), MenuStyle.Card, 24f);
        MenuStyle.Heading(poorCard, "Message", "Not enough cash", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(520, 60), 44f);
        MenuStyle.Caption(poorCard, "Hint", "Finish levels or watch a video to earn more.", new Vector2(0.5f, 0f), new Vector2(0, 105), new Vector2(520, 40), 24f, MenuStyle.Dim);
        var poorBack = MenuStyle.Button(poorCard, "Back", "Back", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(220, 70), MenuStyle.Neutral, GameActions.MenuBack);
        // Both cards start hidden, and no code in this class shows them again; the controller
        // receives the two objects for that.
        sure.SetActive(false);
        poor.SetActive(false);
        UiSelectable[] mains = [select, buy, watch];
        // The focus target is a function, so the choice among the three is made when focus is
        // asked for, not now. The array order sets the preference: Select, then Buy, then the
        // video button.
        MenuFocus.Menu(panel, () => MenuFocus.FirstShown(mains));
        MenuFocus.Menu(sure, () => yes);
        MenuFocus.Menu(poor, () => poorBack);

        var garage = panel.AddComponent<VehicleSelectionController>(g =>
        {
            // Index i in these trucks and in the arrays below must mean the same bus.
            g.Trucks = showroom.Trucks;
            (g.LockedImage, g.BuyBtn, g.SelectBtn, g.watchvideoBtn, g.ui_kit) = (locked, buy.GameObject, select.GameObject, watch.GameObject, kit);
            (g.AreSurePanel, g.NotEnoughCashPanel) = (sure, poor);
            (g.SpeedSlider, g.AccelerationSlider, g.PetrolCapacitySlider, g.HandelingSlider) = (bars[0], bars[1], bars[2], bars[3]);
            // Each list is a copy made at build time, one entry per bus, so a bus list changed
            // later does not reach the controller.
            g.Speed = [.. buses.Select(b => b.Speed)];
            g.Acceleration = [.. buses.Select(b => b.Acceleration)];
            g.PetrolCapacity = [.. buses.Select(b => b.PetrolCapacity)];
            g.Handeling = [.. buses.Select(b => b.Handeling)];
            g.CashToBuy = [.. buses.Select(b => b.CashToBuy)];
            g.watchvideocount = [.. buses.Select(b => b.WatchVideos)];
            (g.TruckCashText, g.TotalCash, g.Watchedvideo_text) = (price, total, progress);
            (g.real_cam, g.cinematic_cam, g.confetti) = (showroom.RealCam, showroom.CinematicCam, showroom.Confetti);
        });
        // The handlers call the controller, so they can be attached only once it exists.
        Bind(garage, next, previous, buy, select, back, yes, no, poorBack);
        // The two video buttons call their own methods and bypass the command words: this one is
        // for the bus on show, the next for cash.
        watch.OnTap.Add(garage.WatchVideoVehicle);
        cashVideo.OnTap.Add(garage.WatchVideo);
        return new GarageObjects(panel, garage, kit, next, previous, buy, select, watch, cashVideo, back, sure, yes, no, poor, poorBack, locked, price, total, progress, bars, humSource, showroom);
    }

    /// <summary>
    /// The words are plain strings that the compiler does not check. Each must match one that
    /// BtnActions handles, so rename them on both sides together.
    /// </summary>
    private static void Bind(VehicleSelectionController garage, UiButton next, UiButton previous, UiButton buy, UiButton select, UiButton back, UiButton yes, UiButton no, UiButton poorBack)
    {
        next.OnTap.Add(() => garage.BtnActions("next"));
        previous.OnTap.Add(() => garage.BtnActions("previous"));
        buy.OnTap.Add(() => garage.BtnActions("buy"));
        select.OnTap.Add(() => garage.BtnActions("select"));
        // Leaving the garage has a word of its own, "backmm"; the plain "back" below belongs to
        // the card about missing cash.
        back.OnTap.Add(() => garage.BtnActions("backmm"));
        yes.OnTap.Add(() => garage.BtnActions("yes"));
        no.OnTap.Add(() => garage.BtnActions("no"));
        poorBack.OnTap.Add(() => garage.BtnActions("back"));
    }

    /// <summary>
    /// Returns the bars in the order of StatNames. Only the fills are returned, since captions and
    /// tracks stay as they are built.
    /// </summary>
    private static UiImage[] StatsCard(GameObject kit)
    {
        var card = MenuStyle.Box(kit, "Stats", new Vector2(0f, 0.5f), new Vector2(30, -40), new Vector2(330, 280), MenuStyle.Backdrop, 20f);
        var bars = new UiImage[StatNames.Length];
        for (var i = 0; i < StatNames.Length; i++)
        {
            // Rows are 64 apart: the last starts at 22 + 3 * 64 = 214 and its track ends at 260,
            // leaving 20 of the 280-high card. A fifth row would not fit.
            var y = 22f + (i * 64f);
            MenuStyle.Caption(card, StatNames[i], StatNames[i], Vector2.Zero, new Vector2(22, y), new Vector2(280, 28), 22f, MenuStyle.Dim).Alignment = TextAlignment.MiddleLeft;
            var track = MenuStyle.Box(card, StatNames[i] + "Track", Vector2.Zero, new Vector2(22, y + 30), new Vector2(286, 16), new Color(1f, 1f, 1f, 0.12f), 8f);
            // The fill is as large as its track. A stat is shown through the image's horizontal
            // fill, not by resizing this rectangle.
            var fill = UiFactory.Rect(track, "Fill", Vector2.Zero, Vector2.Zero, new Vector2(286, 16));
            bars[i] = fill.AddComponent<UiImage>(b => (b.Color, b.FillMethod) = (MenuStyle.Accent, ImageFillMethod.Horizontal));
        }

        return bars;
    }
}

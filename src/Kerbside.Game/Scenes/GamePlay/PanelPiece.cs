using System.Numerics;
using Kerbside.Engine;
using Kerbside.Game.Flow;

namespace Kerbside.Game.Scenes.GamePlay;

/// <summary>
/// The panels that cover the screen: pause, level complete, level failed, rate us, loading and the
/// objective. Each blocks the pointer, and so the keys, of everything behind it. The buttons call the
/// hub's dispatcher with their names.
/// </summary>
internal static class PanelPiece
{
    private static readonly Color Shade = new(0f, 0f, 0f, 0.62f);
    private static readonly Color Card = new(0.1f, 0.13f, 0.2f, 0.96f);
    private static readonly Color Green = new(0.1f, 0.6f, 0.25f);
    private static readonly Color Blue = new(0.12f, 0.36f, 0.7f);
    private static readonly Color Orange = new(0.9f, 0.5f, 0.08f);

    private const float CompleteCardHeight = 680f;

    public static PanelsHandle Build(GameObject canvas)
    {
        var pause = Cover(canvas, "PausePanel", "PAUSED", out var pauseCard);
        var resume = Button(pauseCard, "resume", "RESUME (Esc)", 0, Green, GameActions.PanelBack, GameActions.PanelConfirm);
        var pauseRestart = Button(pauseCard, "restart", "RESTART (R)", 1, Blue, GameActions.Restart);
        var pauseHome = Button(pauseCard, "home", "HOME (M)", 2, Blue, GameActions.Home);

        var complete = Cover(canvas, "MissioncompletePanel", "LEVEL COMPLETE", out var completeCard);
        var completeTime = Line(completeCard, "time", "TIME", 0, out var completeTimeLine);
        var reward = Line(completeCard, "reward", "REWARD", 1, out _);
        var total = Line(completeCard, "total", "TOTAL REWARD", 2, out _);
        var bonus = Line(completeCard, "bonus", "VIDEO BONUS", 3, out _);
        bonus.Text = "0";

        // The record lines sit under the rewards, so this card is taller than the others and its buttons lower.
        completeCard.GetComponent<UiRect>()!.Size = new Vector2(600, CompleteCardHeight);
        var records = Records(completeCard);
        var next = UiFactory.Button(completeCard, "next", "NEXT (Enter)", new Vector2(0.5f, 0), new Vector2(0, 478), new Vector2(300, 60), Green, GameActions.PanelConfirm);
        var completeRestart = SmallButton(completeCard, "restart", "RESTART (R)", -1, Blue, GameActions.Restart);
        var completeHome = SmallButton(completeCard, "home", "HOME (M)", 1, Blue, GameActions.Home);
        var twox = UiFactory.Button(completeCard, "twoxBtn", "2X REWARD (V)", new Vector2(0.5f, 0), new Vector2(0, 404), new Vector2(300, 50), Orange, GameActions.DoubleReward);

        var fail = Cover(canvas, "MissionFailPanel", "LEVEL FAILED", out var failCard);
        var failTime = Line(failCard, "time", "TIME", 0, out var failTimeLine);
        var failTime2 = Line(failCard, "time again", "YOUR TIME", 1, out var failTimeLine2);
        var cash = Line(failCard, "cash", "TOTAL CASH", 2, out _);
        var failRestart = Button(failCard, "restart", "RESTART (R)", 3, Green, GameActions.Restart, GameActions.PanelConfirm);
        var failHome = SmallButton(failCard, "home", "HOME (M)", 0, Blue, GameActions.Home);

        // What ended the level, between the title and the first line; empty until a deadly hit.
        var failReason = UiFactory.Label(failCard, "fail reason", string.Empty, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(560, 24), 22f);
        failReason.Color = new Color(1f, 0.62f, 0.3f);

        // Rate us comes up over the complete panel, so it is made after it.
        var rate = Cover(canvas, "RateUsPanel", "ENJOYING KERBSIDE?", out var rateCard);
        UiFactory.Label(rateCard, "ask", "Rate us in the store: it helps a lot!", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(520, 40), 26f);
        var rateNow = Button(rateCard, "rateNow", "RATE NOW (Enter)", 3, Green, GameActions.PanelConfirm);
        var later = Button(rateCard, "later", "LATER (Esc)", 4, Blue, GameActions.PanelBack);

        var loading = Cover(canvas, "loadingPnl", "LOADING…", out var loadingCard);
        loading.GetComponent<UiPanel>()!.Color = new Color(0.04f, 0.05f, 0.08f, 1f);

        // Only the caption: a card as tall as the others stood empty on the screen, the caption at its top.
        loadingCard.GetComponent<UiRect>()!.Size = new Vector2(600, 108);

        // The controller lives beside its panel, on an object that is always up, so it is reachable at once.
        var objectiveHolder = UiFactory.Rect(canvas, "objective", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        var objective = Cover(objectiveHolder, "objective panel", "OBJECTIVE", out var objectiveCard);
        var text = UiFactory.Label(objectiveCard, "objective text", string.Empty, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(540, 280), 26f);
        text.Alignment = TextAlignment.TopLeft;
        var ok = Button(objectiveCard, "OK", "OK (Enter)", 4, Green, GameActions.PanelConfirm, GameActions.ObjectiveOk);
        var controller = objectiveHolder.AddComponent<ObjectivePanelController>(c => (c.ObjText, c.ObjPanel, c.OKButton) = (text, objective, ok.GameObject));
        ok.OnTap.Add(controller.OK);

        // The outcome shows each time line before it writes the time.
        foreach (var panel in (ReadOnlySpan<GameObject>)[pause, complete, fail, rate, loading, objective, completeTimeLine, failTimeLine, failTimeLine2])
        {
            panel.SetActive(false);
        }

        return new PanelsHandle(
            pause, resume, pauseRestart, pauseHome,
            complete, next, completeRestart, completeHome, twox, completeTime, reward, total, bonus,
            fail, failRestart, failHome, failTime, failTime2, cash,
            rate, rateNow, later, loading, controller, objective, text, ok, failReason)
        { CompleteRecords = records };
    }

    /// <summary>Every panel button calls the hub's dispatcher with its own name.</summary>
    public static void Bind(PanelsHandle p, GameManager hub)
    {
        foreach (var button in (ReadOnlySpan<UiButton>)[p.Resume, p.PauseRestart, p.PauseHome, p.Next, p.CompleteRestart, p.CompleteHome, p.FailRestart, p.FailHome, p.RateNow, p.Later])
        {
            var name = button.GameObject.Name;
            button.OnTap.Add(() => hub.BUttonAction(name));
        }

        p.TwoX.OnTap.Add(hub.WatchVideo);
    }

    private static GameObject Cover(GameObject canvas, string name, string title, out GameObject card)
    {
        var cover = UiFactory.Rect(canvas, name, Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        cover.AddComponent<UiPanel>(p => (p.Color, p.BlocksPointer, p.Fades) = (Shade, true, true));
        card = UiFactory.Rect(cover, "card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 560));
        card.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (Card, 22f));
        UiFactory.Label(card, "title", title, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(560, 60), 44f).Weight = FontWeight.Bold;
        return cover;
    }

    /// <summary>A caption and its value on row <paramref name="row"/>; the value sits inside its own parent, which the outcome shows.</summary>
    private static UiLabel Line(GameObject card, string name, string caption, int row, out GameObject parent)
    {
        parent = UiFactory.Rect(card, name, new Vector2(0.5f, 0), new Vector2(0, 104 + (row * 44)), new Vector2(500, 40));
        var c = UiFactory.Label(parent, "caption", caption, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(280, 40), 26f);
        c.Alignment = TextAlignment.MiddleLeft;
        c.Color = new Color(0.75f, 0.8f, 0.9f);
        var value = UiFactory.Label(parent, "value", "00:00", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(200, 40), 30f);
        (value.Alignment, value.TabularDigits) = (TextAlignment.MiddleRight, true);
        return value;
    }

    /// <summary>The best time's line and, under it, the run's stars with the verdict on their right.</summary>
    private static CompleteRecordView Records(GameObject card)
    {
        var block = UiFactory.Rect(card, "records", new Vector2(0.5f, 0), new Vector2(0, 288), new Vector2(500, 88));
        var rule = UiFactory.Rect(block, "rule", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(500, 2));
        rule.AddComponent<UiPanel>(p => p.Color = new Color(1f, 1f, 1f, 0.12f));
        var caption = UiFactory.Label(block, "best caption", "BEST TIME", Vector2.Zero, new Vector2(0, 6), new Vector2(280, 40), 26f);
        (caption.Alignment, caption.Color) = (TextAlignment.MiddleLeft, new Color(0.75f, 0.8f, 0.9f));
        var best = UiFactory.Label(block, "best", "00:00.0", new Vector2(1, 0), new Vector2(0, 6), new Vector2(220, 40), 30f);
        (best.Alignment, best.TabularDigits) = (TextAlignment.MiddleRight, true);
        var starsObject = UiFactory.Rect(block, "stars", new Vector2(0, 1), Vector2.Zero, new Vector2(128, 36));
        var stars = starsObject.AddComponent<StarRow>(s => s.Shapes = starsObject.AddComponent<UiShapes>());
        var verdict = UiFactory.Label(block, "verdict", string.Empty, new Vector2(1, 1), Vector2.Zero, new Vector2(360, 36), 26f);
        (verdict.Alignment, verdict.Weight) = (TextAlignment.MiddleRight, FontWeight.Bold);
        return block.AddComponent<CompleteRecordView>(v => (v.Block, v.BestTime, v.Stars, v.Verdict) = (block, best, stars, verdict));
    }

    private static UiButton Button(GameObject card, string name, string caption, int row, Color face, params InputAction[] actions) =>
        UiFactory.Button(card, name, caption, new Vector2(0.5f, 0), new Vector2(0, row < 3 ? 120 + (row * 70) : 380 + ((row - 3) * 70)), new Vector2(300, 60), face, actions);

    private static UiButton SmallButton(GameObject card, string name, string caption, int column, Color face, params InputAction[] actions) =>
        UiFactory.Button(card, name, caption, new Vector2(0.5f, 1), new Vector2(column * 150, -24), new Vector2(200, 54), face, actions);
}

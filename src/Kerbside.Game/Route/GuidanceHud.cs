using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>
/// Draws the route guide on the driving screen: the next target with its distance along the route, an
/// arrow pointing along the route to it, the progress line and the "Wrong way" hint. Shown only while the
/// driving controls are up and guidance is on. While the hold bar is up (the bus in a stop or at the final
/// point) the group moves down below it and "Wrong way" stays off, so neither covers the bar.
/// </summary>
public sealed class GuidanceHud : Component
{
    public const string WrongWayText = "Wrong way";

    // The arrow's parts, in canvas pixels from the centre of its box.
    private const float ShaftBack = 4f;
    private const float TipOut = 17f;
    private const float HeadBack = 7f;
    private const float HeadSpread = 38f;

    // The progress lines made ahead: a level carries fewer passengers than this.
    private const int MostPassengersWritten = 40;

    /// <summary>Canvas pixels the group moves down while the hold bar shows.</summary>
    public const float BelowHoldBar = 54f;

    private string[][] targetTexts = [];
    private string[] checkpointTexts = [];
    private string[][] progressTexts = [];
    private Vector2 home;
    private bool lowered;
    private int servedShown = -1;
    private int passengersShown = -1;
    private int passedShown = -1;

    /// <summary>The guide it draws (scene value).</summary>
    public RouteGuide? Guide { get; set; }

    /// <summary>The group of the target line, arrow and progress line (scene value).</summary>
    public GameObject? Group { get; set; }

    /// <summary>"Stop 3 — 120 m" (scene value).</summary>
    public UiLabel? TargetLabel { get; set; }

    /// <summary>"Stops 2/4   On board 3" (scene value).</summary>
    public UiLabel? ProgressLabel { get; set; }

    /// <summary>"Checkpoints 1/2" (scene value).</summary>
    public UiLabel? CheckpointLabel { get; set; }

    /// <summary>The arrow's shaft, its two head strokes (scene value); each turns about its own centre.</summary>
    public UiImage[] Arrow { get; set; } = [];

    /// <summary>The "Wrong way" hint (scene value).</summary>
    public GameObject? WrongWay { get; set; }

    /// <summary>The driving controls' group: the guidance shows only while it does (scene value).</summary>
    public GameObject? DrivingControls { get; set; }

    /// <summary>The stops' hold bar, which the guidance makes way for (scene value).</summary>
    public GameObject? HoldBar { get; set; }

    protected override void Start()
    {
        home = Group?.GetComponent<UiRect>()?.Position ?? Vector2.Zero;

        // Every distance of every target, made once: the number changes many times a second while driving.
        var stops = Guide?.StopsTotal ?? 0;
        var metres = Guide?.Route is { } route ? (int)MathF.Ceiling(route.Length) + 2 : 1;
        targetTexts = new string[stops + 1][];
        for (var t = 0; t <= stops; t++)
        {
            var name = t < stops ? "Stop " + NumberText.Of(t + 1) : "Final point";
            targetTexts[t] = new string[metres];
            for (var m = 0; m < metres; m++)
            {
                targetTexts[t][m] = name + " \u2014 " + NumberText.Of(m) + " m";
            }
        }
    }

    protected override void LateUpdate()
    {
        if (Guide is not { } guide || Group is null)
        {
            return;
        }

        var driving = DrivingControls?.ActiveInHierarchy ?? true;
        var holding = HoldBar is not null && HoldBar.ActiveInHierarchy;
        var on = App.Settings.Guidance && driving && guide.TargetKind != RouteTargetKind.None;
        Group.SetActive(on);
        WrongWay?.SetActive(on && !holding && guide.WrongWay);
        if (!on)
        {
            return;
        }

        if (holding != lowered && Group.GetComponent<UiRect>() is { } rect)
        {
            lowered = holding;
            rect.Position = holding ? home + new Vector2(0f, BelowHoldBar) : home;
        }

        var row = guide.TargetKind == RouteTargetKind.Stop ? guide.TargetStop : targetTexts.Length - 1;
        if (TargetLabel is not null && (uint)row < (uint)targetTexts.Length)
        {
            var texts = targetTexts[row];
            SetText(TargetLabel, texts[Math.Clamp(guide.TargetMetres, 0, texts.Length - 1)]);
        }

        Point(guide.ArrowAngle);
        WriteProgress(guide);
    }

    private void WriteProgress(RouteGuide guide)
    {
        // Written only when a count changes: a stop served, a passenger aboard, a checkpoint passed.
        if (guide.StopsServed != servedShown || guide.Passengers != passengersShown)
        {
            (servedShown, passengersShown) = (guide.StopsServed, guide.Passengers);
            if (ProgressLabel is not null)
            {
                ProgressLabel.Text = ProgressText(guide);
            }
        }

        if (guide.CheckpointsPassed != passedShown)
        {
            passedShown = guide.CheckpointsPassed;
            if (CheckpointLabel is not null)
            {
                CheckpointLabel.Text = CheckpointText(guide);
            }
        }
    }

    // Checkpoints are passed and passengers sit down in the middle of the drive: the lines are made once, on the
    // first write, for every count the level can reach (more than that is written as it comes).
    private string CheckpointText(RouteGuide guide)
    {
        var total = Math.Max(guide.CheckpointsTotal, 0);
        if (checkpointTexts.Length != total + 1)
        {
            checkpointTexts = new string[total + 1];
            for (var k = 0; k <= total; k++)
            {
                checkpointTexts[k] = "Checkpoints " + NumberText.Of(k) + "/" + NumberText.Of(total);
            }
        }

        return (uint)passedShown < (uint)checkpointTexts.Length ? checkpointTexts[passedShown] : "Checkpoints " + NumberText.Of(passedShown) + "/" + NumberText.Of(total);
    }

    private string ProgressText(RouteGuide guide)
    {
        var stops = Math.Max(guide.StopsTotal, 0);
        if (progressTexts.Length != stops + 1)
        {
            progressTexts = new string[stops + 1][];
            for (var served = 0; served <= stops; served++)
            {
                progressTexts[served] = new string[MostPassengersWritten + 1];
                for (var aboard = 0; aboard <= MostPassengersWritten; aboard++)
                {
                    progressTexts[served][aboard] = Progress(served, stops, aboard);
                }
            }
        }

        return (uint)servedShown < (uint)progressTexts.Length && (uint)passengersShown <= MostPassengersWritten
            ? progressTexts[servedShown][passengersShown]
            : Progress(servedShown, stops, passengersShown);
    }

    private static string Progress(int served, int stops, int aboard) => "Stops " + NumberText.Of(served) + "/" + NumberText.Of(stops) + "   On board " + NumberText.Of(aboard);

    /// <summary>Turns the arrow to <paramref name="degrees"/> clockwise from straight up (the bus's heading).</summary>
    private void Point(float degrees)
    {
        if (Arrow.Length < 3)
        {
            return;
        }

        var tip = Along(degrees, TipOut);
        Place(Arrow[0], Along(degrees, -ShaftBack), degrees);
        Place(Arrow[1], tip - Along(degrees + HeadSpread, HeadBack), degrees + HeadSpread);
        Place(Arrow[2], tip - Along(degrees - HeadSpread, HeadBack), degrees - HeadSpread);
    }

    private static void Place(UiImage stroke, Vector2 centre, float degrees)
    {
        stroke.Rotation = degrees;
        if (stroke.GetComponent<UiRect>() is { } rect)
        {
            rect.Position = centre;
        }
    }

    /// <summary>A screen offset of <paramref name="length"/> pixels at <paramref name="degrees"/> clockwise from up (y down).</summary>
    private static Vector2 Along(float degrees, float length)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(sin * length, -cos * length);
    }

    private static void SetText(UiLabel label, string text)
    {
        if (!ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }
    }
}

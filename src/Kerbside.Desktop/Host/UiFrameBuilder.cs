/*
 * Each frame Build empties the caller's command list and refills it from the game's UI state, back
 * to front: the UI elements in draw-list order, the pictures of fading panels hidden since, the
 * toast, the debug log, and the ads over everything. The static helpers only read the model and
 * append commands, so their call order decides what covers what. UiFades is the one thing that
 * carries state between frames; its Begin, Enter and End must frame the element loop.
 * UiButtonFaces supplies the look of controls and moves their captions and icons while they are
 * held.
 */
using System.Numerics;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Desktop.Host;

/// <summary>Turns the UI model, the toast, the debug log and the ad overlays into 2D draw commands.</summary>
internal sealed class UiFrameBuilder
{
    private static readonly RenderColor Shade = new(0, 0, 0, 150);

    // The focus ring: white, 3 px, a pixel off the control, on a dark rim that shows it on light faces and backdrops.
    internal const float FocusRingWidth = 3f;
    internal const float FocusRimWidth = 6f;
    internal static readonly RenderColor FocusRing = new(255, 255, 255, 255);
    internal static readonly RenderColor FocusRim = new(10, 12, 20, 255);

    // The countdown's few values, written once rather than every frame.
    private static readonly string[] Seconds = [.. Enumerable.Range(0, 31).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>
    /// Remembers panels' pictures across frames, so the window has to keep using one builder. A new
    /// builder sees the scene as new, shows panels already up at full strength and has no picture
    /// to fade out.
    /// </summary>
    private readonly UiFades fades = new();

    /// <summary>
    /// Whatever the list held before is lost, and an app without the ads system simply gets no ad
    /// commands.
    /// </summary>
    public void Build(App app, UiCommandList ui)
    {
        ui.Clear();
        // The setting is a percentage: 125 becomes a factor of 1.25.
        ui.Scale = app.Settings.UiScale / 100f;
        var system = app.GetSystem<UiSystem>();
        var list = system.GetDrawList();
        // Has to precede the first Enter: it advances the frame number that Enter stamps on each
        // panel and End compares to find the hidden ones.
        fades.Begin(app);
        // Null while the ring is not shown, and then no element in the loop matches it.
        var focused = system.FocusRingShown ? system.Focused : null;
        for (var i = 0; i < list.Count; i++)
        {
            // Goes before the element's own commands, because it notes the list's current length
            // as the start of a fading panel's subtree; commands added earlier would miss that
            // fade.
            fades.Enter(list[i], ui);
            AddElement(list[i], ui);

            // Inside the control's panel's fade, over its face and below what later lies on top of it.
            if (ReferenceEquals(list[i], focused))
            {
                AddFocusRing(focused, ui);
            }
        }

        // Closing a fade takes in everything up to the list's end, so this comes before the toast,
        // log and ads; otherwise they could fade with the last open panel and be kept in its
        // picture.
        fades.End(ui);

        AddToast(system.Toast, ui);
        AddDebugLog(system.DebugLog, ui);
        if (app.FindSystem<MobileAdsSdk>() is { } sdk)
        {
            AddAds(sdk.Overlay, ui);
        }
    }

    /// <summary>The focus ring around <paramref name="control"/>, its corners rounded like the control's face.</summary>
    internal static void AddFocusRing(UiSelectable control, UiCommandList ui)
    {
        var rect = ToCanvas(control.Rect);
        // A control with no panel, or with a square-cornered one, gets a 6 px radius.
        var radius = control.GetComponent<UiPanel>() is { CornerRadius: > 0f } panel ? panel.CornerRadius : 6f;
        ui.OutlineRoundedRect(rect, radius, FocusRimWidth, FocusRim);
        // One pixel out on each side: a 200 by 50 control gives 202 by 52. The radius grows by the
        // same pixel to keep the corners concentric, and drawing the ring second puts it over the
        // rim.
        var gap = new CanvasRect(rect.X - 1f, rect.Y - 1f, rect.Width + 2f, rect.Height + 2f);
        ui.OutlineRoundedRect(gap, radius + 1f, FocusRingWidth, FocusRing);
    }

    internal static CanvasRect ToCanvas(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// An element whose type has no case here adds no commands.
    /// </summary>
    private static void AddElement(UiElement element, UiCommandList ui)
    {
        var rect = ToCanvas(element.Rect);
        switch (element)
        {
            case UiPanel panel:
                var colour = panel.Color;
                // A panel sharing its object with a control is that control's face and shows hover
                // and press; other panels are flat fills.
                if (panel.GetComponent<UiSelectable>() is { } control)
                {
                    UiButtonFaces.Add(panel, control, rect, ui);
                }
                else if (panel.CornerRadius > 0f)
                {
                    ui.FillRoundedRect(rect, panel.CornerRadius, SceneFrameBuilder.ToRender(colour));
                }
                else
                {
                    ui.FillRect(rect, SceneFrameBuilder.ToRender(colour));
                }

                break;
            case UiLabel label:
                var (h, v) = Align(label.Alignment);
                // Moves the text down with the face when the parent object is a held control that
                // has a panel.
                rect = UiButtonFaces.SinkWith(label, rect);
                ui.Text(label.Text, rect, label.ScaledFontSize, SceneFrameBuilder.ToRender(label.Color), h, v, StyleOf(label));
                break;
            case UiImage image:
                var fill = image.FillMethod switch
                {
                    ImageFillMethod.Vertical => ImageFill.Vertical,
                    ImageFillMethod.Radial360 => ImageFill.Radial,
                    _ => ImageFill.Horizontal,
                };
                // At a fill amount of 1 or more the fill method is dropped and the whole image is
                // drawn; 0.4 with Vertical keeps both.
                ui.Image(rect, SceneFrameBuilder.ToRender(image.Color), default, image.FillAmount >= 1f ? ImageFill.None : fill, image.FillAmount, image.Rotation, image.RotationPivot);
                break;
            case UiProgressBar bar:
                ui.FillRect(rect, SceneFrameBuilder.ToRender(bar.BackgroundColor));
                // The clamp keeps the bar on its background: on a 300 px bar 0.25 fills 75 px, 1.3
                // fills 300 and a negative fraction none.
                ui.FillRect(rect with { Width = rect.Width * Math.Clamp(bar.Fraction, 0f, 1f) }, SceneFrameBuilder.ToRender(bar.FillColor));
                break;
            case UiToggle toggle:
                ui.FillRoundedRect(rect, 6f, SceneFrameBuilder.ToRender(toggle.Color));
                if (toggle.IsOn)
                {
                    // A fifth of the shorter side is left free all round, so a 40 by 40 toggle
                    // gets a 24 by 24 check.
                    var inset = MathF.Min(rect.Width, rect.Height) * 0.2f;
                    ui.FillRoundedRect(new CanvasRect(rect.X + inset, rect.Y + inset, rect.Width - (2 * inset), rect.Height - (2 * inset)), 4f, SceneFrameBuilder.ToRender(toggle.CheckColor));
                }

                break;
            case UiScrollbar scrollbar:
                ui.FillRect(rect, SceneFrameBuilder.ToRender(scrollbar.TrackColor));
                ui.FillRect(ToCanvas(scrollbar.HandleRect), SceneFrameBuilder.ToRender(scrollbar.HandleColor));
                break;
            case Joystick stick:
                var centre = rect.Centre;
                ui.Circle(centre, stick.Radius, new RenderColor(255, 255, 255, 60));
                ui.Ring(centre, stick.Radius - 3f, stick.Radius, new RenderColor(255, 255, 255, 160));
                ui.Circle(centre + stick.HandleOffset, stick.Radius * 0.4f, new RenderColor(255, 255, 255, 200));
                break;
            case UiShapes shapes:
                AddShapes(shapes, UiButtonFaces.SinkWith(shapes, rect), ui);
                break;
            case SteeringWheel wheel:
                var c = rect.Centre;
                var r = wheel.Radius;
                ui.Ring(c, r * 0.78f, r, new RenderColor(40, 40, 40, 230));
                ui.Circle(c, r * 0.22f, new RenderColor(60, 60, 60, 230));
                for (var spoke = 0; spoke < 3; spoke++)
                {
                    // Y grows downwards, so taking off 90 degrees points the first spoke up at
                    // angle 0, with the others at 30 and 150 degrees. A growing angle turns the
                    // wheel clockwise.
                    var a = (wheel.Angle + (spoke * 120f) - 90f) * MathF.PI / 180f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Runs from 0.2 to 0.8 of the radius, overlapping the hub (0.22) and the rim
                    // (0.78) slightly so that no gap shows.
                    ui.Line(c + (dir * r * 0.2f), c + (dir * r * 0.8f), 10f, new RenderColor(70, 70, 70, 230));
                }

                // The marker follows the first spoke's direction and sits at 0.89 of the radius,
                // midway across the rim, showing how far the wheel is turned.
                var top = (wheel.Angle - 90f) * MathF.PI / 180f;
                ui.Circle(c + (new Vector2(MathF.Cos(top), MathF.Sin(top)) * r * 0.89f), r * 0.08f, new RenderColor(230, 60, 40));
                break;
        }
    }

    /// <summary>
    /// Shapes index into one shared point array through Start and Count, and the points are
    /// relative to the rectangle's top left corner, so a sunk rectangle moves the whole icon.
    /// </summary>
    private static void AddShapes(UiShapes shapes, CanvasRect rect, UiCommandList ui)
    {
        var list = shapes.Shapes;
        // Leaves before the clip opens, so each BeginClip still meets its EndClip.
        if (list.Length == 0)
        {
            return;
        }

        var points = shapes.Points;
        var origin = rect.Position;
        ui.BeginClip(rect);
        foreach (ref readonly var shape in list)
        {
            var colour = SceneFrameBuilder.ToRender(shape.Color);
            switch (shape.Kind)
            {
                case UiShapeKind.Dot:
                    // Size is the radius for a dot, but the line width for a polyline.
                    ui.Circle(origin + points[shape.Start], shape.Size, colour);
                    break;
                case UiShapeKind.Triangle:
                    ui.Triangle(origin + points[shape.Start], origin + points[shape.Start + 1], origin + points[shape.Start + 2], colour);
                    break;
                default:
                    var round = shape.Size >= 3f;
                    // Count points make Count - 1 pieces: Start 10 and Count 4 draw 10-11, 11-12
                    // and 12-13.
                    for (var i = shape.Start; i < shape.Start + shape.Count - 1; i++)
                    {
                        ui.Line(origin + points[i], origin + points[i + 1], shape.Size, colour);
                    }

                    // Round ends and joins: a wide line's pieces would otherwise leave notches at each bend.
                    for (var i = shape.Start; round && i < shape.Start + shape.Count; i++)
                    {
                        ui.Circle(origin + points[i], shape.Size * 0.5f, colour);
                    }

                    break;
            }
        }

        ui.EndClip();
    }

    // The default font is about 0.6 of its size wide per character; shrink a caption until it fits.
    private static float FitFont(string text, CanvasRect rect, float largest) =>
        MathF.Max(10f, MathF.Min(MathF.Min(largest, rect.Height * 0.45f), (rect.Width - 16f) / (0.6f * MathF.Max(1, text.Length))));

    internal static TextStyle StyleOf(UiLabel label) =>
        (label.Weight == FontWeight.Bold ? TextStyle.Bold : TextStyle.None) | (label.TabularDigits ? TextStyle.TabularDigits : TextStyle.None);

    /// <summary>
    /// Relies on the enum running left, centre, right within each row, rows from the top: 5 gives 5
    /// % 3 = 2, right, and 5 / 3 = 1, middle.
    /// </summary>
    internal static (HorizontalAlignment, VerticalAlignment) Align(TextAlignment a)
    {
        var i = (int)a;
        var h = (i % 3) switch { 0 => HorizontalAlignment.Left, 1 => HorizontalAlignment.Center, _ => HorizontalAlignment.Right };
        var v = (i / 3) switch { 0 => VerticalAlignment.Top, 1 => VerticalAlignment.Middle, _ => VerticalAlignment.Bottom };
        return (h, v);
    }

    /// <summary>
    /// The unsigned cast turns a negative number into a huge one, so one comparison checks both
    /// ends: 0 to 30 come from the table, while -1 or 31 is formatted afresh.
    /// </summary>
    private static string CountdownText(int seconds) =>
        (uint)seconds < (uint)Seconds.Length ? Seconds[seconds] : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void AddToast(Toast toast, UiCommandList ui)
    {
        if (toast.Text is not { } text)
        {
            return;
        }

        // Centred across the 1280 px canvas, with 390 px on either side.
        var rect = new CanvasRect(390, 600, 500, 56);
        ui.FillRoundedRect(rect, 12f, new RenderColor(20, 20, 20, 210));
        ui.Text(text, rect, 26f, RenderColor.White, HorizontalAlignment.Center, VerticalAlignment.Middle);
    }

    private static void AddDebugLog(OnScreenDebugLog log, UiCommandList ui)
    {
        if (!log.Visible || log.Lines.Count == 0)
        {
            return;
        }

        var lines = log.Lines;
        // Each line takes 18 px, plus 4 px above and below: ten lines make a backing 188 px tall.
        ui.FillRect(new CanvasRect(0, 0, 640, 18 * lines.Count + 8), Shade);
        for (var i = 0; i < lines.Count; i++)
        {
            ui.Text(lines[i], new CanvasRect(6, 4 + (18 * i), 630, 18), 16f, new RenderColor(200, 255, 200));
        }
    }

    private static void AddAds(AdOverlay overlay, UiCommandList ui)
    {
        // By index: enumerating the read-only list would box an enumerator every frame.
        var banners = overlay.Banners;
        for (var i = 0; i < banners.Count; i++)
        {
            var banner = banners[i];
            var rect = new CanvasRect(banner.Rect.X, banner.Rect.Y, banner.Rect.Width, banner.Rect.Height);
            ui.FillRect(rect, new RenderColor(250, 196, 30));
            ui.OutlineRect(rect, 3f, new RenderColor(120, 80, 0));
            ui.Text("AD", new CanvasRect(rect.X + 4, rect.Y + 2, 40, 18), 14f, new RenderColor(120, 80, 0));
            // For 20 characters on a 320 by 50 banner the height allows 22.5 and the width 304 /
            // 12 = 25.3, so the size is 22.5.
            ui.Text(banner.Title, rect, FitFont(banner.Title, rect, 28f), new RenderColor(40, 30, 0), HorizontalAlignment.Center, VerticalAlignment.Middle);
        }

        if (overlay.FullScreen is not { } full)
        {
            return;
        }

        // Spans the whole canvas and comes after the banners, so it goes over them and the game's
        // UI.
        ui.FillRect(new CanvasRect(0, 0, 1280, 720), new RenderColor(20, 34, 60));
        ui.FillRoundedRect(new CanvasRect(240, 140, 800, 440), 24f, new RenderColor(250, 196, 30));
        var kind = full.Kind switch
        {
            FullScreenAdKind.RewardedVideo => "Rewarded video",
            FullScreenAdKind.AppOpen => "Welcome back",
            _ => "Advertisement",
        };
        ui.Text(kind, new CanvasRect(240, 170, 800, 50), 32f, new RenderColor(60, 40, 0), HorizontalAlignment.Center, VerticalAlignment.Middle);
        var titleRect = new CanvasRect(240, 300, 800, 80);
        // The 80 px height already limits the title to 36; from there length decides, and 40
        // characters come to 784 / 24, about 32.7.
        ui.Text(full.Title, titleRect, FitFont(full.Title, titleRect, 52f), new RenderColor(30, 20, 0), HorizontalAlignment.Center, VerticalAlignment.Middle);
        // Scripted taps aim at the centre of this same rectangle, so the button is drawn where
        // they land.
        var close = FullScreenAdOverlay.CloseButtonRect;
        var closeRect = new CanvasRect(close.X, close.Y, close.Width, close.Height);
        if (full.CanClose)
        {
            ui.FillRoundedRect(closeRect, 32f, new RenderColor(255, 255, 255, 230));
            // A drawn cross: the pixel font's "X" reads as an "H" at this size.
            var centre = closeRect.Position + (closeRect.Size * 0.5f);
            // Reaches from the centre to the cross's lower right end; the second stroke flips one
            // axis to run along the other diagonal.
            var arm = new Vector2(closeRect.Width * 0.22f, closeRect.Height * 0.22f);
            ui.Line(centre - arm, centre + arm, 6f, RenderColor.Black);
            ui.Line(centre + new Vector2(-arm.X, arm.Y), centre + new Vector2(arm.X, -arm.Y), 6f, RenderColor.Black);
        }
        else
        {
            // Rounds up, so 4.2 seconds shows 5 and 0 appears only once the time has run out.
            var seconds = CountdownText((int)MathF.Ceiling(full.CountdownSeconds));
            ui.FillRoundedRect(closeRect, 32f, new RenderColor(0, 0, 0, 160));
            ui.Text(seconds, closeRect, 30f, RenderColor.White, HorizontalAlignment.Center, VerticalAlignment.Middle);
            ui.Text("Skip", new CanvasRect(close.X - 90, close.Y, 80, close.Height), 24f, RenderColor.White, HorizontalAlignment.Right, VerticalAlignment.Middle);
        }
    }
}

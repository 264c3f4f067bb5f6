using System.Numerics;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The 2D commands of a frame, drawn in order over the 3D view on a 1280×720 canvas
/// (origin top-left, Y down) scaled to the window. Filled by the host each frame.
/// </summary>
public sealed class UiCommandList
{
    private readonly List<UiCommand> commands = [];

    /// <summary>The player's UI scale the list is drawn at, 1 to fit the window (see <see cref="CanvasMapping.ForWindow"/>).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Commands in drawing order.</summary>
    public IReadOnlyList<UiCommand> Commands => commands;

    /// <summary>How many commands are queued.</summary>
    public int Count => commands.Count;

    /// <summary>Drops every command (keeps the storage).</summary>
    public void Clear() => commands.Clear();

    /// <summary>Queues any prepared command.</summary>
    public void Add(in UiCommand command) => commands.Add(command);

    /// <summary>Scales the alpha of the commands from <paramref name="start"/> up to <paramref name="end"/> by <paramref name="opacity"/> (0..1).</summary>
    public void Fade(int start, int end, float opacity)
    {
        if (opacity >= 1f)
        {
            return;
        }

        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands)[start..end];
        foreach (ref var command in span)
        {
            var c = command.Color;
            command = command with { Color = c with { A = (byte)MathF.Round(c.A * Math.Clamp(opacity, 0f, 1f)) } };
        }
    }

    /// <summary>Queues a solid rectangle.</summary>
    public void FillRect(CanvasRect rect, RenderColor color) =>
        commands.Add(new UiCommand { Kind = UiCommandKind.FilledRect, Rect = rect, Color = color });

    /// <summary>Queues a rectangle border drawn inside <paramref name="rect"/>.</summary>
    public void OutlineRect(CanvasRect rect, float thickness, RenderColor color) =>
        commands.Add(new UiCommand { Kind = UiCommandKind.RectOutline, Rect = rect, Thickness = thickness, Color = color });

    /// <summary>Queues a solid rectangle with corners of <paramref name="cornerRadius"/> canvas pixels.</summary>
    public void FillRoundedRect(CanvasRect rect, float cornerRadius, RenderColor color) =>
        commands.Add(new UiCommand { Kind = UiCommandKind.RoundedRect, Rect = rect, Radius = cornerRadius, Color = color });

    /// <summary>Queues a border <paramref name="thickness"/> wide just outside <paramref name="rect"/>, its corners rounded like the rect's.</summary>
    public void OutlineRoundedRect(CanvasRect rect, float cornerRadius, float thickness, RenderColor color) =>
        commands.Add(new UiCommand { Kind = UiCommandKind.RoundedOutline, Rect = rect, Radius = cornerRadius, Thickness = thickness, Color = color });

    /// <summary>Queues text placed inside <paramref name="rect"/> by the alignments.</summary>
    public void Text(
        string text,
        CanvasRect rect,
        float fontSize,
        RenderColor color,
        HorizontalAlignment horizontal = HorizontalAlignment.Left,
        VerticalAlignment vertical = VerticalAlignment.Top,
        TextStyle style = TextStyle.None) =>
        commands.Add(new UiCommand
        {
            Kind = UiCommandKind.Text,
            Text = text,
            Rect = rect,
            FontSize = fontSize,
            Color = color,
            HorizontalAlignment = horizontal,
            VerticalAlignment = vertical,
            TextStyle = style,
        });

    /// <summary>
    /// Queues an image: <paramref name="texture"/> tinted by <paramref name="tint"/> (or a plain quad
    /// when the handle is default), showing <paramref name="fillAmount"/> of it by <paramref name="fill"/>,
    /// turned <paramref name="rotationDegrees"/> clockwise about <paramref name="pivot"/> (default centre).
    /// </summary>
    public void Image(
        CanvasRect rect,
        RenderColor tint,
        TextureHandle texture = default,
        ImageFill fill = ImageFill.None,
        float fillAmount = 1f,
        float rotationDegrees = 0f,
        Vector2? pivot = null) =>
        commands.Add(new UiCommand
        {
            Kind = UiCommandKind.Image,
            Rect = rect,
            Color = tint,
            Texture = texture,
            Fill = fill,
            FillAmount = fillAmount,
            RotationDegrees = rotationDegrees,
            Pivot = pivot ?? new Vector2(0.5f, 0.5f),
        });

    /// <summary>Queues a solid disc.</summary>
    public void Circle(Vector2 centre, float radius, RenderColor color) =>
        commands.Add(new UiCommand { Kind = UiCommandKind.Circle, From = centre, Radius = radius, Color = color });

    /// <summary>Queues a ring between the radii from <paramref name="startAngle"/> to <paramref name="endAngle"/> (degrees clockwise from 12 o'clock).</summary>
    public void Ring(Vector2 centre, float innerRadius, float outerRadius, RenderColor color, float startAngle = 0f, float endAngle = 360f) =>
        commands.Add(new UiCommand
        {
            Kind = UiCommandKind.Ring,
            From = centre,
            InnerRadius = innerRadius,
            Radius = outerRadius,
            StartAngle = startAngle,
            EndAngle = endAngle,
            Color = color,
        });

    /// <summary>Queues a line.</summary>
    public void Line(Vector2 from, Vector2 to, float thickness, RenderColor color) =>
        commands.Add(new UiCommand { Kind = UiCommandKind.Line, From = from, To = to, Thickness = thickness, Color = color });

    /// <summary>Queues a solid triangle; its corners may come in either turning order.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RenderColor color) =>
        commands.Add(new UiCommand { Kind = UiCommandKind.Triangle, From = a, To = b, Third = c, Color = color });

    /// <summary>Draws the commands that follow only inside <paramref name="rect"/>, until <see cref="EndClip"/> (clips do not nest).</summary>
    public void BeginClip(CanvasRect rect) =>
        commands.Add(new UiCommand { Kind = UiCommandKind.ClipBegin, Rect = rect });

    /// <summary>Ends the clip begun last.</summary>
    public void EndClip() => commands.Add(new UiCommand { Kind = UiCommandKind.ClipEnd });
}

using System.Numerics;
using Kerbside.Desktop.Host;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;

namespace Kerbside.Desktop.Tests;

/// <summary>The UI's draw list for button faces and fading panels, built headless from a small scene.</summary>
public sealed class UiFinishBuilderTests
{
    private static readonly Engine.Color Face = new(0.2f, 0.4f, 0.8f);
    private static readonly RenderColor CardColour = new(10, 200, 30);
    private UiButton button = null!;
    private UiPanel cover = null!;
    private int taps;

    [Fact]
    public void A_hovered_face_is_lighter_and_a_held_one_darker_with_its_caption_sunk()
    {
        using var host = Load();
        host.DragTo(new Vector2(900, 600));
        var normal = Build(host);
        host.DragTo(button.Rect.Centre);
        var hovered = Build(host);
        host.Press(button.GameObject);
        var held = Build(host);

        Assert.True(Sum(FaceOf(hovered)) > Sum(FaceOf(normal)) + 30, $"hovered {FaceOf(hovered)} against {FaceOf(normal)}");
        Assert.True(Sum(FaceOf(held)) < Sum(FaceOf(normal)) - 30, $"held {FaceOf(held)} against {FaceOf(normal)}");
        Assert.Equal(UiButtonFaces.Sink, CaptionOf(held).Y - CaptionOf(normal).Y);
        Assert.Equal(CaptionOf(normal), CaptionOf(hovered));
    }

    [Fact]
    public void A_fading_panel_is_drawn_faint_at_first_and_whole_once_its_fade_time_is_over()
    {
        using var host = Load();
        var builder = new UiFrameBuilder();
        var list = new UiCommandList();
        host.StepSeconds(1.0);
        builder.Build(host.App, list);

        cover.GameObject.SetActive(true);
        host.Step(3);
        builder.Build(host.App, list);
        var early = CardOf(list);
        host.StepSeconds(UiPanel.FadeSeconds);
        builder.Build(host.App, list);

        Assert.InRange(early!.Value.A, 20, 200);
        Assert.Equal(CardColour, CardOf(list));
    }

    [Fact]
    public void A_hidden_fading_panel_is_drawn_going_while_the_button_under_it_takes_the_tap()
    {
        using var host = Load();
        var builder = new UiFrameBuilder();
        var list = new UiCommandList();
        cover.GameObject.SetActive(true);
        host.StepSeconds(1.0);
        builder.Build(host.App, list);

        cover.GameObject.SetActive(false);
        host.Tap(button.GameObject);
        host.Step();
        builder.Build(host.App, list);
        var going = CardOf(list);
        host.StepSeconds(UiPanel.FadeSeconds);
        builder.Build(host.App, list);

        Assert.Equal(1, taps);
        Assert.InRange(going!.Value.A, 20, 254);
        Assert.Null(CardOf(list));
    }

    private static int Sum(RenderColor c) => c.R + c.G + c.B;

    // The face is the rounded rect drawn over the lip: the second one of the button's rect.
    private RenderColor FaceOf(UiCommandList list) =>
        list.Commands.Where(c => c.Kind == UiCommandKind.RoundedRect && c.Rect.X == button.Rect.X).Skip(1).First().Color;

    private static Vector2 CaptionOf(UiCommandList list) => list.Commands.Single(c => c.Kind == UiCommandKind.Text && c.Text == "GO").Rect.Position;

    private static RenderColor? CardOf(UiCommandList list) =>
        list.Commands.Where(c => c.Kind == UiCommandKind.FilledRect && c.Color with { A = 255 } == CardColour).Select(c => (RenderColor?)c.Color).LastOrDefault();

    private UiCommandList Build(HeadlessHost host)
    {
        host.Step();
        var list = new UiCommandList();
        new UiFrameBuilder().Build(host.App, list);
        return list;
    }

    // A button with a caption, and a fading cover (hidden) with a card over it.
    private HeadlessHost Load()
    {
        var host = new HeadlessHost(s => s.Register("T", scene =>
        {
            var go = Box(scene.CreateObject("button"), 100, 100, 200, 60);
            go.AddComponent<UiPanel>(p => (p.Color, p.CornerRadius) = (Face, 10f));
            go.CreateChild("caption").AddComponent<UiLabel>(l => l.Text = "GO");
            button = go.AddComponent<UiButton>();
            button.OnTap.Add(() => taps++);
            var shade = Box(scene.CreateObject("cover"), 0, 0, 1280, 720);
            cover = shade.AddComponent<UiPanel>(p => (p.Color, p.BlocksPointer, p.Fades) = (new Engine.Color(0f, 0f, 0f, 0.6f), true, true));
            Box(shade.CreateChild("card"), 400, 200, 300, 200).AddComponent<UiPanel>(p => p.Color = new Engine.Color(10 / 255f, 200 / 255f, 30 / 255f));
            shade.SetActive(false);
        }));
        host.Load("T");
        return host;
    }

    private static GameObject Box(GameObject go, float x, float y, float w, float h)
    {
        go.AddComponent<UiRect>(r => (r.Anchor, r.Pivot, r.Position, r.Size) = (Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h)));
        return go;
    }
}

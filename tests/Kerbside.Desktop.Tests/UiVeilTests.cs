/*
 * Checks UiRenderer.FindVeil, which searches a UI command list for a black, see-through rectangle
 * covering the whole window and returns its index, or -1 when there is none. The canvas measures
 * 1280 by 720, and CanvasMapping decides how much of the window it fills.
 */
using Kerbside.Desktop.Rendering;

namespace Kerbside.Desktop.Tests;

public sealed class UiVeilTests
{
    private static readonly CanvasRect Full = new(0f, 0f, 1280f, 720f);

    [Theory]
    [InlineData(0, 0, 0, 158, 0f, 0f, 1280f, 720f, 1280, 720, 1)] // black over the whole canvas
    [InlineData(0, 0, 0, 158, -10f, -10f, 1300f, 740f, 2560, 1440, 1)] // larger than the canvas, window twice the size
    [InlineData(0, 0, 0, 158, 0f, 0f, 1280f, 700f, 1280, 720, -1)] // a strip left uncovered
    [InlineData(20, 0, 0, 158, 0f, 0f, 1280f, 720f, 1280, 720, -1)] // tinted, not just darker
    [InlineData(0, 0, 0, 0, 0f, 0f, 1280f, 720f, 1280, 720, -1)] // invisible
    [InlineData(0, 0, 0, 158, 0f, 0f, 1280f, 720f, 1000, 700, -1)] // letterbox bars lie outside the canvas
    public void Only_an_even_black_layer_over_the_whole_window_is_a_veil(
        byte r, byte g, byte b, byte a, float x, float y, float w, float h, int windowWidth, int windowHeight, int expected)
    {
        var list = new UiCommandList();
        list.Text("LEVEL NO: 1", new CanvasRect(20f, 14f, 320f, 40f), 24f, RenderColor.White);
        list.FillRect(new CanvasRect(x, y, w, h), new RenderColor(r, g, b, a));
        // The text is command 0 and the tested rectangle command 1, so a veil is found at 1 even
        // with a panel drawn over it.
        list.FillRoundedRect(new CanvasRect(340f, 80f, 600f, 560f), 22f, new RenderColor(26, 33, 51, 245));

        // A 1000x700 window shows the canvas at 1000 / 1280 = 0.78125, only 562.5 pixels high, so
        // bars stay uncovered.
        Assert.Equal(expected, UiRenderer.FindVeil(list, CanvasMapping.ForWindow(windowWidth, windowHeight), windowWidth, windowHeight));
    }

    [Fact]
    public void The_last_veil_is_the_one_folded()
    {
        var list = new UiCommandList();
        list.FillRect(Full, new RenderColor(0, 0, 0, 100));
        list.FillRect(new CanvasRect(0f, 0f, 100f, 100f), RenderColor.White);
        list.FillRect(Full, new RenderColor(0, 0, 0, 200));
        list.Text("OK", new CanvasRect(0f, 0f, 100f, 40f), 24f, RenderColor.White);

        // Commands 0 and 2 both qualify, and the later one wins.
        Assert.Equal(2, UiRenderer.FindVeil(list, CanvasMapping.ForWindow(1280, 720), 1280, 720));
    }
}

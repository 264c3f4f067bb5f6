using Raylib_cs;

namespace Kerbside.Desktop.Tests;

/// <summary>Real mouse and keyboard input on the virtual screen, sent with xdotool to the running game.</summary>
[Collection(RenderCollection.Name)]
public sealed class InputWindowTests : IDisposable
{
    private readonly XvfbFixture display;
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-input-").FullName;

    public InputWindowTests(XvfbFixture display) => this.display = display;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_click_and_a_key_tap_shorter_than_a_frame_each_act_once()
    {
        var touched = Path.Combine(folder, "touched.png");
        using (var run = DesktopProgram.Launch(display.RequireDisplay(), "--dev", "--scene", "TestYard", "--frames", "300", "--screenshot", touched, "--data", Path.Combine(folder, "a")))
        {
            // xdotool's click and key send press and release back to back: both land between two frames.
            run.XDoTool("mousemove", "120", "98", "click", "1");
            run.XDoTool("key", "e");
            Assert.Equal(0, run.WaitForExit());
        }

        var untouched = Path.Combine(folder, "untouched.png");
        DesktopProgram.Run(display.RequireDisplay(), "--dev", "--scene", "TestYard", "--frames", "300", "--screenshot", untouched, "--data", Path.Combine(folder, "b"));

        var a = Screenshot.Load(touched);
        var b = Screenshot.Load(untouched);

        // "Press me" reads "Pressed 1"; the mode button's "Drive (E)" reads "Walk (E)".
        Assert.True(ChangedPixels(a, b, 30, 80, 210, 116) > 100, "the click on \"Press me\" was lost");
        Assert.True(ChangedPixels(a, b, 550, 26, 730, 60) > 100, "the E key tap was lost");
    }

    private static int ChangedPixels(Screenshot a, Screenshot b, int left, int top, int right, int bottom)
    {
        var changed = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                Color p = a.At(x, y), q = b.At(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 120)
                {
                    changed++;
                }
            }
        }

        return changed;
    }
}

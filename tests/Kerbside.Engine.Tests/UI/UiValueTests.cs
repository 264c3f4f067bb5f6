/*
 * Checks that progress bars, scrollbars and image fills keep their values in range, and that
 * scrollbar drags map pixels to a value from 0 to 1. Out-of-range numbers are clamped, while a
 * maximum of zero or a NaN value is logged and leaves the old state in place. The scrollbar tests
 * also record OnValueChanged in order to check what is reported.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.UI;

public class UiValueTests
{
    [Theory]
    [InlineData(1.5f, 3f, 1.5f)]
    [InlineData(4f, 3f, 3f)]
    [InlineData(-1f, 3f, 0f)]
    public void Progress_bar_value_is_clamped_to_zero_and_the_maximum(float value, float max, float expected)
    {
        using var host = UiTestScene.Load(s => s.CreateObject("bar").AddComponent<UiProgressBar>());
        var bar = host.App.Find("bar")!.GetComponent<UiProgressBar>()!;

        // The maximum goes first so that it is already in force when the value arrives.
        bar.MaxValue = max;
        bar.Value = value;

        Assert.Equal(expected, bar.Value);
        Assert.Equal(expected / max, bar.Fraction);
    }

    [Fact]
    public void Lowering_the_maximum_clamps_the_value_and_a_bad_maximum_is_logged_and_ignored()
    {
        using var host = UiTestScene.Load(s => s.CreateObject("bar").AddComponent<UiProgressBar>(b =>
        {
            b.MaxValue = 10f;
            b.Value = 8f;
        }));
        var bar = host.App.Find("bar")!.GetComponent<UiProgressBar>()!;

        // The value of 8 no longer fits and must drop to 5 by itself.
        bar.MaxValue = 5f;
        // This and the NaN below are both refused, which accounts for the two log lines expected.
        bar.MaxValue = 0f;
        bar.Value = float.NaN;

        Assert.Equal(5f, bar.MaxValue);
        Assert.Equal(5f, bar.Value);
        Assert.Equal(2, host.Log.Lines.Count(l => l.StartsWith("UiProgressBar on 'bar'")));
    }

    /// <summary>
    /// The value -2 clamps to 0, where the bar already stands, so nothing is reported; 1.7 clamps
    /// to 1 and counts as one change.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, 1)]
    [InlineData(1.7f, 1f, 1)]
    [InlineData(-2f, 0f, 0)]
    public void Scrollbar_value_is_clamped_to_0_1_and_reports_only_a_change(float value, float expected, int reports)
    {
        var seen = new List<float>();
        using var host = UiTestScene.Load(s => s.CreateObject("bar").AddComponent<UiScrollbar>().OnValueChanged.Add(seen.Add));
        var bar = host.App.Find("bar")!.GetComponent<UiScrollbar>()!;

        bar.Value = value;

        Assert.Equal(expected, bar.Value);
        Assert.Equal(reports, seen.Count);
    }

    [Fact]
    public void Dragging_the_scrollbar_handle_moves_the_value_with_the_pointer()
    {
        var seen = new List<float>();
        UiScrollbar bar = null!;
        // Track 500 px wide with a 100 px handle: 400 px of travel.
        using var host = UiTestScene.Load(s =>
        {
            bar = UiTestScene.Box(s, "bar", 100f, 600f, 500f, 20f).AddComponent<UiScrollbar>(b => b.Size = 0.2f);
            bar.OnValueChanged.Add(seen.Add);
        });

        host.PressAt(new Vector2(160f, 610f)); // 10 px right of the handle's centre
        // The pointer moves 200 px of the 400 px of travel, which gives 0.5. The 10 px grip offset
        // is kept, so the handle does not jump to the pointer.
        host.DragTo(new Vector2(360f, 610f));
        host.Step();
        var halfway = bar.Value;
        // This is far beyond the end of the track, so the value must stop at 1.
        host.DragTo(new Vector2(900f, 610f));
        host.ReleaseAt(new Vector2(900f, 610f));
        host.Step();

        Assert.Equal(0.5f, halfway, 4);
        Assert.Equal(1f, bar.Value);
        // At the far end the handle starts at 100 + 400 = 500 and ends level with the track at
        // 600.
        Assert.Equal(new ScreenRect(500f, 600f, 100f, 20f), bar.HandleRect);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void Press_on_the_bare_track_centres_the_handle_there()
    {
        UiScrollbar bar = null!;
        using var host = UiTestScene.Load(s =>
            bar = UiTestScene.Box(s, "bar", 0f, 100f, 20f, 400f).AddComponent<UiScrollbar>(b =>
            {
                b.Direction = ScrollbarDirection.TopToBottom;
                // Half of the 400 px track is handle, which leaves 200 px of travel. At value 0
                // the handle covers y from 100 to 300.
                b.Size = 0.5f;
            }));

        // Centred on 350, the handle starts at 250, which is 150 px below the top of the track,
        // and 150 / 200 is 0.75.
        host.PressAt(new Vector2(10f, 350f));
        host.Step();

        Assert.Equal(0.75f, bar.Value, 4);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.2f, 1f)]
    [InlineData(-0.5f, 0f)]
    public void Image_fill_amount_is_clamped_to_0_1(float value, float expected)
    {
        using var host = UiTestScene.Load(s => s.CreateObject("img").AddComponent<UiImage>());
        var image = host.App.Find("img")!.GetComponent<UiImage>()!;

        image.FillAmount = value;

        Assert.Equal(expected, image.FillAmount);
    }
}

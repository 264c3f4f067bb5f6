/*
 * Checks how UiRect turns anchor, pivot, position, size and scale into a screen rectangle. The
 * expected numbers follow one rule: the top left corner is the container's corner plus anchor
 * times container size, plus position, minus pivot times own size. The container is the 1280x720
 * canvas for a root element and the nearest ancestor with a rect for a child.
 */
using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// In the centred case x is 640 - 50 = 590 and y is 360 - 25 = 335. In the bottom right case x
    /// is 1280 - 10 - 100 = 1170 and y is 720 - 10 - 50 = 660.
    /// </summary>
    [Theory]
    // anchor, pivot, position, size -> x, y on the 1280x720 canvas
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 590f, 335f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1170f, 660f)]
    [InlineData(1f, 0f, 1f, 0f, 0f, 0f, 200f, 40f, 1080f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 20f, -20f, 300f, 100f, 20f, 600f)]
    public void Root_rect_hangs_its_pivot_from_the_canvas_anchor(
        float ax, float ay, float px, float py, float ox, float oy, float w, float h, float x, float y)
    {
        using var host = UiTestScene.Load(s => s.CreateObject("a").AddComponent<UiRect>(r =>
        {
            r.Anchor = new Vector2(ax, ay);
            r.Pivot = new Vector2(px, py);
            r.Position = new Vector2(ox, oy);
            r.Size = new Vector2(w, h);
        }));

        var rect = host.App.Find("a")!.GetComponent<UiRect>()!.Rect;

        Assert.Equal(new ScreenRect(x, y, w, h), rect);
    }

    /// <summary>
    /// With anchor and pivot at (1, 1), x is 100 + 200 - 20 = 280 and y is 50 + 100 - 20 = 130, so
    /// the child sits flush in the parent's bottom right corner.
    /// </summary>
    [Theory]
    // a child anchored in a 200x100 parent at (100, 50)
    [InlineData(0f, 0f, 0f, 0f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 280f, 130f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 190f, 90f)]
    public void Child_rect_is_placed_inside_its_parent_rect(float ax, float ay, float px, float py, float x, float y)
    {
        using var host = UiTestScene.Load(s =>
        {
            var parent = UiTestScene.Box(s, "parent", 100f, 50f, 200f, 100f);
            // An object without a rect in between passes its parent's rect on.
            var holder = parent.CreateChild("holder");
            holder.CreateChild("child").AddComponent<UiRect>(r =>
            {
                r.Anchor = new Vector2(ax, ay);
                r.Pivot = new Vector2(px, py);
                r.Size = new Vector2(20f, 20f);
            });
        });

        var rect = host.App.Find("child")!.GetComponent<UiRect>()!.Rect;

        Assert.Equal(new ScreenRect(x, y, 20f, 20f), rect);
    }

    [Fact]
    public void Scale_grows_the_rect_about_its_pivot_and_spreads_the_childrens_offsets()
    {
        using var host = UiTestScene.Load(s =>
        {
            var parent = s.CreateObject("parent");
            // Anchor and pivot keep their defaults, which centre the rect on the canvas at (640,
            // 360).
            parent.AddComponent<UiRect>(r => r.Size = new Vector2(100f, 100f));
            parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            var child = UiTestScene.Box(s, "child", 10f, 10f, 10f, 10f, parent);
            child.AddComponent<UiLabel>(l => l.FontSize = 20f);
        });

        var parentRect = host.App.Find("parent")!.GetComponent<UiRect>()!.Rect;
        var child = host.App.Find("child")!;

        // Doubled about its centre, the 100 px square becomes 200 px and starts at 640 - 100 = 540
        // and 360 - 100 = 260.
        Assert.Equal(new ScreenRect(540f, 260f, 200f, 200f), parentRect);
        // The child's offset of 10 doubles as well: 540 + 20 = 560 and 260 + 20 = 280.
        Assert.Equal(new ScreenRect(560f, 280f, 20f, 20f), child.GetComponent<UiRect>()!.Rect);
        Assert.Equal(40f, child.GetComponent<UiLabel>()!.ScaledFontSize);
    }

    [Fact]
    public void Rect_follows_a_move_of_its_parent()
    {
        using var host = UiTestScene.Load(s => UiTestScene.Box(s, "child", 5f, 5f, 10f, 10f, UiTestScene.Box(s, "parent", 0f, 0f, 50f, 50f)));
        var child = host.App.Find("child")!.GetComponent<UiRect>()!;

        // No step runs between the move and the read, so the child's rect must already reflect the
        // new parent position.
        host.App.Find("parent")!.GetComponent<UiRect>()!.Position = new Vector2(100f, 200f);

        Assert.Equal(new Vector2(105f, 205f), child.Rect.Position);
    }
}

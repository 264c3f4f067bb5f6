using Kerbside.Desktop.Host;
using Kerbside.Desktop.Rendering;
using Kerbside.Engine;
using Kerbside.Game.Scenes;

namespace Kerbside.Desktop.Tests;

/// <summary>Every button caption of the game's scenes, measured with the real typeface, inside its button and readable.</summary>
public sealed class CaptionFitTests
{
    // The smallest type a player reads without effort: an em of 10 window pixels (capitals about 7 high).
    private const float ReadableEm = 10f;

    private static readonly FontFace Regular = FontFace.Load(bold: false);
    private static readonly FontFace Bold = FontFace.Load(bold: true);

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var scene in new[] { StartScene.Name, GameScenes.MainMenu, GameScenes.GamePlay, TestYardScene.Name })
        {
            cases.Add(scene, 1280, 720);
            cases.Add(scene, DesktopWindow.MinWidth, DesktopWindow.MinHeight);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_button_caption_is_bold_keeps_inside_its_button_and_is_readable(string sceneName, int windowWidth, int windowHeight)
    {
        using var host = new HeadlessHost(s => GameScenes.Register(s, development: true));
        // The start scene first, as the program opens: it keeps the ad services the others use.
        Assert.True(host.Load(StartScene.Name));
        host.Step(2);
        Assert.True(host.Load(sceneName));
        host.Step(2);

        // The canvas scales uniformly with the window: a caption that fits on the canvas fits in every window,
        // and the window's scale decides whether it can still be read.
        var scale = CanvasMapping.ForWindow(windowWidth, windowHeight).Scale;
        var buttons = host.App.Scenes.ActiveScene!.AllObjects().Select(o => o.GetComponent<UiButton>()).OfType<UiButton>().ToList();
        var problems = new List<string>();
        var codepoints = new int[64];
        foreach (var button in buttons)
        {
            if (button.GameObject.GetComponentInChildren<UiLabel>(includeInactive: true) is not { Text.Length: > 0 } label)
            {
                continue;
            }

            var face = label.Weight == FontWeight.Bold ? Bold : Regular;
            var size = label.FontSize * UiLayout.ScaleOf(label.GameObject).Y;
            var count = FontText.Codepoints(label.Text, ref codepoints);
            var (h, v) = UiFrameBuilder.Align(label.Alignment);
            var ink = TextLayout.InkBounds(face, codepoints.AsSpan(0, count), UiFrameBuilder.ToCanvas(UiLayout.RectOf(label.GameObject)), h, v, size, label.TabularDigits);
            var faceRect = UiFrameBuilder.ToCanvas(UiLayout.RectOf(button.GameObject));
            if (ink.X < faceRect.X || ink.Y < faceRect.Y || ink.X + ink.Width > faceRect.X + faceRect.Width || ink.Y + ink.Height > faceRect.Y + faceRect.Height)
            {
                problems.Add($"\"{label.Text}\" ({ink}) outside {button.GameObject.Name} ({faceRect})");
            }

            if (label.Weight != FontWeight.Bold)
            {
                problems.Add($"\"{label.Text}\" is not bold");
            }

            if (size * scale < ReadableEm)
            {
                problems.Add($"\"{label.Text}\" at {size * scale:0.#} window pixels an em");
            }
        }

        Assert.NotEmpty(buttons);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_level_objective_wrapped_for_its_card_keeps_inside_the_card_and_uses_most_of_it()
    {
        // The objective card's text: 540 canvas units wide, the regular face at 26.
        const float width = 540f;
        var lines = Kerbside.Game.Levels.LevelLibrary.Load(_ => { }).Results
            .SelectMany(r => Kerbside.Game.Scenes.GamePlay.TextWrap.Wrap(r.Level!.Objective, Kerbside.Game.Scenes.GamePlay.GamePlayScene.ObjectiveColumns).Split('\n'))
            .ToList();
        var codepoints = new int[256];
        var widths = lines.Select(line => TextLayout.LineWidth(Regular, codepoints.AsSpan(0, FontText.Codepoints(line, ref codepoints)), 26f, tabular: false)).ToList();

        Assert.All(widths, w => Assert.InRange(w, 0f, width));
        Assert.True(widths.Max() > 0.8f * width, $"the longest line takes {widths.Max():0} of {width}");
    }

    [Fact]
    public void Tabular_digits_keep_a_number_one_width_and_plain_digits_do_not()
    {
        int[] ones = [.. "11:11".Select(c => (int)c)];
        int[] eights = [.. "88:88".Select(c => (int)c)];

        Assert.Equal(TextLayout.LineWidth(Bold, ones, 32f, tabular: true), TextLayout.LineWidth(Bold, eights, 32f, tabular: true));
        Assert.True(TextLayout.LineWidth(Bold, ones, 32f, tabular: false) < TextLayout.LineWidth(Bold, eights, 32f, tabular: false));
    }
}

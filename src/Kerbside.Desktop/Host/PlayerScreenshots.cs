using Kerbside.Desktop.Rendering;
using Kerbside.Engine;

namespace Kerbside.Desktop.Host;

/// <summary>
/// The player's screenshots: the screenshot action saves the frame as <c>kerbside-YYYYMMDD-HHMMSS.png</c> in
/// the data folder's <c>screenshots</c> folder, never over an earlier one, and a short notice says where.
/// The picture is taken before the notice is drawn, so the notice is never in it.
/// </summary>
internal sealed class PlayerScreenshots
{
    /// <summary>The folder, inside the data folder.</summary>
    public const string FolderName = "screenshots";

    /// <summary>Seconds the notice shows (the loop's frame time, so a scripted run shows it for a fixed number of frames).</summary>
    public const float NoticeSeconds = 2.5f;

    /// <summary>Where the notice is drawn on the canvas, for tests that look for it.</summary>
    public static readonly CanvasRect NoticeRect = new(240f, 610f, 800f, 52f);

    private static readonly RenderColor NoticeBack = new(12, 16, 26, 220);
    private static readonly RenderColor NoticeText = new(255, 226, 120);

    private readonly string folder;
    private readonly InputAction action;
    private readonly DiagnosticLog log;
    private readonly UiCommandList notice = new();
    private readonly TextureRegistry noTextures = new();
    private bool wanted;
    private float noticeLeft;

    public PlayerScreenshots(string dataFolder, InputAction action, DiagnosticLog log)
    {
        folder = Path.Combine(dataFolder, FolderName);
        this.action = action;
        this.log = log;
    }

    /// <summary>After the engine's frame: notes the action's press and counts the notice down.</summary>
    public void Update(InputState input, float frameTime)
    {
        var keys = action.Keys;
        for (var i = 0; i < keys.Count; i++)
        {
            wanted |= input.GetKeyDown(keys[i]);
        }

        noticeLeft = MathF.Max(0f, noticeLeft - frameTime);
    }

    /// <summary>After the frame is drawn and before the swap: takes a wanted picture, then draws the notice over the frame.</summary>
    public void AfterDraw(DesktopWindow window, Renderer renderer)
    {
        if (wanted)
        {
            wanted = false;
            Take(window);
        }

        if (noticeLeft > 0f)
        {
            renderer.DrawOverlay(notice, noTextures);
        }
    }

    private void Take(DesktopWindow window)
    {
        string text;
        try
        {
            Directory.CreateDirectory(folder);
            var path = DatedFiles.NextFree(folder, "kerbside", ".png", DateTime.Now);
            var problem = window.SaveFrame(path);
            text = problem is null ? $"Screenshot saved: {Path.Combine(FolderName, Path.GetFileName(path))}" : "Screenshot not saved: " + problem;
            log.Write(problem is null ? $"window: screenshot saved as '{path}'" : $"window: screenshot not saved: {problem}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text = "Screenshot not saved: the screenshots folder cannot be made";
            log.Write($"window: screenshot not saved: the folder '{folder}' cannot be made ({e.Message})");
        }

        notice.Clear();
        notice.FillRoundedRect(NoticeRect, 12f, NoticeBack);
        notice.Text(text, NoticeRect, 24f, NoticeText, HorizontalAlignment.Center, VerticalAlignment.Middle, TextStyle.Bold);
        noticeLeft = NoticeSeconds;
    }
}

using DiagnosticLog = Kerbside.Engine.DiagnosticLog;

namespace Kerbside.Desktop.Rendering;

/// <summary>Command-line switches of the render check (see <see cref="RenderCheck"/>).</summary>
public sealed record RenderCheckOptions
{
    /// <summary>Frames to draw before exiting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Where to save the last frame as PNG, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Moving boxes drawn instanced.</summary>
    public int Boxes { get; init; }

    /// <summary>Static boxes merged into shared meshes.</summary>
    public int StaticBoxes { get; init; }

    /// <summary>Print the mean frame time instead of just drawing.</summary>
    public bool Measure { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>
    /// Reads <c>--frames N --screenshot PATH --boxes N --static-boxes N --measure --size WxH</c>.
    /// Unknown or malformed switches are logged and skipped.
    /// </summary>
    public static RenderCheckOptions Parse(IReadOnlyList<string> args, DiagnosticLog log)
    {
        var options = new RenderCheckOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (name)
            {
                case "--measure":
                    options = options with { Measure = true };
                    continue;
                case "--frames" or "--boxes" or "--static-boxes" or "--screenshot" or "--size" when value is null:
                    log.Write($"render check: {name} needs a value; ignored");
                    continue;
                case "--frames":
                    options = options with { Frames = Count(name, value!, options.Frames, log) };
                    break;
                case "--boxes":
                    options = options with { Boxes = Count(name, value!, options.Boxes, log) };
                    break;
                case "--static-boxes":
                    options = options with { StaticBoxes = Count(name, value!, options.StaticBoxes, log) };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = value };
                    break;
                case "--size":
                    options = Size(options, value!, log);
                    break;
                default:
                    log.Write($"render check: unknown switch '{name}' ignored");
                    continue;
            }

            i++;
        }

        return options;
    }

    private static int Count(string name, string value, int fallback, DiagnosticLog log)
    {
        if (int.TryParse(value, out var count) && count >= 0)
        {
            return count;
        }

        log.Write($"render check: {name} '{value}' is not a count; keeping {fallback}");
        return fallback;
    }

    private static RenderCheckOptions Size(RenderCheckOptions options, string value, DiagnosticLog log)
    {
        var parts = value.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 320 && h >= 180)
        {
            return options with { Width = w, Height = h };
        }

        log.Write($"render check: --size '{value}' is not WIDTHxHEIGHT (at least 320x180); keeping {options.Width}x{options.Height}");
        return options;
    }
}

using System.Globalization;
using Kerbside.Engine;

namespace Kerbside.Desktop.Host;

/// <summary>The program's command line: normal play takes none of these.</summary>
internal sealed record HostOptions
{
    /// <summary>Run this many frames with a fixed 1/60 s frame time, then quit (0: play until the window closes).</summary>
    public int Frames { get; init; }

    /// <summary>Save the last frame to this PNG path.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Open this scene instead of the start scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Echo the diagnostic log to standard error.</summary>
    public bool LogToStandardError { get; init; }

    /// <summary>Use this data folder instead of the user's.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Presses the named UI object at a frame and releases it a frame later, or holds it over frames (scripted runs): "name:frame" or "name:from-to".</summary>
    public IReadOnlyList<(string Name, int From, int To)> Taps { get; init; } = [];

    /// <summary>Every ad unit fills quickly, so scripted runs see their ads.</summary>
    public bool AdsAlwaysFill { get; init; }

    public static HostOptions Parse(IReadOnlyList<string> args, DiagnosticLog log)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var next = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--frames" when int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0:
                    o = o with { Frames = n };
                    i++;
                    break;
                case "--screenshot" when next is not null:
                    o = o with { ScreenshotPath = next };
                    i++;
                    break;
                case "--scene" when next is not null:
                    o = o with { Scene = next };
                    i++;
                    break;
                case "--data" when next is not null:
                    o = o with { DataFolder = next };
                    i++;
                    break;
                case "--tap" when next is not null && ParseTap(next) is { } tap:
                    o = o with { Taps = [.. o.Taps, tap] };
                    i++;
                    break;
                case "--ads-fill":
                    o = o with { AdsAlwaysFill = true };
                    break;
                case "--log":
                    o = o with { LogToStandardError = true };
                    break;
                default:
                    log.Write($"Ignoring the command-line argument \"{args[i]}\".");
                    break;
            }
        }

        return o;
    }

    private static (string, int, int)? ParseTap(string text)
    {
        var colon = text.LastIndexOf(':');
        if (colon <= 0)
        {
            return null;
        }

        var frames = text[(colon + 1)..].Split('-');
        if (!int.TryParse(frames[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var from) || from < 0)
        {
            return null;
        }

        var to = from + 1;
        if (frames.Length == 2 && (!int.TryParse(frames[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out to) || to <= from))
        {
            return null;
        }

        return frames.Length <= 2 ? (text[..colon], from, to) : null;
    }
}

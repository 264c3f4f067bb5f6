using System.Globalization;
using Kerbside.Engine;
using Kerbside.Game.Route;

namespace Kerbside.Game.Ghosts;

/// <summary>
/// At each stop served, shows for <see cref="ShowSeconds"/> how far the player is behind ("+2.4 s") or ahead
/// ("-1.1 s") of the ghost at that stop, while <see cref="PlayerSettings.Ghost"/> is on.
/// </summary>
public sealed class GhostSplits : Component
{
    /// <summary>Seconds a split stays up.</summary>
    public const float ShowSeconds = 2f;

    public static readonly Color Behind = new(1f, 0.55f, 0.45f);
    public static readonly Color Ahead = new(0.5f, 1f, 0.55f);

    private bool[] seen = [];
    private float left;

    /// <summary>The hub whose clock it reads (scene value).</summary>
    public GameManager? Hub { get; set; }

    /// <summary>The ghost's run (scene value).</summary>
    public GhostRun? Run { get; set; }

    /// <summary>The level's stops in route order (scene value).</summary>
    public PointActivityController[] Stops { get; set; } = [];

    /// <summary>The split's box (scene value).</summary>
    public GameObject? Box { get; set; }

    /// <summary>The split's text (scene value).</summary>
    public UiLabel? Label { get; set; }

    /// <summary>"+2.4 s" for 2.4 seconds behind, "-1.1 s" for 1.1 ahead, to a tenth.</summary>
    public static string Text(float seconds)
    {
        var tenths = (int)MathF.Round(seconds * 10f, MidpointRounding.AwayFromZero);
        var sign = tenths < 0 ? "-" : "+";
        var abs = Math.Abs(tenths);
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{abs / 10}.{abs % 10} s");
    }

    protected override void Start()
    {
        seen = [.. Stops.Select(s => s.IsEntered)];
        Box?.SetActive(false);
    }

    // After the frame's moments, as the recorder notes the stops, so both read the clock at the same frame.
    protected override void LateUpdate()
    {
        if (Hub is not null && Run is { } run)
        {
            for (var i = 0; i < Stops.Length; i++)
            {
                if (!seen[i] && Stops[i].IsEntered)
                {
                    seen[i] = true;
                    if (i < run.StopTimes.Count)
                    {
                        Show((float)Hub.LevelTime - run.StopTimes[i]);
                    }
                }
            }
        }

        if (left > 0f)
        {
            left -= Time.UnscaledDeltaTime;
            if (left <= 0f || !App.Settings.Ghost)
            {
                left = 0f;
                Box?.SetActive(false);
            }
        }
    }

    private void Show(float behind)
    {
        if (!App.Settings.Ghost || Label is null)
        {
            return;
        }

        Label.Text = Text(behind);
        Label.Color = behind > 0.05f ? Behind : Ahead;
        Box?.SetActive(true);
        left = ShowSeconds;
    }
}

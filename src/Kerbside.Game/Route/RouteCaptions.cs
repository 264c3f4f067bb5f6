using Kerbside.Engine;

namespace Kerbside.Game.Route;

/// <summary>Short captions of the route's progress: a stop served, the final point open. Shown while captions are on.</summary>
public sealed class RouteCaptions : Component
{
    /// <summary>Seconds a caption stays up.</summary>
    public const float ShowSeconds = 3f;

    public const string FinalOpenText = "Final point open: drive there";

    private string[] servedTexts = [];
    private int served;
    private bool finalOpen;
    private bool finalWaiting;
    private float left;

    /// <summary>The guide whose counts it tells (scene value).</summary>
    public RouteGuide? Guide { get; set; }

    /// <summary>The caption's box (scene value).</summary>
    public GameObject? Box { get; set; }

    /// <summary>The caption's text (scene value).</summary>
    public UiLabel? Label { get; set; }

    protected override void Start()
    {
        var total = Guide?.StopsTotal ?? 0;
        servedTexts = new string[total];
        for (var i = 0; i < total; i++)
        {
            servedTexts[i] = "Stop " + NumberText.Of(i + 1) + " of " + NumberText.Of(total) + " served";
        }

        served = Guide?.StopsServed ?? 0;
        finalOpen = Guide?.FinalOpen ?? false;
        Box?.SetActive(false);
    }

    protected override void Update()
    {
        if (Guide is not { } guide)
        {
            return;
        }

        if (guide.StopsServed > served)
        {
            served = guide.StopsServed;
            Show(servedTexts[Math.Min(served, servedTexts.Length) - 1]);
        }

        if (guide.FinalOpen && !finalOpen)
        {
            finalOpen = true;
            finalWaiting = true;
        }

        // The final point's caption follows the last stop's, so each is read.
        if (left > 0f)
        {
            left -= Time.UnscaledDeltaTime;
            if (left <= 0f)
            {
                Box?.SetActive(false);
            }
        }
        else if (finalWaiting)
        {
            finalWaiting = false;
            Show(FinalOpenText);
        }
    }

    private void Show(string text)
    {
        if (!App.Settings.Captions || Label is null)
        {
            return;
        }

        Label.Text = text;
        Box?.SetActive(true);
        left = ShowSeconds;
    }
}

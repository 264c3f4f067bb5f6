using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.Ads;

namespace Kerbside.Desktop.Host;

/// <summary>
/// The window run's notes in the log: a full-screen ad covering the game or closing, game time stopping
/// and running again, and each scene coming up with the memory the run holds; scripted runs and soaks read them.
/// </summary>
internal sealed class RunNotes
{
    private FullScreenAd? adOnScreen;
    private bool timeStopped;

    public void AfterFrame(App app)
    {
        var ad = app.FindSystem<MobileAdsSdk>()?.ShowingAd;
        if (!ReferenceEquals(ad, adOnScreen))
        {
            app.Log.Write(ad is null ? "window: the full-screen ad closed" : $"window: a full-screen {ad.Kind} ad covers the game");
            adOnScreen = ad;
        }

        // Pause, panels and their closing show as game time stopping and running again.
        var stopped = app.Time.TimeScale == 0f;
        if (stopped != timeStopped)
        {
            app.Log.Write(stopped ? "window: game time stops" : "window: game time runs again");
            timeStopped = stopped;
        }
    }

    /// <summary>Resident memory at each load: a soak of many levels reads it to find what stays behind.</summary>
    public void SceneUp(App app, Scene? scene, double givenBackMs) =>
        app.Log.Write(string.Create(CultureInfo.InvariantCulture, $"window: scene \"{scene?.Name}\" is up; resident {Environment.WorkingSet / (1024 * 1024)} MB, managed {GC.GetTotalMemory(false) / (1024 * 1024)} MB of {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024 * 1024)} MB committed, the old scene's given back in {givenBackMs:0} ms"));
}

using System.Globalization;
using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// The level-complete panel's record lines: the level's best time, the stars this run earned and whether it
/// set a new record (else the par to beat). Hidden while <see cref="PlayerSettings.Records"/> is off.
/// </summary>
public sealed class CompleteRecordView : Component
{
    /// <summary>The lines' group (scene value).</summary>
    public GameObject Block = null!;

    /// <summary>The best time after this run (scene value).</summary>
    public UiLabel BestTime = null!;

    /// <summary>This run's stars (scene value).</summary>
    public StarRow Stars = null!;

    /// <summary>"NEW RECORD" and the gain, or the par (scene value).</summary>
    public UiLabel Verdict = null!;

    public Color RecordColor = new(0.98f, 0.74f, 0.2f);

    public Color ParColor = new(0.75f, 0.8f, 0.9f);

    public void Show(RecordResult result, int parSeconds)
    {
        Block.SetActive(App.Settings.Records);
        BestTime.Text = TimeText.Tenths(result.Best.Milliseconds);
        Stars.Show(result.Stars);
        if (result.Beaten)
        {
            Verdict.Color = RecordColor;
            // The gain in tenths, cut as the times are; a first completion or a gain under a tenth shows none.
            var tenths = result.Previous is { } old ? (old.Milliseconds - result.Milliseconds) / 100 : 0;
            Verdict.Text = tenths > 0
                ? string.Create(CultureInfo.InvariantCulture, $"NEW RECORD \u2212{tenths / 10}.{tenths % 10} s")
                : "NEW RECORD";
        }
        else
        {
            Verdict.Color = ParColor;
            Verdict.Text = "PAR " + TimeText.Format(parSeconds);
        }
    }
}

/*
 * Drives level completion and failure through a GameplayRig and reads the result from two places:
 * the rig's store and the hub's record view. A test seeds the store if it needs an older record,
 * steps game time forward, calls GameComplete or GameFail and then compares. Time, stars and date
 * must change together or not at all. LevelRecords is also called directly, for the star limits
 * and for reading a damaged record.
 */
using Kerbside.Engine;

namespace Kerbside.Game.Tests.Core;

/// <summary>Level records: written with a completion only when it beats the stored one, never by a failure.</summary>
public sealed class RecordTests
{
    /// <summary>
    /// In seconds, while the records are in milliseconds: 187 s is 187,000 ms, shown in the verdict
    /// as 03:07.
    /// </summary>
    private const int Par = 187; // level 1's file

    /// <summary>
    /// The rows stand on both sides of each limit. Par is 187,000 ms and half as long again is
    /// 280,500 ms; both limits still earn the better rating, and one millisecond more loses a star.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(187_000, 3)]
    [InlineData(187_001, 2)]
    [InlineData(280_500, 2)]
    [InlineData(280_501, 1)]
    [InlineData(int.MaxValue, 1)]
    public void Stars_are_three_at_or_under_par_two_up_to_half_as_long_again_and_one_beyond(int milliseconds, int stars) =>
        Assert.Equal(stars, LevelRecords.Stars(milliseconds, Par));

    [Fact]
    public void A_first_completion_keeps_its_time_in_milliseconds_its_stars_and_the_day_and_says_new_record()
    {
        using var rig = new GameplayRig();
        rig.StepGameSeconds(10);

        rig.Hub.GameComplete();

        Assert.InRange(rig.Store.GetInt(ProgressKeys.BestTime(1)), 10_000, 10_020);
        Assert.Equal(3, rig.Store.GetInt(ProgressKeys.BestStars(1)));
        Assert.Equal(20260302, rig.Store.GetInt(ProgressKeys.BestDate(1)));
        var view = rig.Hub.recordView!;
        Assert.Equal(("00:10.0", "NEW RECORD", 3), (view.BestTime.Text, view.Verdict.Text, view.Stars.Shown));
        Assert.True(view.Block.ActiveSelf);
    }

    /// <summary>
    /// The run takes about 10,000 ms. Against 250,000 the gain is 240.0 s and is shown; against
    /// 10,050 it is at most 50 ms, and the verdict carries no gain. The two faster records stay,
    /// and the verdict gives par instead.
    /// </summary>
    [Theory]
    [InlineData(250_000, true, "NEW RECORD \u2212240.0 s")]
    [InlineData(10_050, true, "NEW RECORD")]
    [InlineData(9_990, false, "PAR 03:07")]
    [InlineData(1, false, "PAR 03:07")]
    public void A_completion_replaces_the_stored_record_only_when_faster(int stored, bool beaten, string verdict)
    {
        // Two stars and an older day differ from what this run earns, so a partial overwrite shows
        // up in the comparison.
        using var rig = new GameplayRig(stored: [(ProgressKeys.BestTime(1), stored), (ProgressKeys.BestStars(1), 2), (ProgressKeys.BestDate(1), 20250101)]);
        rig.StepGameSeconds(10);

        rig.Hub.GameComplete();

        var time = rig.Store.GetInt(ProgressKeys.BestTime(1));
        if (beaten)
        {
            Assert.InRange(time, 10_000, 10_020);
            Assert.Equal((3, 20260302), (rig.Store.GetInt(ProgressKeys.BestStars(1)), rig.Store.GetInt(ProgressKeys.BestDate(1))));
        }
        else
        {
            Assert.Equal((stored, 2, 20250101), (time, rig.Store.GetInt(ProgressKeys.BestStars(1)), rig.Store.GetInt(ProgressKeys.BestDate(1))));
        }

        var view = rig.Hub.recordView!;
        Assert.Equal((TimeText.Tenths(time), verdict), (view.BestTime.Text, view.Verdict.Text));

        // The stars are this run's, whatever the record holds.
        Assert.Equal(3, view.Stars.Shown);
    }

    [Fact]
    public void A_failed_level_writes_no_record_and_leaves_a_stored_one_as_it_was()
    {
        using var fresh = new GameplayRig(stored: [(ProgressKeys.LevelNo, 2)]);
        using var kept = new GameplayRig(stored: [(ProgressKeys.BestTime(1), 99_000), (ProgressKeys.BestStars(1), 3), (ProgressKeys.BestDate(1), 20250101)]);
        foreach (var rig in (ReadOnlySpan<GameplayRig>)[fresh, kept])
        {
            rig.StepGameSeconds(5);
            rig.Hub.GameFail();
            // A few frames after the failure give a delayed write time to reach the store before
            // it is read.
            rig.Step(3);
        }

        Assert.DoesNotContain(fresh.Store.Keys, k => k.StartsWith("Best", StringComparison.Ordinal));
        Assert.Equal((99_000, 3, 20250101), (kept.Store.GetInt(ProgressKeys.BestTime(1)), kept.Store.GetInt(ProgressKeys.BestStars(1)), kept.Store.GetInt(ProgressKeys.BestDate(1))));
    }

    [Fact]
    public void The_record_is_saved_in_the_same_commit_as_the_level_it_opens_and_its_pay()
    {
        using var rig = new GameplayRig();
        rig.StepGameSeconds(3);
        // Counted before the completion, so that only later commits are looked at. Single then
        // fails if the record, the opened level and the pay are split over two commits.
        var before = rig.Store.Commits;

        rig.Hub.GameComplete();
        rig.Step();

        var batch = rig.Store.CommittedSince(before);
        Assert.Equal(
            [ProgressKeys.BestDate(1), ProgressKeys.BestStars(1), ProgressKeys.BestTime(1), ProgressKeys.LevelCompleted, ProgressKeys.TotalCash],
            batch.Single().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void With_records_switched_off_the_panel_hides_its_record_lines_and_the_record_is_still_kept()
    {
        using var rig = new GameplayRig();
        rig.Host.App.Settings.Records = false;
        rig.StepGameSeconds(4);

        rig.Hub.GameComplete();

        Assert.False(rig.Hub.recordView!.Block.ActiveSelf);
        Assert.InRange(rig.Store.GetInt(ProgressKeys.BestTime(1)), 4_000, 4_020);
    }

    [Fact]
    public void Stored_stars_outside_one_to_three_are_shown_as_the_best_time_earns_them_and_logged_once()
    {
        // 200,000 ms lies between 187,000 and 280,500, so the stars are worked out as 2 in place
        // of the stored 7. No date is stored, which reads as 0.
        using var rig = new GameplayRig(load: false, stored: [(ProgressKeys.BestTime(1), 200_000), (ProgressKeys.BestStars(1), 7)]);

        var first = LevelRecords.Read(rig.Host.App, 1, Par);
        var second = LevelRecords.Read(rig.Host.App, 1, Par);

        Assert.Equal(new LevelRecord(200_000, 2, 0), first);
        Assert.Equal(first, second);
        // Reading corrects only the returned value; the store keeps its 7.
        Assert.Equal(7, rig.Store.GetInt(ProgressKeys.BestStars(1)));
        Assert.Single(rig.Lines, l => l.Contains("\"BestStars1\" 7", StringComparison.Ordinal));
    }
}

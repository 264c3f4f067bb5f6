/*
 * Checks how MobileAdsSdk moves work between threads. Answers are made on its worker thread and
 * queued, and their handlers run on the thread that steps the host, in the order posted. A handler
 * that throws must not hold up the ones behind it.
 */
using Kerbside.Engine.Ads;

namespace Kerbside.Engine.Tests.Ads;

public sealed class AdsThreadingTests
{
    [Fact]
    public void Answers_made_on_the_sdk_thread_reach_handlers_on_the_frame_loop_thread()
    {
        using var rig = new AdsTestRig();
        // The test's own thread steps the host, so it is the frame loop thread.
        var main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            var view = new BannerView("u" + i, AdSize.Banner, AdPosition.Top);
            view.OnBannerAdLoaded += () => threads.Add(Environment.CurrentManagedThreadId);
            view.LoadAd(new AdRequest());
        }

        var ad = new InterstitialAd("i");
        ad.OnAdLoaded += () => threads.Add(Environment.CurrentManagedThreadId);
        ad.LoadAd(new AdRequest());
        // Unscripted ad units answer after 0.1 s, so 0.2 s covers all six loads.
        rig.Host.StepSeconds(0.2);

        Assert.Equal(6, threads.Count);
        Assert.All(threads, t => Assert.Equal(main, t));
        Assert.NotEqual(0, rig.Sdk.WorkerThreadId);
        Assert.NotEqual(main, rig.Sdk.WorkerThreadId);
        Assert.True(rig.Sdk.WorkerBatches > 0);
    }

    [Fact]
    public void Events_raised_from_another_thread_run_on_the_frame_loop_in_the_order_raised()
    {
        using var rig = new AdsTestRig();
        var main = Environment.CurrentManagedThreadId;
        const int count = 2000;
        var seen = new List<(int Value, int Thread, int Frame)>();
        var raiser = new Thread(() =>
        {
            for (var i = 0; i < count; i++)
            {
                // The lambda runs later and a for loop shares one variable across its turns, so
                // each event needs its own copy.
                var value = i;
                rig.Sdk.Post(() => seen.Add((value, Environment.CurrentManagedThreadId, rig.Host.Time.FrameCount)));
            }
        });

        raiser.Start();
        // Frames run while the other thread is still posting, so queueing and draining overlap.
        // The frame limit keeps a lost event from hanging the test.
        Assert.True(rig.Host.StepUntil(() => seen.Count == count, maxFrames: 1_000_000));
        raiser.Join();

        Assert.Equal(Enumerable.Range(0, count), seen.Select(s => s.Value));
        Assert.All(seen, s => Assert.Equal(main, s.Thread));
        Assert.Equal(0, rig.Sdk.PendingCount);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_events_after_it_still_run()
    {
        // RethrowErrors is off so that the failure ends up in the log instead of stopping the
        // step.
        var host = new HeadlessHost(options: new AppOptions { RethrowErrors = false });
        using (host)
        {
            var sdk = host.App.GetSystem<MobileAdsSdk>();
            var ran = new List<int>();
            sdk.Post(() => throw new InvalidOperationException("broken handler"));
            sdk.Post(() => ran.Add(2));

            // One step must run both events, the failing one and the one after it.
            host.Step();

            Assert.Equal([2], ran);
            Assert.Contains(host.Log.Lines, l => l == "Ads SDK: an ad event handler failed: InvalidOperationException: broken handler");
        }
    }
}

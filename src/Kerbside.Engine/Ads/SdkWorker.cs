using System.Collections.Concurrent;

namespace Kerbside.Engine.Ads;

/// <summary>
/// The SDK's own thread, as a real ads SDK has one. It turns due network answers into events and posts
/// them for the frame loop; it never touches game state. The frame loop hands it a batch and waits
/// for the batch to be posted, so the order of events never depends on thread timing.
/// </summary>
internal sealed class SdkWorker : IDisposable
{
    private static readonly TimeSpan BatchTimeout = TimeSpan.FromSeconds(10);
    private readonly BlockingCollection<Job> jobs = [];
    private readonly Thread thread;

    public SdkWorker()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Ads SDK" };
        thread.Start();
    }

    public int ThreadId => thread.ManagedThreadId;

    /// <summary>Batches handed over so far.</summary>
    public int Batches { get; private set; }

    /// <summary>
    /// Runs each work item on the worker thread, in order, posting what it returns; returns once all are
    /// posted, or false when the thread did not finish in time (the rest arrive in a later frame).
    /// </summary>
    public bool RunAndWait(List<Func<Action>> work, Action<Action> post)
    {
        var done = new ManualResetEventSlim();
        Batches++;
        jobs.Add(new Job([.. work], post, done));
        if (!done.Wait(BatchTimeout))
        {
            return false;
        }

        done.Dispose();
        return true;
    }

    public void Dispose()
    {
        jobs.CompleteAdding();
        thread.Join(BatchTimeout);
    }

    private void Run()
    {
        foreach (var job in jobs.GetConsumingEnumerable())
        {
            foreach (var item in job.Work)
            {
                Action result;
                try
                {
                    result = item();
                }
                catch (Exception ex)
                {
                    result = () => throw new InvalidOperationException("The ads SDK's thread failed: " + ex.Message, ex);
                }

                job.Post(result);
            }

            job.Done.Set();
        }
    }

    private sealed record Job(Func<Action>[] Work, Action<Action> Post, ManualResetEventSlim Done);
}

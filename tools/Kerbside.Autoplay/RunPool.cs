namespace Kerbside.Autoplay;

/// <summary>
/// Plays many runs on several threads, one host per thread, and hands the results back in the order of
/// the runs. Every class-wide value of the engine and the game is held per app (<see cref="Kerbside.Engine.AppLocal{T}"/>)
/// and the current app per thread, so runs side by side end exactly as they do one after another. The
/// physics library's id counter is shared, but it only rises, so one world's bodies keep their order.
/// </summary>
public static class RunPool
{
    // The size of a process's main thread here: a run never needs more, and never less than it has alone.
    private const int StackBytes = 8 << 20;

    /// <summary>
    /// Plays <paramref name="runs"/> on up to <paramref name="jobs"/> threads and calls <paramref name="done"/>
    /// on the caller's thread for each, in order, with the run's result and the trace lines it gave
    /// (when the options trace). A run that throws rethrows here, at its place in the order.
    /// </summary>
    public static void Play(IReadOnlyList<(int Level, int Bus)> runs, int jobs, AutoplayOptions options, Action<AutoplayResult, IReadOnlyList<string>> done)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(done);
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        var slots = new TaskCompletionSource<(AutoplayResult Result, List<string> Trace)>[runs.Count];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = new TaskCompletionSource<(AutoplayResult, List<string>)>(TaskCreationOptions.RunContinuationsAsynchronously);
        }

        var next = -1;
        void Work()
        {
            for (var i = Interlocked.Increment(ref next); i < runs.Count; i = Interlocked.Increment(ref next))
            {
                var trace = new List<string>();
                try
                {
                    var own = options.Trace is null ? options : options with { Trace = trace.Add };
                    slots[i].SetResult((AutoplayProgram.Play(runs[i].Level, runs[i].Bus, own), trace));
                }
                catch (Exception e)
                {
                    slots[i].SetException(e);
                }
            }
        }

        // Background threads: a run that throws ends the program here, not behind the others still playing.
        for (var t = Math.Min(jobs, runs.Count); t > 0; t--)
        {
            new Thread(Work, StackBytes) { IsBackground = true, Name = "autoplay run" }.Start();
        }

        foreach (var slot in slots)
        {
            var (result, trace) = slot.Task.GetAwaiter().GetResult();
            done(result, trace);
        }
    }
}

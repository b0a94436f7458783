using System.Runtime.ExceptionServices;

namespace MergeArena.Bench;

/// <summary>
/// Runs a bench's independent trials (each with a world of its own) on BENCH_THREADS threads, by default one per
/// core, and hands their results back in trial order, so what is printed does not depend on the thread count.
/// </summary>
public static class BenchTrials
{
    /// <summary>BENCH_THREADS, or the core count; 1 runs the trials one after another on the calling thread.</summary>
    public static int Threads =>
        int.TryParse(Environment.GetEnvironmentVariable("BENCH_THREADS"), out var n) && n > 0 ? n : Environment.ProcessorCount;

    public static T[] Run<T>(int count, Func<int, T> trial, out int threads) => Run(count, trial, threads = Math.Max(1, Math.Min(Threads, count)));

    public static T[] Run<T>(int count, Func<int, T> trial, int threads)
    {
        var results = new T[count];
        if (threads <= 1)
        {
            for (int i = 0; i < count; i++) results[i] = trial(i);
            return results;
        }
        int next = -1;
        ExceptionDispatchInfo? failure = null;
        void Work()
        {
            int i;
            while (failure is null && (i = Interlocked.Increment(ref next)) < count)
            {
                try { results[i] = trial(i); }
                catch (Exception e) { Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null); }
            }
        }
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(Work) { IsBackground = true, Name = "bench trial " + t }).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        failure?.Throw();
        return results;
    }
}

namespace MergeArena.Bench;

/// <summary>Runs a bench's independent trials and hands their results back in trial order.</summary>
public static class BenchTrials
{
    public static T[] Run<T>(int count, Func<int, T> trial, out int threads)
    {
        // One after another: the engine's services are shared between the worlds of one process.
        threads = 1;
        var results = new T[count];
        for (int i = 0; i < count; i++) results[i] = trial(i);
        return results;
    }
}

using System.Diagnostics;
using System.Globalization;

namespace MergeArena.Bench;

public static class BenchUtil
{
    /// <summary>Times <paramref name="frames"/> calls after a warm-up; prints µs per call and bytes allocated per call.</summary>
    public static void Measure(string name, Action frame, int warmup = 300, int frames = 3000)
    {
        for (int i = 0; i < warmup; i++) frame();
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Print(name + ".us_per_frame", sw.Elapsed.TotalMilliseconds * 1000.0 / frames);
        Print(name + ".bytes_per_frame", (double)bytes / frames);
    }

    public static void Print(string name, double value) =>
        Console.WriteLine(name + "=" + value.ToString("0.###", CultureInfo.InvariantCulture));
}

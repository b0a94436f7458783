using System.Diagnostics;
using System.Globalization;

namespace MergeArena.Bench;

public static class BenchUtil
{
    /// <summary>
    /// Times <paramref name="frames"/> calls after a warm-up of at least <paramref name="warmup"/> calls and a
    /// quarter of a second or twenty times as many calls, whichever comes first (the runtime moves the hot
    /// methods to their optimised code meanwhile);
    /// prints µs per call and bytes allocated per call.
    /// </summary>
    public static (double Us, double Bytes) Measure(string name, Action frame, int warmup = 300, int frames = 3000)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < warmup || (warm.ElapsedMilliseconds < 250 && i < 20 * warmup); i++) frame();
        GC.Collect();
        // The stopwatch is made before the count starts: it is the measurement's, not the frames'.
        var sw = new Stopwatch();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < frames; i++) frame();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double us = sw.Elapsed.TotalMilliseconds * 1000.0 / frames, perFrame = (double)bytes / frames;
        Print(name + ".us_per_frame", us);
        Print(name + ".bytes_per_frame", perFrame);
        return (us, perFrame);
    }

    public static void Print(string name, double value) =>
        Console.WriteLine(name + "=" + Format(value));

    public static string Format(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    public static double Median(IList<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    /// <summary>The p-th percentile (0 to 100) of already sorted values.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(sorted.Count * p / 100.0) - 1, 0, sorted.Count - 1)];

    // ---------------------------------------------------------------- goals

    public sealed record GoalLine(string Figure, string Goal, string Measured, string Verdict);

    static readonly List<GoalLine> Goals = new();

    /// <summary>Notes a figure against its goal, for the table printed at the end.</summary>
    public static void Goal(string figure, string goal, string measured, bool? met) =>
        Goals.Add(new GoalLine(figure, goal, measured, met switch { true => "met", false => "NOT MET", null => "not measured" }));

    public static void PrintGoals()
    {
        if (Goals.Count == 0) return;
        Console.WriteLine("# goals");
        int w0 = Goals.Max(g => g.Figure.Length), w1 = Goals.Max(g => g.Goal.Length), w2 = Goals.Max(g => g.Measured.Length);
        foreach (var g in Goals)
            Console.WriteLine($"{g.Figure.PadRight(w0)} | goal {g.Goal.PadRight(w1)} | {g.Measured.PadRight(w2)} | {g.Verdict}");
    }
}

using System.Diagnostics;

namespace MergeArena.Bench;

/// <summary>
/// What a stretch of a bench cost the process beyond its wall time: garbage collections, the time they held
/// every thread still, and the CPU time of all the process's threads. On a shared machine the wall time of many
/// worlds at once says as much about the other processes as about ours; CPU seconds and pauses do not.
/// </summary>
public readonly struct RunCost
{
    readonly int _collections, _fullCollections;
    readonly TimeSpan _pause, _cpu;

    RunCost(int collections, int full, TimeSpan pause, TimeSpan cpu) => (_collections, _fullCollections, _pause, _cpu) = (collections, full, pause, cpu);

    static RunCost Now() => new(GC.CollectionCount(0), GC.CollectionCount(2), GC.GetTotalPauseDuration(), Process.GetCurrentProcess().TotalProcessorTime);

    public static RunCost Start() => Now();

    /// <summary>
    /// CPU seconds of the calling thread (user and system, in the kernel's 10 ms ticks), or NaN where
    /// /proc/thread-self/stat is not there.
    /// </summary>
    public static double ThreadCpuSeconds()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            // The fields after the command name, which is in parentheses and may hold spaces: utime and stime are the 12th and 13th.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException) { return double.NaN; }
    }

    /// <summary>Prints <paramref name="prefix"/>.gc_collections, .gc_full_collections, .gc_pause_seconds and .cpu_seconds since the start; returns the CPU seconds.</summary>
    public double Print(string prefix)
    {
        var now = Now();
        BenchUtil.Print(prefix + ".gc_collections", now._collections - _collections);
        BenchUtil.Print(prefix + ".gc_full_collections", now._fullCollections - _fullCollections);
        BenchUtil.Print(prefix + ".gc_pause_seconds", (now._pause - _pause).TotalSeconds);
        BenchUtil.Print(prefix + ".cpu_seconds", (now._cpu - _cpu).TotalSeconds);
        return (now._cpu - _cpu).TotalSeconds;
    }
}

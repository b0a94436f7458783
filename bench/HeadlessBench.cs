using System.Diagnostics;
using System.Text.RegularExpressions;

namespace MergeArena.Bench;

/// <summary>
/// 30 levels played headless by the game's own program in a process of its own, start-up included:
/// game time over wall time, the median of three runs.
/// </summary>
public static partial class HeadlessBench
{
    const int Levels = 30, Runs = 3;

    [GeneratedRegex(@"frames=(\d+)")]
    private static partial Regex FramesPattern();

    public static void Run()
    {
        var multiples = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            var dir = GameProcess.TempFolder("headless");
            try
            {
                var info = GameProcess.StartInfo(["--headless", "--autoplay", "--levels", Levels.ToString(), "--seed", "12345", "--data-dir", dir]);
                var wall = Stopwatch.StartNew();
                using var p = Process.Start(info)!;
                var stderr = p.StandardError.ReadToEndAsync();
                string output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                wall.Stop();
                if (p.ExitCode != 0)
                {
                    Console.WriteLine($"# headless run failed with exit code {p.ExitCode}: {stderr.Result.Trim()}");
                    BenchUtil.Goal("headless, game time / wall time, 30 levels, as the game runs", ">= 1500x", "run failed", false);
                    return;
                }
                long frames = FramesPattern().Matches(output).Sum(m => long.Parse(m.Groups[1].Value));
                multiples.Add(frames / 60.0 / wall.Elapsed.TotalSeconds);
            }
            finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
        }
        double median = BenchUtil.Median(multiples);
        BenchUtil.Print("headless.process_realtime_multiple", median);
        BenchUtil.Print("headless.process_realtime_multiple_min", multiples.Min());
        BenchUtil.Goal("headless, game time / wall time, 30 levels, as the game runs", ">= 1500x", $"{median:0}x (median of {Runs}, start-up included)", median >= 1500);
    }
}

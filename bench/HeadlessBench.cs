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

    /// <summary>
    /// Game seconds the run steps, win screens and level loads included: the summary lines count a level's
    /// frames only up to its result. Counted from a recording of the same seeded run (one line per frame).
    /// </summary>
    static double GameSeconds()
    {
        var dir = GameProcess.TempFolder("headless-count");
        try
        {
            var counter = new LineCounter();
            GameCore.Utilities.HeadlessRunner.Run(new GameCore.Utilities.HeadlessRunOptions
            {
                Game = new GameCore.Content.GameRunOptions { DataDir = dir, Seed = 12345 }, Levels = Levels, ReportMemory = true, Record = counter,
            }, TextWriter.Null, TextWriter.Null);
            return counter.Lines / 60.0;
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    // The game's own headless runner in this process, start-up over: the play alone.
    static double InProcess(double gameSeconds)
    {
        var dir = GameProcess.TempFolder("headless-in");
        try
        {
            var wall = Stopwatch.StartNew();
            GameCore.Utilities.HeadlessRunner.Run(new GameCore.Utilities.HeadlessRunOptions
            {
                Game = new GameCore.Content.GameRunOptions { DataDir = dir, Seed = 12345 }, Levels = Levels, ReportMemory = true,
            }, TextWriter.Null, TextWriter.Null);
            return gameSeconds / wall.Elapsed.TotalSeconds;
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    sealed class LineCounter : TextWriter
    {
        public long Lines;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) { if (value == '\n') Lines++; }
        public override void Write(string? value) { if (value is not null) foreach (char c in value) Write(c); }
    }

    public static void Run()
    {
        double gameSeconds = GameSeconds();
        BenchUtil.Print("headless.game_seconds", gameSeconds);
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
                if (FramesPattern().Matches(output).Count < Levels) { Console.WriteLine("# headless run printed fewer level lines than asked"); return; }
                multiples.Add(gameSeconds / wall.Elapsed.TotalSeconds);
            }
            finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
        }
        BenchUtil.Print("headless.runner_in_process_realtime_multiple", InProcess(gameSeconds));
        double median = BenchUtil.Median(multiples);
        BenchUtil.Print("headless.process_realtime_multiple", median);
        BenchUtil.Print("headless.process_realtime_multiple_min", multiples.Min());
        BenchUtil.Goal("headless, game time / wall time, 30 levels, as the game runs", ">= 1500x", $"{median:0}x (median of {Runs}, start-up included)", median >= 1500);
    }
}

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

    /// <summary>
    /// The same run in BENCH_THREADS worlds at once (default: one per core), each on a thread and in a folder of its
    /// own, against one world alone, both without the memory report (its full collections stop every thread).
    /// </summary>
    static void ManyWorlds(double gameSeconds)
    {
        int worlds = BenchTrials.Threads;
        var cost = RunCost.Start();
        double alone = Together(1, gameSeconds, out var aloneOnCore)[0];
        double aloneCpu = cost.Print("headless.runner_alone");
        BenchUtil.Print("headless.runner_alone_on_core_share", aloneOnCore[0]);
        cost = RunCost.Start();
        var each = Together(worlds, gameSeconds, out var onCore);
        // Above 1 by what the worlds cost each other (shared locks and caches, collections); the rest of a
        // shortfall against the goal is cores the machine's other processes held.
        double cpuPerWorld = cost.Print("headless.runner_at_once") / worlds / aloneCpu;
        BenchUtil.Print("headless.runner_at_once_cpu_per_world_vs_alone", cpuPerWorld);
        BenchUtil.Print("headless.runner_at_once_on_core_share_median", BenchUtil.Median(onCore));
        double slowest = each.Min(), ratio = slowest / alone;
        BenchUtil.Print("headless.runner_alone_realtime_multiple", alone);
        BenchUtil.Print("headless.runner_worlds_at_once", worlds);
        BenchUtil.Print("headless.runner_at_once_realtime_multiple_min", slowest);
        BenchUtil.Print("headless.runner_at_once_realtime_multiple_median", BenchUtil.Median(each));
        // Each world at once against three quarters of the one-world goal, and, stricter, against the lone world as
        // it runs here: the faster one world gets, the more the disk waits the worlds share (every save asked for at
        // once is flushed before its frame ends) weigh against it.
        BenchUtil.Goal($"headless runner, {worlds} worlds at once, each against 75 % of the one-world goal", ">= 1500x",
            $"slowest {slowest:0}x", slowest >= 1500);
        BenchUtil.Goal($"headless runner, {worlds} worlds at once, each against one alone ({Environment.ProcessorCount} cores)", ">= 75 %",
            $"{100 * ratio:0} % (slowest {slowest:0}x, alone {alone:0}x; CPU per world {cpuPerWorld:0.00}x alone's, on a core {100 * BenchUtil.Median(onCore):0} % of the time)", ratio >= 0.75);
    }

    /// <param name="onCore">Per world, the share of its wall time its thread spent on a core: what is left was
    /// spent waiting for one (the machine's other processes), for a collection, or for the disk (every level's
    /// save is flushed to it).</param>
    static double[] Together(int worlds, double gameSeconds, out double[] onCore)
    {
        var multiples = new double[worlds];
        var share = onCore = new double[worlds];
        var dirs = Enumerable.Range(0, worlds).Select(i => GameProcess.TempFolder("headless-many")).ToArray();
        using var ready = new Barrier(worlds);
        try
        {
            var threads = Enumerable.Range(0, worlds).Select(i => new Thread(() =>
            {
                ready.SignalAndWait();
                double cpu = RunCost.ThreadCpuSeconds();
                var wall = Stopwatch.StartNew();
                GameCore.Utilities.HeadlessRunner.Run(new GameCore.Utilities.HeadlessRunOptions
                {
                    Game = new GameCore.Content.GameRunOptions { DataDir = dirs[i], Seed = 12345 }, Levels = Levels,
                }, TextWriter.Null, TextWriter.Null);
                multiples[i] = gameSeconds / wall.Elapsed.TotalSeconds;
                share[i] = (RunCost.ThreadCpuSeconds() - cpu) / wall.Elapsed.TotalSeconds;
            })).ToArray();
            foreach (var t in threads) t.Start();
            foreach (var t in threads) t.Join();
            return multiples;
        }
        finally { foreach (var d in dirs) if (Directory.Exists(d)) Directory.Delete(d, true); }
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
        // The median of three: one run of well under a second swings with whatever else the machine does.
        var inProcess = Enumerable.Range(0, Runs).Select(_ => InProcess(gameSeconds)).ToList();
        double single = BenchUtil.Median(inProcess);
        BenchUtil.Print("headless.runner_in_process_realtime_multiple", single);
        BenchUtil.Print("headless.runner_in_process_realtime_multiple_min", inProcess.Min());
        BenchUtil.Goal("headless runner in process, game time / wall time, one world", ">= 2000x", $"{single:0}x (median of {Runs})", single >= 2000);
        ManyWorlds(gameSeconds);
        double median = BenchUtil.Median(multiples);
        BenchUtil.Print("headless.process_realtime_multiple", median);
        BenchUtil.Print("headless.process_realtime_multiple_min", multiples.Min());
        BenchUtil.Goal("headless, game time / wall time, 30 levels, as the game runs", ">= 1500x", $"{median:0}x (median of {Runs}, start-up included)", median >= 1500);
    }
}

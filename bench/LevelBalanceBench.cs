using System.Diagnostics;
using System.Globalization;
using GameCore.Content;
using GameCore.Utilities;

namespace MergeArena.Bench;

/// <summary>
/// Every shipped level with 30 seeds, played by each built-in player: per level and player, the win rate and the
/// median and longest merge stage and fight in game seconds; also every level that did not reach the fight, did
/// not end, or began its fight with a cube either side could still use.
/// LEVEL_BALANCE_SEEDS sets the number of seeds, LEVEL_BALANCE_STYLES the players (e.g. "Greedy"), TUNING a tuning file.
/// The trials run on BENCH_THREADS threads (default: one per core); a digest over every trial's result in a fixed
/// order is the same for any thread count. Left to choose its threads, the bench plays the trials once more on
/// one thread and prints the ratio of the two wall times.
/// </summary>
public static class LevelBalanceBench
{
    public static void Run()
    {
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("LEVEL_BALANCE_SEEDS"), out var n) ? n : 30;
        var styles = (Environment.GetEnvironmentVariable("LEVEL_BALANCE_STYLES") ?? "Greedy,Poor,Random")
            .Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<AutoPlayer.Style>).ToArray();
        var tuningPath = Environment.GetEnvironmentVariable("TUNING");
        var tuning = Tuning.Load(tuningPath ?? Tuning.DefaultPath);
        var jobs = styles.SelectMany(style => Enumerable.Range(0, tuning.Levels.Count)
            .SelectMany(level => Enumerable.Range(1, seeds).Select(seed => (Style: style, Level: level, Seed: seed)))).ToArray();
        LevelTrialResult Trial(int i) => LevelTrial.Play(tuningPath, jobs[i].Level, jobs[i].Seed, jobs[i].Style);

        // The code is compiled on first use: one trial of each player first, so neither timed run pays for it.
        foreach (var style in styles) LevelTrial.Play(tuningPath, 0, 1, style);
        var cost = RunCost.Start();
        var wall = Stopwatch.StartNew();
        var all = BenchTrials.Run(jobs.Length, Trial, out int threads).ToList();
        wall.Stop();
        cost.Print("balance");

        foreach (var style in styles)
        {
            for (int level = 0; level < tuning.Levels.Count; level++)
                Print(style + "." + tuning.Levels[level].Scene, Enumerable.Range(0, jobs.Length).Where(i => jobs[i].Style == style && jobs[i].Level == level).Select(i => all[i]).ToList());
            Print(style + ".all", all.Where(t => t.Style == style).ToList());
        }
        Print("all", all);
        Goals(tuning, all);
        foreach (var t in all.Where(t => !t.ReachedFight || !t.Decided || t.UsableCubesAtFight > 0))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"problem {t.Style} {t.Scene} seed={t.Seed} fight={t.ReachedFight} decided={t.Decided} usable_cubes={t.UsableCubesAtFight}"));
        BenchUtil.Print("balance.problems", all.Count(t => !t.ReachedFight || !t.Decided || t.UsableCubesAtFight > 0));

        string digest = Digest(all);
        Console.WriteLine("balance.digest=" + digest);
        BenchUtil.Print("balance.trials", all.Count);
        BenchUtil.Print("balance.threads", threads);
        BenchUtil.Print("balance.cores", Environment.ProcessorCount);
        BenchUtil.Print("balance.wall_seconds", wall.Elapsed.TotalSeconds);
        // With the thread count left to the bench, the same trials again on one thread: the speed-up, and the same digest.
        if (Environment.GetEnvironmentVariable("BENCH_THREADS") is null && threads > 1)
        {
            cost = RunCost.Start();
            var one = Stopwatch.StartNew();
            var alone = BenchTrials.Run(jobs.Length, Trial, threads: 1);
            one.Stop();
            cost.Print("balance.1_thread");
            string digestAlone = Digest(alone);
            double ratio = wall.Elapsed.TotalSeconds / one.Elapsed.TotalSeconds;
            Console.WriteLine("balance.digest_1_thread=" + digestAlone);
            BenchUtil.Print("balance.wall_seconds_1_thread", one.Elapsed.TotalSeconds);
            BenchUtil.Print("balance.wall_ratio", ratio);
            BenchUtil.Goal($"level bench wall time, {threads} threads / 1 thread ({Environment.ProcessorCount} cores)", "<= 1/6 (0.167)",
                string.Create(CultureInfo.InvariantCulture, $"{ratio:0.000} ({wall.Elapsed.TotalSeconds:0.0} s / {one.Elapsed.TotalSeconds:0.0} s)"), ratio <= 1.0 / 6);
            BenchUtil.Goal("level bench digest, default threads against 1 thread", "identical", digest == digestAlone ? digest : digest + " vs " + digestAlone, digest == digestAlone);
        }
        else BenchUtil.Goal("level bench wall time, default threads / 1 thread", "<= 1/6 (0.167)", $"not compared: BENCH_THREADS={threads}", null);
    }

    /// <summary>Every trial's line, in the fixed order of the trials: the same trials give the same digest.</summary>
    internal static string Digest(IEnumerable<LevelTrialResult> trials)
    {
        var text = new System.Text.StringBuilder();
        foreach (var t in trials) text.Append(t.Line).Append('\n');
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text.ToString())), 0, 8).ToLowerInvariant();
    }

    /// <summary>
    /// NaN for no trials; a comparison with NaN is false, so a goal judged on it counts as not met.
    /// </summary>
    static double WinRate(IEnumerable<LevelTrialResult> trials) { var t = trials.ToList(); return t.Count == 0 ? double.NaN : 100.0 * t.Count(r => r.Won) / t.Count; }

    static void Goals(Tuning tuning, List<LevelTrialResult> all)
    {
        string Pct(double v) => v.ToString("0.#", CultureInfo.InvariantCulture) + " %";
        string Sec(double v) => v.ToString("0.0", CultureInfo.InvariantCulture) + " s";
        var fights = all.Where(t => t.ReachedFight).Select(t => t.FightSeconds).ToList();
        // Without a single fight both goals are left out of the table, as Max would throw on an
        // empty list.
        if (fights.Count > 0)
        {
            double median = BenchUtil.Median(fights), longest = fights.Max();
            BenchUtil.Goal("balance: median fight, all players", "6 to 15 s", Sec(median), median >= 6 && median <= 15);
            BenchUtil.Goal("balance: longest fight, all players", "<= 25 s", Sec(longest), longest <= 25);
        }
        int problems = all.Count(t => !t.ReachedFight || !t.Decided || t.UsableCubesAtFight > 0);
        BenchUtil.Goal("balance: levels not reaching the fight, not ending, or fighting with a usable cube left", "0", problems.ToString(CultureInfo.InvariantCulture), problems == 0);

        var greedy = all.Where(t => t.Style == AutoPlayer.Style.Greedy).ToList();
        if (greedy.Count == 0) return;
        // Trials are matched by scene name, so levels that shared a name would share one rate.
        double Rate(int level) => WinRate(greedy.Where(t => t.Scene == tuning.Levels[level].Scene));
        double overall = WinRate(greedy);
        BenchUtil.Goal("balance: greedy player's win rate, all levels", "55 to 85 %", Pct(overall), overall >= 55 && overall <= 85);
        for (int i = 0; i < tuning.Levels.Count; i++)
        {
            string scene = tuning.Levels[i].Scene;
            if (scene.Contains("Bonus", StringComparison.Ordinal))
                BenchUtil.Goal($"balance: greedy win rate, {scene}", ">= 80 %", Pct(Rate(i)), Rate(i) >= 80);
            else if (scene.Contains("Boss", StringComparison.Ordinal))
            {
                // The ordinary levels next to it in the queue.
                var around = new[] { i - 1, i + 1 }.Where(j => j >= 0 && j < tuning.Levels.Count && !tuning.Levels[j].Scene.Contains("Boss") && !tuning.Levels[j].Scene.Contains("Bonus")).ToList();
                string them = string.Join(", ", around.Select(j => $"{tuning.Levels[j].Scene} {Pct(Rate(j))}"));
                // Strictly below each neighbour: 70 % against 75 % and 72 % is met, against 75 %
                // and 70 % is not. A neighbour outside the queue, or itself a boss or bonus level,
                // is not compared.
                BenchUtil.Goal($"balance: greedy win rate, {scene}", "below " + them, Pct(Rate(i)), around.All(j => Rate(i) < Rate(j)));
            }
        }
    }

    static void Print(string name, List<LevelTrialResult> trials)
    {
        // An even count averages the middle pair, where BenchUtil.Median takes the upper one: 8
        // and 10 give 9 here, 10 there. The sort is in place, which leaves the trials alone
        // because both calls pass newly built lists.
        static double Median(List<double> v) { v.Sort(); return v.Count == 0 ? 0 : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2; }
        var merge = trials.Select(t => t.MergeSeconds).ToList();
        var fight = trials.Where(t => t.ReachedFight).Select(t => t.FightSeconds).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: win={100.0 * trials.Count(t => t.Won) / trials.Count:0.#}% merge_median={Median(merge):0.0}s merge_max={merge.DefaultIfEmpty().Max():0.0}s fight_median={Median(fight):0.0}s fight_max={fight.DefaultIfEmpty().Max():0.0}s"));
    }
}

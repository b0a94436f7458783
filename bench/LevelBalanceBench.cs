using System.Globalization;
using GameCore.Content;
using GameCore.Utilities;

namespace MergeArena.Bench;

/// <summary>
/// Every shipped level with 30 seeds, played by each built-in player: per level and player, the win rate and the
/// median and longest merge stage and fight in game seconds; also every level that did not reach the fight, did
/// not end, or began its fight with a cube either side could still use.
/// LEVEL_BALANCE_SEEDS sets the number of seeds, LEVEL_BALANCE_STYLES the players (e.g. "Greedy"), TUNING a tuning file.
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
        var dir = Path.Combine(Path.GetTempPath(), "ma-balance-" + Guid.NewGuid().ToString("N"));
        try
        {
            var all = new List<LevelTrialResult>();
            foreach (var style in styles)
            {
                var ofStyle = new List<LevelTrialResult>();
                for (int level = 0; level < tuning.Levels.Count; level++)
                {
                    // One after another: the engine's caches are made for one game thread.
                    var trials = Enumerable.Range(1, seeds)
                        .Select(seed => LevelTrial.Play(dir, tuningPath, level, seed, style))
                        .ToList();
                    Print(style + "." + tuning.Levels[level].Scene, trials);
                    ofStyle.AddRange(trials);
                }
                Print(style + ".all", ofStyle);
                all.AddRange(ofStyle);
            }
            Print("all", all);
            foreach (var t in all.Where(t => !t.ReachedFight || !t.Decided || t.UsableCubesAtFight > 0))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"problem {t.Style} {t.Scene} seed={t.Seed} fight={t.ReachedFight} decided={t.Decided} usable_cubes={t.UsableCubesAtFight}"));
            BenchUtil.Print("balance.problems", all.Count(t => !t.ReachedFight || !t.Decided || t.UsableCubesAtFight > 0));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    static void Print(string name, List<LevelTrialResult> trials)
    {
        static double Median(List<double> v) { v.Sort(); return v.Count == 0 ? 0 : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2; }
        var merge = trials.Select(t => t.MergeSeconds).ToList();
        var fight = trials.Where(t => t.ReachedFight).Select(t => t.FightSeconds).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: win={100.0 * trials.Count(t => t.Won) / trials.Count:0.#}% merge_median={Median(merge):0.0}s merge_max={merge.DefaultIfEmpty().Max():0.0}s fight_median={Median(fight):0.0}s fight_max={fight.DefaultIfEmpty().Max():0.0}s"));
    }
}

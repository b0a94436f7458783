using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using GameCore.Utilities;

namespace MergeArena.Bench;

/// <summary>
/// Careers from a fresh save, played level after level by the built-in player through the level queue, the win
/// screens and the stored progress: CAREER_LEVELS levels (default 200) for CAREER_SEEDS seeds (default 16), for
/// each career player (CAREER_PLAYERS, default "Spender,Saver"; TUNING another tuning file). Per player and block
/// of ten levels: the win rate, the median level length, coins and Bax earned and spent (mean per career), the
/// balances at the block's end and the upgrade levels (median over the careers), the purchases (mean per career);
/// then a digest of every level of every career in a fixed order.
/// </summary>
public static class CareerBench
{
    const int Block = 10;

    public static void Run()
    {
        int levels = int.TryParse(Environment.GetEnvironmentVariable("CAREER_LEVELS"), out var l) && l > 0 ? l : 200;
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("CAREER_SEEDS"), out var s) && s > 0 ? s : 16;
        var players = (Environment.GetEnvironmentVariable("CAREER_PLAYERS") ?? "Spender,Saver")
            .Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<CareerPlayer>).ToArray();
        var tuningPath = Environment.GetEnvironmentVariable("TUNING");
        var jobs = players.SelectMany(p => Enumerable.Range(1, seeds).Select(seed => (Player: p, Seed: seed))).ToArray();

        var wall = Stopwatch.StartNew();
        var careers = BenchTrials.Run(jobs.Length, i => CareerTrial.Play(tuningPath, jobs[i].Seed, jobs[i].Player, levels), out int threads);
        wall.Stop();

        foreach (var player in players) Print(player, careers.Where(c => c.Player == player).ToList(), levels);
        CampaignFigures.Print(careers, levels);
        foreach (var c in careers.Where(c => c.Stuck))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"problem career {c.Player} seed={c.Seed} stuck at level {c.Levels.Count + 1}"));
        string digest = Digest(careers);
        Console.WriteLine("career.digest=" + digest);
        BenchUtil.Print("career.threads", threads);
        BenchUtil.Print("career.wall_seconds", wall.Elapsed.TotalSeconds);
        string size = $"{levels} levels x {seeds} seeds x {players.Length} players, {threads} threads";
        bool full = levels == 200 && seeds == 16 && players.Length == 2;
        BenchUtil.Goal("career bench, 200 levels x 16 seeds x 2 players, wall time", "< 90 s", $"{wall.Elapsed.TotalSeconds:0.0} s ({size})",
            full ? wall.Elapsed.TotalSeconds < 90 : null);
        BenchUtil.Goal("career bench, careers that got stuck", "0", careers.Count(c => c.Stuck).ToString(CultureInfo.InvariantCulture), careers.All(c => !c.Stuck));
    }

    /// <summary>Every level of every career, in job order: the same careers give the same digest.</summary>
    internal static string Digest(IEnumerable<CareerTrial.Result> careers)
    {
        var text = new StringBuilder();
        foreach (var c in careers)
        {
            text.Append(c.Player).Append(' ').Append(c.Seed.ToString(CultureInfo.InvariantCulture)).Append(c.Stuck ? " stuck\n" : "\n");
            foreach (var level in c.Levels) text.Append(level.Line).Append('\n');
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())), 0, 8).ToLowerInvariant();
    }

    static void Print(CareerPlayer player, List<CareerTrial.Result> careers, int levels)
    {
        if (careers.Count == 0) return;
        static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        for (int from = 0; from < levels; from += Block)
        {
            int to = Math.Min(from + Block, levels);
            var inBlock = careers.SelectMany(c => c.Levels.Skip(from).Take(to - from)).ToList();
            if (inBlock.Count == 0) break;
            // The block's end of each career that got that far.
            var ends = careers.Where(c => c.Levels.Count > from).Select(c => c.Levels[Math.Min(to, c.Levels.Count) - 1]).ToList();
            double Mean(Func<CareerLevel, int> f) => (double)inBlock.Sum(f) / careers.Count;
            double EndMedian(Func<CareerLevel, int> f) => BenchUtil.Median(ends.Select(e => (double)f(e)).ToList());
            int upgrades = ends[0].UpgradeLevels.Count;
            string upgradeLevels = string.Join('/', Enumerable.Range(0, upgrades).Select(u => F(EndMedian(e => e.UpgradeLevels[u]))));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"career.{player}.levels_{from + 1:000}-{to:000}: win={100.0 * inBlock.Count(x => x.Won) / inBlock.Count:0.#}% level_median={BenchUtil.Median(inBlock.Select(x => x.Seconds).ToList()):0.0}s"
                + $" coins_earned={F(Mean(x => x.CoinsEarned))} coins_spent={F(Mean(x => x.CoinsSpent))} bax_earned={F(Mean(x => x.BaxEarned))} bax_spent={F(Mean(x => x.BaxSpent))}"
                + $" coins_end={F(EndMedian(e => e.Coins))} bax_end={F(EndMedian(e => e.Bax))} purchases={F(Mean(x => x.Purchases))} upgrades={upgradeLevels}"));
        }
    }
}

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
/// then a digest of every level of every career in a fixed order. CAREER_COMPARE=1 plays every career again on one
/// thread and compares the digests.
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

        var cost = RunCost.Start();
        var wall = Stopwatch.StartNew();
        var careers = BenchTrials.Run(jobs.Length, i => CareerTrial.Play(tuningPath, jobs[i].Seed, jobs[i].Player, levels), out int threads);
        wall.Stop();
        cost.Print("career");

        foreach (var player in players) Print(player, careers.Where(c => c.Player == player).ToList(), levels);
        CampaignFigures.Print(careers, levels);
        foreach (var c in careers.Where(c => c.Stuck))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"problem career {c.Player} seed={c.Seed} stuck at level {c.Levels.Count + 1}: {c.StuckAt}"));
        string digest = Digest(careers);
        Console.WriteLine("career.digest=" + digest);
        BenchUtil.Print("career.threads", threads);
        BenchUtil.Print("career.wall_seconds", wall.Elapsed.TotalSeconds);
        string size = $"{levels} levels x {seeds} seeds x {players.Length} players, {threads} threads";
        bool full = levels == 200 && seeds == 16 && players.Length == 2;
        BenchUtil.Goal("career bench, 200 levels x 16 seeds x 2 players, wall time", "< 90 s", $"{wall.Elapsed.TotalSeconds:0.0} s ({size})",
            full ? wall.Elapsed.TotalSeconds < 90 : null);
        // Asked for, the same careers again on one thread: the digest must not depend on the thread count.
        if (Environment.GetEnvironmentVariable("CAREER_COMPARE") == "1" && threads > 1)
        {
            var one = Stopwatch.StartNew();
            var alone = BenchTrials.Run(jobs.Length, i => CareerTrial.Play(tuningPath, jobs[i].Seed, jobs[i].Player, levels), threads: 1);
            one.Stop();
            string digestAlone = Digest(alone);
            Console.WriteLine("career.digest_1_thread=" + digestAlone);
            BenchUtil.Print("career.wall_seconds_1_thread", one.Elapsed.TotalSeconds);
            BenchUtil.Goal("career bench digest, default threads against 1 thread", "identical", digest == digestAlone ? digest : digest + " vs " + digestAlone, digest == digestAlone);
        }
        BenchUtil.Goal("career bench, careers that got stuck", "0", careers.Count(c => c.Stuck).ToString(CultureInfo.InvariantCulture), careers.All(c => !c.Stuck));
        EconomyFigures(tuningPath, seeds, players, careers);
    }

    const int EconomyLevels = 50;

    /// <summary>
    /// Whether play pays for upgrades within reach, over levels 1 to 50: the Spender with the house videos (the
    /// careers above) and with failing ones (played here), against the Saver.
    /// </summary>
    static void EconomyFigures(string? tuningPath, int seeds, CareerPlayer[] players, IReadOnlyList<CareerTrial.Result> careers)
    {
        var house = careers.Where(c => c.Player == CareerPlayer.Spender).ToList();
        if (house.Count == 0 || !house.All(Past50))
        {
            foreach (var figure in new[] { "Bax earned per level, levels 1-50, median", "first upgrade bought by the Spender",
                         "a purchase every, levels 1-50", "Spender win rate above the Saver's, levels 1-50" })
                BenchUtil.Goal(figure, "(economy)", "needs Spender careers that pass level 50", null);
            return;
        }
        // Played until past level 50 (a lost level is played again).
        var failing = BenchTrials.Run(seeds, i => CareerTrial.Play(tuningPath, i + 1, CareerPlayer.Spender, 2 * EconomyLevels, ads: Templates.Ads.AdsBackEndKind.Fail), out _);
        foreach (var (ads, spender) in new[] { ("house ads", house), ("failing ads", failing.ToList()) })
        {
            if (!spender.All(Past50))
            {
                BenchUtil.Goal($"Bax earned per level, levels 1-50 (Spender, {ads})", "40 to 120", "careers did not pass level 50", null);
                continue;
            }
            var levels = spender.SelectMany(Upto50).ToList();
            double baxMedian = BenchUtil.Median(levels.Select(l => (double)l.BaxEarned).ToList());
            BenchUtil.Goal($"Bax earned per level, levels 1-50, median (Spender, {ads})", "40 to 120", F(baxMedian), baxMedian is >= 40 and <= 120);

            // Bought before the level whose record first shows an upgrade level.
            var first = spender.Select(c => Upto50(c).FirstOrDefault(l => l.UpgradeLevels.Sum() > 0)?.DisplayNumber ?? int.MaxValue).ToList();
            int latest = first.Max();
            string latestText = latest == int.MaxValue ? "none by level 50" : "level " + latest;
            BenchUtil.Goal($"first upgrade bought by the Spender (latest of {spender.Count} careers, {ads})", "by level 3",
                $"{latestText} (median level {F(BenchUtil.Median(first.Select(f => (double)Math.Min(f, 999)).ToList()))})", latest <= 3);

            // Levels played up to level 50, retries included, per purchase.
            double purchases = spender.Average(c => Upto50(c).Sum(l => l.Purchases));
            double played = spender.Average(c => Upto50(c).Count);
            double every = purchases > 0 ? played / purchases : double.PositiveInfinity;
            BenchUtil.Goal($"a purchase every, levels 1-50 (Spender, {ads})", "4 levels or fewer",
                $"{F(every)} levels ({F(purchases)} purchases in {F(played)} levels played)", every <= 4);
        }

        // A Saver may lose so often that its whole career stays below level 50: then all of it counts.
        var saver = careers.Where(c => c.Player == CareerPlayer.Saver).ToList();
        if (saver.Count == 0)
        {
            BenchUtil.Goal("Spender win rate above the Saver's, levels 1-50", "at least 10 points", "needs Saver careers", null);
            return;
        }
        // Won levels over levels played, up to level 50 (a lost level is played again).
        double Rate(List<CareerTrial.Result> cs) => 100.0 * cs.Sum(c => Upto50(c).Count(l => l.Won)) / cs.Sum(c => Upto50(c).Count);
        double spenderRate = Rate(house), saverRate = Rate(saver);
        BenchUtil.Goal("Spender win rate above the Saver's, levels 1-50 (house ads)", "at least 10 points",
            $"{F(spenderRate - saverRate)} points ({F(spenderRate)} % against {F(saverRate)} %)", spenderRate - saverRate >= 10);
    }

    static bool Past50(CareerTrial.Result c) => c.Levels.Any(l => l.DisplayNumber > EconomyLevels);

    static List<CareerLevel> Upto50(CareerTrial.Result c) => c.Levels.Where(l => l.DisplayNumber <= EconomyLevels).ToList();

    static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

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

/*
 * Turns finished careers into goal lines. Print splits the careers by player, works out each
 * figure from their level records and hands it to BenchUtil.Goal, which keeps the lines until
 * BenchUtil.PrintGoals writes them. Blocks and ranges are positions in a career's list of played
 * levels, counted from zero with the end left out. Most figures without data get no line at all,
 * so a missing line means nothing to measure, not a missed goal.
 */
using System.Globalization;
using GameCore.Utilities;

namespace MergeArena.Bench;

/// <summary>
/// How the campaign plays over whole careers, each figure beside its goal: the Spender's win rate in every block
/// of ten levels, the Saver's over the later levels, level lengths, whether coins keep a use, how often a new
/// item comes, and whether every level ends.
/// </summary>
public static class CampaignFigures
{
    const int Block = 10;

    public static void Print(IReadOnlyList<CareerTrial.Result> careers, int levels)
    {
        static string P(double v) => v.ToString("0.#", CultureInfo.InvariantCulture) + " %";
        var spender = careers.Where(c => c.Player == CareerPlayer.Spender).ToList();
        var saver = careers.Where(c => c.Player == CareerPlayer.Saver).ToList();

        if (spender.Count > 0)
        {
            // Blocks no Spender reached give null and are dropped, so they neither lower the
            // minimum nor fail the goal.
            var rates = Blocks(levels).Select(b => WinRate(spender, b.From, b.To)).Where(r => r is not null).Select(r => r!.Value).ToList();
            if (rates.Count > 0)
                BenchUtil.Goal("campaign, Spender win rate in every block of 10 levels (lowest..highest)", "55 to 85 %",
                    $"{P(rates.Min())} .. {P(rates.Max())}", rates.All(r => r is >= 55 and <= 85));
        }
        // With exactly 60 levels the range from 60 on would be empty, hence the strict comparison.
        if (saver.Count > 0 && levels > 60)
        {
            var rate = WinRate(saver, 60, levels);
            if (rate is { } r) BenchUtil.Goal($"campaign, Saver win rate over levels 61 to {levels}", "< 45 %", P(r), r < 45);
        }

        var medians = Blocks(levels)
            .Select(b => careers.SelectMany(c => c.Levels.Skip(b.From).Take(b.To - b.From)).Select(x => x.Seconds).ToList())
            .Where(s => s.Count > 0).Select(BenchUtil.Median).ToList();
        if (medians.Count > 0)
            BenchUtil.Goal("campaign, median level length in every block (shortest..longest)", "30 to 90 s",
                $"{medians.Min():0.0} .. {medians.Max():0.0} s", medians.All(m => m is >= 30 and <= 90));

        if (spender.Count > 0)
        {
            // Coins piled above the dearest thing left to buy for a while mean the shop ran out of uses for them.
            int longest = spender.Max(c => LongestRun(c.Levels, l => l.DearestUnowned > 0 && l.Coins > l.DearestUnowned));
            BenchUtil.Goal("campaign, Spender levels in a row with coins above the dearest item it does not own", "<= 20", longest.ToString(CultureInfo.InvariantCulture), longest <= 20);

            var items = GameCore.Content.ItemsContent.Load(GameCore.Content.ItemsContent.DefaultPath);
            int dearest = items.ShopGroups.SelectMany(g => g.Items).Where(i => i.currencyType == Templates.CurrencyType.Coin).Max(i => i.PriceAmount);
            // A career's coins per level played (losses pay little), the median over the careers.
            double income = BenchUtil.Median(spender.Where(c => c.Levels.Count > 0).Select(c => (double)c.Levels.Sum(l => l.CoinsEarned) / c.Levels.Count).ToList());
            // If no Spender played a level, the median is NaN, which fails income > 0 and gives
            // "no income" and a missed goal.
            BenchUtil.Goal("campaign, dearest coin item in levels of a Spender's median coin income", ">= 30",
                income > 0 ? $"{dearest / income:0.0} ({dearest} coins, {income:0} a level)" : "no income", income > 0 && dearest >= 30 * income);

            int span = Math.Min(100, levels);
            // Items unlocked by default are subtracted below, so that only those gained during
            // play count.
            int freshSaveOwned = items.InventoryGroups.Sum(g => g.Items.Count(i => i.UnlockedToUseByDefault));
            var gaps = spender.Where(c => c.Levels.Count >= span).Select(c =>
            {
                int gained = c.Levels[span - 1].ItemsOwned - freshSaveOwned;
                // 20 items gained over 100 levels give 5. A career that gained none gives
                // infinity, which makes the whole mean infinite and misses the goal.
                return gained > 0 ? (double)span / gained : double.PositiveInfinity;
            }).ToList();
            if (gaps.Count > 0)
            {
                double mean = gaps.Average();
                BenchUtil.Goal($"campaign, Spender levels per new item owned over levels 1 to {span} (mean of careers)", "<= 6",
                    double.IsInfinity(mean) ? "no item" : mean.ToString("0.0", CultureInfo.InvariantCulture), mean <= 6);
            }
        }

        // The verdict compares whole counts because the text rounds: 3199 of 3200 prints as "100
        // %" yet is not met.
        int asked = careers.Count * levels, ended = careers.Sum(c => c.Levels.Count);
        BenchUtil.Goal("campaign, levels of every career that reached the fight and ended", "100 %",
            P(asked == 0 ? 100 : 100.0 * ended / asked), ended == asked && careers.All(c => !c.Stuck));
    }

    /// <summary>
    /// The last block may be shorter: 25 levels give 0-10, 10-20 and 20-25.
    /// </summary>
    static IEnumerable<(int From, int To)> Blocks(int levels)
    {
        for (int from = 0; from < levels; from += Block) yield return (from, Math.Min(from + Block, levels));
    }

    /// <summary>
    /// Pools the levels of all careers before dividing, so a career that stopped early within the
    /// range weighs less. Null means no career reached it.
    /// </summary>
    static double? WinRate(List<CareerTrial.Result> careers, int from, int to)
    {
        var inRange = careers.SelectMany(c => c.Levels.Skip(from).Take(to - from)).ToList();
        return inRange.Count == 0 ? null : 100.0 * inRange.Count(l => l.Won) / inRange.Count;
    }

    /// <summary>
    /// Any level that fails the test resets the count: yes, yes, no, yes gives 2. An empty list
    /// gives 0.
    /// </summary>
    static int LongestRun(IReadOnlyList<CareerLevel> levels, Func<CareerLevel, bool> holds)
    {
        int longest = 0, run = 0;
        foreach (var l in levels)
        {
            run = holds(l) ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }
}

/*
 * Runs whole games through HeadlessRunner and judges them by exit code, printed lines, per-level
 * results and the files left behind. Each test owns a temporary data directory, and that directory
 * is the only link between two runs: playing twice in one directory continues a game, playing in
 * two starts afresh. Tests that need a particular starting point write the save through
 * FileSettingsStore and close it before the run opens the same directory. Expected money and level
 * counts are taken from the default tuning where they can be.
 */
using GameCore.Content;
using GameCore.Utilities;
using MergeArena.Engine;
using Templates.Ads;

namespace MergeArena.Game.Tests.Loop;

/// <summary>The whole game, headless, from the start scene through level after level, as the command line plays it.</summary>
public class GameLoopTests
{
    /// <summary>
    /// Only makes up a unique path; the directory itself is created by whoever first writes to it.
    /// Dispose therefore checks that it exists before deleting it with everything inside.
    /// </summary>
    sealed class DataDir : IDisposable
    {
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ma-loop-" + Guid.NewGuid().ToString("N"));
        public void Dispose() { if (Directory.Exists(Path)) Directory.Delete(Path, true); }
    }

    /// <summary>
    /// Plays the given number of levels in one process-like run and gathers what it leaves: the
    /// exit code, the output without empty lines, the error text and one LevelResult per finished
    /// level, handed over by the callback.
    /// </summary>
    static (int code, string[] lines, string errors, List<LevelResult> results) Play(string dir, int levels, int seed,
        AutoPlayer.Style style = AutoPlayer.Style.Greedy, string? tuning = null, AdsBackEndKind ads = AdsBackEndKind.House)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var results = new List<LevelResult>();
        int code = HeadlessRunner.Run(new HeadlessRunOptions
        {
            Game = new GameRunOptions { DataDir = dir, Seed = seed, TuningPath = tuning, Ads = ads },
            Levels = levels,
            Style = style,
        }, output, errors, results.Add);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString(), results);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void LevelsPlayToAResultAndTheSameSeedGivesTheSameGame(int seed)
    {
        using var a = new DataDir();
        using var b = new DataDir();
        var first = Play(a.Path, 3, seed);
        // The second run needs an empty directory of its own, because in the first one it would
        // load the save and go on from there instead of repeating the game.
        var second = Play(b.Path, 3, seed);
        Assert.Equal(0, first.code);
        Assert.Equal("", first.errors);
        Assert.Equal(3, first.lines.Length);
        Assert.All(first.lines, l => Assert.Matches(@"^level \d+ \S+ (won|lost) frames=\d+ earned=\d+ coins=\d+ bax=\d+ field=\d+x\d+ opponentHealth=[\d.]+ opponentDamage=[\d.]+ opponentMiscount=[\d.]+ opponentSlots=\d+$", l));
        Assert.Equal(first.lines, second.lines);
        // Game time, not real time: a level that ends in under 5 seconds or drags past 180 counts
        // as broken even if it has a result.
        Assert.All(first.results, r => Assert.InRange(r.GameSeconds, 5, 180));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    public void ASecondRunContinuesWhereTheFirstStopped(int seed)
    {
        using var dir = new DataDir();
        var first = Play(dir.Path, 3, seed);
        var last = first.results[^1];
        // A win moves on by one and a loss repeats the level. With display number 3 last played,
        // the save must hold 4 after a win and 3 after a loss; the level index counts from 0, so
        // it is one less.
        int expected = last.Won ? last.DisplayNumber + 1 : last.DisplayNumber;
        using (var save = new FileSettingsStore(dir.Path))
        {
            Assert.Equal(expected, save.GetInt("CurrentDisplayLevelNumber"));
            Assert.Equal(expected - 1, save.GetInt("CurrentLevelIndex")); // the first pass through the queue
        }
        var second = Play(dir.Path, 3, seed);
        Assert.Equal(expected, second.results[0].DisplayNumber);
        // Level after level: after a win the next one comes, after a loss the same one again.
        var played = first.results.Concat(second.results).ToList();
        Assert.Equal(1, played[0].DisplayNumber);
        // Checks the same rule at every step, including the seam between the two runs, where the
        // last result of the first meets the first result of the second.
        for (int i = 1; i < played.Count; i++)
            Assert.Equal(played[i - 1].Won ? played[i - 1].DisplayNumber + 1 : played[i - 1].DisplayNumber, played[i].DisplayNumber);
    }

    /// <summary>
    /// The failing ads back end keeps the win reward at its plain 125, so the balance can be
    /// predicted exactly: after two wins and a loss it is the starting coins plus 250.
    /// </summary>
    [Fact]
    public void EveryWonLevelPays125WhenNoVideoPlaysEveryKillPaysItsBaxAndTheNextRunStartsWithTheBalances()
    {
        using var dir = new DataDir();
        var first = Play(dir.Path, 10, 11, ads: AdsBackEndKind.Fail);
        Assert.Equal(0, first.code);
        int starting = Tuning.Load(Tuning.DefaultPath).StartingCoins;
        int balance = starting, bax = 0;
        foreach (var level in first.results)
        {
            if (level.Won) balance += 125;
            // Every level's kill money is paid in Bax, lost levels included; the built-in player buys nothing.
            bax += level.Earned;
            Assert.Equal(balance, level.Coins);
            Assert.Equal(bax, level.Bax);
        }
        // These two guard the test itself: without a win, and a loss that still earned something,
        // the loop above would say nothing about one of the two payment rules.
        Assert.Contains(first.results, r => r.Won);
        Assert.Contains(first.results, r => !r.Won && r.Earned > 0);
        Assert.Equal(starting + 125 * first.results.Count(r => r.Won), first.results[^1].Coins);
        using (var save = new FileSettingsStore(dir.Path))
        {
            Assert.Equal(balance, save.GetInt("CoinAmount"));
            Assert.Equal(bax, save.GetInt("BaxAmount"));
        }

        var second = Play(dir.Path, 1, 12, ads: AdsBackEndKind.Fail);
        // The new run uses another seed, so its level may be won or lost; either way its coins
        // must build on the saved balance.
        Assert.Equal(balance + (second.results[0].Won ? 125 : 0), second.results[0].Coins);
    }

    [Theory]
    [InlineData(AdsBackEndKind.House)]
    [InlineData(AdsBackEndKind.Dummy)]
    public void AWonLevelPaysThroughEveryBackEnd(AdsBackEndKind ads)
    {
        // The built-in player watches the house video to the end; the dummy never ends one, so it says no thanks.
        using var dir = new DataDir();
        var run = Play(dir.Path, 1, 1, ads: ads);
        Assert.Equal(0, run.code);
        Assert.True(run.results[0].Won);
        int starting = Tuning.Load(Tuning.DefaultPath).StartingCoins;
        int paid = run.results[0].Coins - starting;
        // The watched video multiplies the 125 by 2, 3, 4 or 5, and which one comes up is left
        // open. Declining pays exactly 125.
        if (ads == AdsBackEndKind.Dummy) Assert.Equal(125, paid);
        else Assert.Contains(paid, new[] { 250, 375, 500, 625 });
    }

    [Fact]
    public void ADamagedSaveStillStartsFromDefaultsAndIsKeptAside()
    {
        using var dir = new DataDir();
        // A save further on than the defaults, whatever the level's outcome would write.
        using (var save = new FileSettingsStore(dir.Path))
        {
            save.SetInt("CurrentDisplayLevelNumber", 4);
            save.SetInt("CurrentLevelIndex", 3);
            save.Save();
        }
        var file = System.IO.Path.Combine(dir.Path, FileSettingsStore.FileName);
        var bytes = File.ReadAllBytes(file);
        // Flipping the bits of the last byte damages the content while the file keeps its length.
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(file, bytes);
        // The backup has to go as well, or the load could recover the values from it and never
        // fall back to defaults.
        File.Delete(System.IO.Path.Combine(dir.Path, FileSettingsStore.BackupName));
        var run = Play(dir.Path, 1, 3);
        Assert.Equal(0, run.code);
        Assert.Contains("error", run.errors);
        // Display number 1, not the saved 4, shows that the defaults were used, and the exit code
        // shows that the damage did not stop the game.
        Assert.Equal(1, run.results[0].DisplayNumber);
        Assert.Contains(Directory.GetFiles(dir.Path), f => System.IO.Path.GetFileName(f).StartsWith(FileSettingsStore.FileName + ".corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void ABadTuningFileStopsTheGameBeforeTheSaveIsTouched()
    {
        using var dir = new DataDir();
        Directory.CreateDirectory(dir.Path);
        var tuning = System.IO.Path.Combine(dir.Path, "tuning.json");
        // The replacement depends on the exact text in the default tuning file. If tableSlots
        // there is no longer 6, nothing is replaced, the tuning stays valid and the exit code
        // check below fails.
        File.WriteAllText(tuning, File.ReadAllText(Tuning.DefaultPath).Replace("\"tableSlots\": 6", "\"tableSlots\": 2.5"));
        var run = Play(dir.Path, 1, 1, tuning: tuning);
        Assert.Equal(2, run.code);
        Assert.Equal("tuning.json: tableSlots: must be a whole number from 3 to 24 (got 2.5)\n", run.errors);
        // The tuning file must still be alone in the directory, so no save was created before the
        // run gave up.
        Assert.Equal(new[] { "tuning.json" }, Directory.GetFiles(dir.Path).Select(System.IO.Path.GetFileName));
    }

    public static IEnumerable<object[]> LevelIndices() =>
        Enumerable.Range(0, Tuning.Load(Tuning.DefaultPath).Levels.Count).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void EveryLevelCanBeWonAndCanBeLost(int levelIndex)
    {
        // A greedy player wins it and a poor one loses it, each within some seeds: the first levels and the bonus
        // level are meant to be easy, so a loss there can take a while to come.
        bool Reaches(AutoPlayer.Style style, bool won)
        {
            // Tries seeds in order and stops at the first one with the wanted outcome, each with a
            // fresh save placed at the level. Every attempt on the way must also exit cleanly and
            // keep within the time range, so a broken run fails the test rather than counting as a
            // miss.
            for (int seed = 1; seed <= 30; seed++)
            {
                using var dir = new DataDir();
                using (var save = new FileSettingsStore(dir.Path))
                {
                    save.SetInt("CurrentLevelIndex", levelIndex);
                    save.Save();
                }
                var run = Play(dir.Path, 1, seed, style);
                Assert.Equal(0, run.code);
                Assert.InRange(run.results[0].GameSeconds, 5, 180);
                if (run.results[0].Won == won) return true;
            }
            return false;
        }
        Assert.True(Reaches(AutoPlayer.Style.Greedy, won: true), "never won");
        Assert.True(Reaches(AutoPlayer.Style.Poor, won: false), "never lost");
    }
}

/*
 * Plays MonkeyRunner with a fixed seed and tap count and judges it by its exit code and printed
 * text. Run gives a run its folder and splits the output, where the first line is the summary and
 * each further line reports a broken rule. One test demands a clean run that a second run repeats
 * line for line; the other sets a limit no level can meet, to prove that breakage is noticed and
 * fails the run.
 */
using GameCore.Content;
using GameCore.Utilities;
using MergeArena.Engine;

namespace MergeArena.Game.Tests.Loop;

/// <summary>Random taps over the whole game, with the rules that must hold checked every frame.</summary>
public class MonkeyTests
{
    sealed class DataDir : IDisposable
    {
        /// <summary>
        /// Only a name is made here, with a fresh Guid to keep concurrent runs apart; Dispose
        /// therefore allows for a folder that was never created.
        /// </summary>
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ma-monkey-" + Guid.NewGuid().ToString("N"));
        public void Dispose() { if (Directory.Exists(Path)) Directory.Delete(Path, true); }
    }

    static (int Code, string[] Lines, string Errors) Run(string dir, int seed, int taps)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = MonkeyRunner.Run(new MonkeyRunOptions { Game = new GameRunOptions { DataDir = dir, Seed = seed }, Taps = taps }, output, errors);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    public void ThousandsOfRandomTapsPlayThroughLevelsWithoutABrokenRule(int seed)
    {
        using var dir = new DataDir();
        using var again = new DataDir();
        // The same run twice at once, each in a world and folder of its own.
        var second = Task.Run(() => Run(again.Path, seed, 2500));
        var run = Run(dir.Path, seed, 2500);
        Assert.True(run.Code == 0, string.Join('\n', run.Lines) + run.Errors);
        var summary = Assert.Single(run.Lines);
        Assert.Matches(@"^monkey seed=\d+ taps=2500 levels=\d+ wins=\d+ losses=\d+ quits=\d+ exceptions=0 broken=0$", summary);
        int levels = int.Parse(System.Text.RegularExpressions.Regex.Match(summary, @"levels=(\d+)").Groups[1].Value);
        Assert.True(levels >= 2, summary);
        // Waiting for the second run here also lets it finish before the usings above delete its
        // folder.
        Assert.Equal(run.Lines, second.GetAwaiter().GetResult().Lines);
    }

    [Fact]
    public void ABrokenRuleIsReportedOncePerLevelAndFailsTheRun()
    {
        using var dir = new DataDir();
        var output = new StringWriter();
        // No merge stage is this short, so every level the monkey starts breaks the rule.
        int code = MonkeyRunner.Run(new MonkeyRunOptions { Game = new GameRunOptions { DataDir = dir.Path, Seed = 3 }, Taps = 400, MergeStageLimit = 2 },
            output, new StringWriter());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, code);
        int levels = int.Parse(System.Text.RegularExpressions.Regex.Match(lines[0], @"levels=(\d+)").Groups[1].Value);
        Assert.Contains("broken=" + (lines.Length - 1), lines[0]);
        // Lines after the summary are one report each, so 4 lines mean 3 reports; more reports
        // than levels would mean a level was reported twice.
        Assert.InRange(lines.Length - 1, 1, levels);
        Assert.All(lines.Skip(1), l => Assert.StartsWith("broken: merge stage longer than 2 game seconds (frame ", l));
    }
}

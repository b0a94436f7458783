using GameCore.Content;
using GameCore.Utilities;
using MergeArena.Engine;

namespace MergeArena.Game.Tests.Loop;

/// <summary>Random taps over the whole game, with the rules that must hold checked every frame.</summary>
public class MonkeyTests
{
    sealed class DataDir : IDisposable
    {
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
        var run = Run(dir.Path, seed, 2500);
        Assert.True(run.Code == 0, string.Join('\n', run.Lines) + run.Errors);
        var summary = Assert.Single(run.Lines);
        Assert.Matches(@"^monkey seed=\d+ taps=2500 levels=\d+ wins=\d+ losses=\d+ quits=\d+ exceptions=0 broken=0$", summary);
        int levels = int.Parse(System.Text.RegularExpressions.Regex.Match(summary, @"levels=(\d+)").Groups[1].Value);
        Assert.True(levels >= 2, summary);
        Assert.Equal(run.Lines, Run(new DataDir().Path, seed, 2500).Lines);
    }

    [Fact]
    public void ABrokenRuleIsReportedAndFailsTheRun()
    {
        using var dir = new DataDir();
        using (var save = new FileSettingsStore(dir.Path)) { save.SetInt("CoinAmount", -5); save.Save(); }
        var run = Run(dir.Path, 3, 20);
        Assert.Equal(1, run.Code);
        Assert.Contains("broken=1", run.Lines[0]);
        Assert.StartsWith("broken: balance below 0: CoinAmount = -5", run.Lines[1]);
    }
}

using GameCore.Utilities;
using GameCore.Content;
using Xunit.Abstractions;

namespace MergeArena.Game.Tests.Loop;

public class GameLoopTests
{
    readonly ITestOutputHelper _out;
    public GameLoopTests(ITestOutputHelper output) => _out = output;

    static string TempDir() => Path.Combine(Path.GetTempPath(), "ma-loop-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Probe()
    {
        var dir = TempDir();
        try
        {
            var sw = new StringWriter(); var err = new StringWriter();
            int code = HeadlessRunner.Run(new HeadlessRunOptions { Game = new GameRunOptions { DataDir = dir, Seed = 1 }, Levels = 3 }, sw, err,
                r => _out.WriteLine($"{r.SummaryLine} secs={r.GameSeconds:0.0}"));
            _out.WriteLine(sw.ToString());
            _out.WriteLine(err.ToString());
            Assert.Equal(0, code);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}

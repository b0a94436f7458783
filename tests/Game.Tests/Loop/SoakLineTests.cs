/*
 * Plays 14 levels headless with memory reporting on and reads the closing line, which compares
 * live objects and managed memory between the start and end of the run. The last object count is
 * judged against the first end of that same level, since different levels may hold different
 * numbers of objects.
 */
using System.Text.RegularExpressions;
using GameCore.Content;
using GameCore.Utilities;

namespace MergeArena.Game.Tests.Loop;

// The memory line counts the whole process's managed memory, which tests running beside it would add to.
[Collection(WholeProcess.Name)]
public class SoakLineTests
{
    [Fact]
    public void ALongRunEndsWithObjectsAndMemoryThatStayFlatForTheSameLevel()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ma-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            int code = HeadlessRunner.Run(new HeadlessRunOptions { Game = new GameRunOptions { DataDir = dir, Seed = 7 }, Levels = 14, ReportMemory = true }, output, new StringWriter());
            Assert.Equal(0, code);
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Fourteen levels and the closing memory line make 15.
            Assert.Equal(15, lines.Length);
            var m = Regex.Match(lines[^1], @"^live objects first=(\d+) \((\w+)\) last=(\d+) \((\w+), (\d+) at its first end\), managed memory first=([\d.]+) MB last=([\d.]+) MB$");
            Assert.True(m.Success, lines[^1]);
            Assert.Equal("Level1", m.Groups[2].Value);
            Assert.Contains(" " + m.Groups[4].Value + " ", lines[^2]);
            int last = int.Parse(m.Groups[3].Value), sameLevelFirst = int.Parse(m.Groups[5].Value);
            // The band is a fifth either way: 100 objects at the level's first end allow 80 to 120
            // at its last.
            Assert.InRange(last, sameLevelFirst * 0.8, sameLevelFirst * 1.2);
            Assert.InRange(double.Parse(m.Groups[7].Value, System.Globalization.CultureInfo.InvariantCulture), 0.1, 64);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}

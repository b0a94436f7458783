/*
 * Plays a whole headless run into a temporary data folder, once with the debug log on and once
 * off, and checks that hit lines reach log.txt only when it is on.
 */
using System.Text.RegularExpressions;
using GameCore.Content;
using GameCore.Utilities;

namespace MergeArena.Game.Tests.Loop;

public class DebugLogTests
{
    /// <summary>
    /// Matches line ends such as "[debug] -1.5 20": the first number may be negative, the second
    /// may not.
    /// </summary>
    static readonly Regex HitLine = new(@"\[debug\] -?[\d.]+ [\d.]+$", RegexOptions.Multiline);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlayedLevelsLogHoldsItsHitLinesOnlyWhenAskedFor(bool debug)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ma-debuglog-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = HeadlessRunner.Run(new HeadlessRunOptions { Game = new GameRunOptions { DataDir = dir, Seed = 7, DebugLog = debug } }, new StringWriter(), new StringWriter());
            Assert.Equal(0, code);
            var log = File.ReadAllText(Path.Combine(dir, "log.txt"));
            Assert.Equal(debug, HitLine.IsMatch(log));
            // Shows that play really began, so missing hit lines cannot come from an empty log.
            Assert.Contains("OnStartGame", log);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}

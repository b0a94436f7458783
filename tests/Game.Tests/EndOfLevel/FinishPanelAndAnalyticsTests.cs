/*
 * Covers what follows the end of a level: the finish panel, the progression events sent to
 * analytics, the finish star and the sink that writes events as JSON lines. Level builds a hub, a
 * level manager, the analytics sender and a panel on one headless host, with an in-memory sink to
 * read events back. Tests drive it through the hub, calling OnStartGame first and then a win or a
 * loss, and look at the panel, the log or the sink. The star and the file sink need no level and
 * are tested without it.
 */
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates;
using Templates.Ads;
using Templates.UI;

namespace MergeArena.Game.Tests.EndOfLevel;

public class FinishPanelAndAnalyticsTests
{
    sealed class Level : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly Observer Hub;
        public readonly FinishPanel Panel;
        public readonly SceneObject Win, Lose;
        public readonly Text Money;
        public readonly MemoryAnalyticsSink Events = new();

        public Level(int displayLevel)
        {
            var settings = new MemorySettingsStore();
            // The number is stored before the host exists, so the level manager finds it at
            // start-up; the events later carry it as their second progression field.
            settings.SetInt("CurrentDisplayLevelNumber", displayLevel);
            Host = TestHost.Make(settings);
            // The sink is replaced before the sender is added, so that each event lands in Events.
            Host.World.GetSystem<AnalyticsService>().Sink = Events;
            Hub = TestHost.Add<Observer>("Hub");
            var lm = TestHost.Add<LevelManager>("Levels");
            lm.levelsQueue = new LevelsQueue { levels = new[] { new PlayableLevel { sceneName = "Level 1" }, new PlayableLevel { sceneName = "Level 2" } } };
            TestHost.Add<AnalyticsEventSender>("Analytics");
            Panel = TestHost.Add<FinishPanel>("Finish panel");
            Win = new SceneObject("Win", Panel.Transform);
            Lose = new SceneObject("Lose", Panel.Transform);
            Money = new SceneObject("Money", Panel.Transform).AddComponent<Text>();
            Panel.winBanner = Win; Panel.loseBanner = Lose; Panel.rewardMoneyText = Money;
            // One frame lets the components start with their references already set; after it the
            // panel is hidden, as the banner test checks first.
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Zero earnings still show as "+0", and a loss shows its money just as a win does.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "+0")]
    [InlineData(true, 35, "+35")]
    [InlineData(false, 10, "+10")]
    public void TheOutcomeShowsItsBannerAndTheEarnedMoney(bool won, int earned, string text)
    {
        using var level = new Level(7);
        Assert.False(level.Panel.SceneObject.ActiveSelf);
        level.Hub.OnStartGame();
        level.Hub.AddEarnedMoney(earned);
        if (won) level.Hub.CallOnWinLevel(); else level.Hub.CallOnLoseLevel();
        Assert.True(level.Panel.SceneObject.ActiveSelf);
        Assert.Equal(won, level.Win.ActiveSelf);
        Assert.Equal(!won, level.Lose.ActiveSelf);
        Assert.Equal(text, level.Money.Value);
    }

    [Theory]
    [InlineData(true, "OnLoadNextLevel")]
    [InlineData(false, "OnRestart")]
    public void NextAndRestartRaiseTheirEventAndHideThePanel(bool next, string logged)
    {
        using var level = new Level(1);
        level.Hub.OnStartGame();
        // Both cases end in a win, so the expected log line depends only on which panel method is
        // called.
        level.Hub.CallOnWinLevel();
        if (next) level.Panel.Next(); else level.Panel.Restart();
        Assert.False(level.Panel.SceneObject.ActiveSelf);
        Assert.Contains(logged, level.Host.AllLines());
    }

    [Fact]
    public void ProgressionEventsCarryTheProjectAndTheDisplayedLevel()
    {
        using var level = new Level(7);
        level.Hub.OnStartGame();
        level.Hub.CallOnLoseLevel();
        // The second round starts without leaving the level, so the displayed number stays 7 in
        // all four events.
        level.Hub.OnStartGame();
        level.Hub.CallOnWinLevel();
        Assert.Equal(
            new[] { (ProgressionStatus.Start, "7"), (ProgressionStatus.Fail, "7"), (ProgressionStatus.Start, "7"), (ProgressionStatus.Complete, "7") },
            level.Events.Events.Select(e => (e.Status, e.Progression02)));
        Assert.All(level.Events.Events, e => Assert.Equal("Prototype", e.Progression01));
        Assert.Contains("Test progression event: Complete Prototype 7", level.Host.AllLines());
    }

    [Fact]
    public void TheStarPopsUpAndHidesAgain()
    {
        using var host = TestHost.Make();
        var star = TestHost.Add<FinishStar>("Star");
        star.animator = star.SceneObject.AddComponent<Animator>();
        star.starToActivate = new SceneObject("Visible part", star.Transform);
        // The hashes are cached by hand because no level is built here, and this is done before
        // SetVisible drives the animator.
        AnimatorHashes.CacheHashes();
        star.SetVisible(true);
        Assert.True(star.animator.GetBool("FinishStarPopup") && star.starToActivate.ActiveSelf);
        star.SetVisible(false);
        // With the "or" negated, this passes only when the animator flag and the visible part are
        // both off.
        Assert.False(star.animator.GetBool("FinishStarPopup") || star.starToActivate.ActiveSelf);
    }

    [Fact]
    public void TheJsonLinesSinkWritesOneObjectPerEvent()
    {
        // A fresh GUID in the name keeps runs from reading or deleting each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "ma-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The test never creates the folder, so the read below succeeds only if the sink makes
            // it.
            var sink = new JsonLinesAnalyticsSink(folder);
            sink.Send(new ProgressionEvent(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), ProgressionStatus.Complete, "Prototype", "7"));
            sink.Send(new ProgressionEvent(new DateTime(2026, 1, 2, 3, 4, 6, DateTimeKind.Utc), ProgressionStatus.Start, "Prototype", "8"));
            var lines = File.ReadAllLines(Path.Combine(folder, JsonLinesAnalyticsSink.FileName));
            // The exact text fixes the format: key order, UTC time with milliseconds, status in
            // lower case and the level as a string. Finding the first event in lines[0] of two
            // also shows that the second Send appended.
            Assert.Equal("{\"time\":\"2026-01-02T03:04:05.000Z\",\"status\":\"complete\",\"progression01\":\"Prototype\",\"progression02\":\"7\"}", lines[0]);
            Assert.Equal(2, lines.Length);
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
    }
}

using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates;
using Templates.UI;

namespace MergeArena.Game.Tests.EndOfLevel;

public class LevelProgressBarTests
{
    // A queue in a small notation: scene names, a leading '*' for a level that is not repeatable.
    static LevelsQueue Queue(string levels) => new()
    {
        levels = levels.Split(' ').Select(l => new PlayableLevel(l.TrimStart('*'), !l.StartsWith('*'))).ToArray(),
    };

    /// <summary>A level with a hub, a level manager and the global bar with five blocks.</summary>
    sealed class Level : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly Observer Hub;
        public readonly LevelManager Levels;
        public readonly GlobalLevelProgressBar Bar;
        public readonly MemorySettingsStore Settings;

        public Level(string queue = "A B C D E F G", MemorySettingsStore? settings = null, bool countBonus = true,
            ScenesLoadType load = ScenesLoadType.Linear)
        {
            Settings = settings ?? new MemorySettingsStore();
            Host = TestHost.Make(Settings);
            Hub = TestHost.Add<Observer>("Hub");
            Levels = TestHost.Add<LevelManager>("Levels");
            Levels.levelsQueue = Queue(queue);
            Levels.countBonusLevels = countBonus;
            Levels.scenesLoadType = load;
            var o = new SceneObject("Level bar");
            Bar = o.AddComponent<GlobalLevelProgressBar>();
            Bar.progressBarImage = o.AddComponent<Image>();
            Bar.progressBlocks = Enumerable.Range(0, 5).Select(i => new GlobalLevelProgressBarBlock
            {
                levelText = new SceneObject("Text " + i, o.Transform).AddComponent<Text>(),
                bossImage = new SceneObject("Boss " + i, o.Transform).AddComponent<Image>(),
                bonusImage = new SceneObject("Bonus " + i, o.Transform).AddComponent<Image>(),
            }).ToArray();
            Host.Step();
        }

        /// <summary>The blocks as the player reads them: a number, B for a boss, + for a bonus.</summary>
        public string Blocks => string.Join(" ", Bar.progressBlocks.Select(b =>
            b.bossImage!.SceneObject.ActiveSelf ? "B" : b.bonusImage!.SceneObject.ActiveSelf ? "+" : b.levelText!.Value));

        public float Fill => Bar.progressBarImage!.FillAmount;
        public int Stored(string key) => Settings.GetInt(key, -99);

        public void Dispose() => Host.Dispose();
    }

    static MemorySettingsStore Saved(int position, int passed = 1, int levelIndex = 0, int display = 1, int first = 1)
    {
        var s = new MemorySettingsStore();
        s.SetInt("UpdateBarProgress", position);
        s.SetInt("PassedLevelsCount", passed);
        s.SetInt("FirstDisplayLevelNumber", first);
        s.SetInt("CurrentLevelIndex", levelIndex);
        s.SetInt("CurrentDisplayLevelNumber", display);
        return s;
    }

    // The fill tables: where the line stands when the level loads, and where it moves when play starts.
    [Theory]
    [InlineData(1, 0.14f, 0.185f)]
    [InlineData(2, 0.355f, 0.4f)]
    [InlineData(3, 0.57f, 0.61f)]
    [InlineData(4, 0.785f, 0.825f)]
    [InlineData(5, 1f, 1f)]
    [InlineData(6, 0.14f, 0.185f)] // a complete run folds back to its first block
    public void TheLineStandsAtTheCurrentBlockAndMovesOnWhenPlayStarts(int position, float atLoad, float afterStart)
    {
        using var level = new Level(settings: Saved(position, levelIndex: (position - 1) % 5, display: position));
        Assert.Equal(atLoad, level.Fill);
        Assert.Equal(atLoad, level.Bar.CurrentValue);
        level.Hub.OnStartGame();
        level.Host.Step(40);
        Assert.Equal(afterStart, level.Bar.CurrentValue);
        Assert.Equal(afterStart, level.Fill);
    }

    // Stored position -> position after start-up, how far the run moved on, and whether a warning says so.
    [Theory]
    [InlineData(3, 3, 0, false)]
    [InlineData(6, 1, 5, false)]   // the ordinary fold at the end of a run
    [InlineData(7, 2, 5, false)]   // a raise too many still fits after one fold
    [InlineData(12, 2, 10, true)]  // further whole runs fold too
    [InlineData(0, 1, 0, true)]
    [InlineData(-4, 1, 0, true)]
    public void AStoredPositionOutsideTheRunIsFoldedIntoIt(int stored, int position, int moved, bool warns)
    {
        using var level = new Level(settings: Saved(stored, passed: 1));
        Assert.Equal(position, level.Stored("UpdateBarProgress"));
        Assert.Equal(1 + moved, level.Stored("PassedLevelsCount"));
        Assert.Equal(GlobalLevelProgressBar.progressToInitValue[position], level.Fill);
        Assert.Equal(warns, level.Host.Lines(LogLevel.Warning).Any(l => l.Contains("UpdateBarProgress")));
        Assert.False(level.Host.HasErrors);
    }

    [Fact]
    public void GoingOnAdvancesTheRunAndRestartingDoesNot()
    {
        using var level = new Level(settings: Saved(2, levelIndex: 1, display: 2));
        level.Hub.OnRestartScene();
        Assert.Equal(2, level.Stored("UpdateBarProgress"));
        level.Hub.OnLoadNextScene();
        Assert.Equal(3, level.Stored("UpdateBarProgress"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBarHidesWhenTheLevelEnds(bool won)
    {
        using var level = new Level();
        level.Hub.OnStartGame();
        if (won) level.Hub.CallOnWinLevel(); else level.Hub.CallOnLoseLevel();
        Assert.False(level.Bar.SceneObject.ActiveSelf);
        Assert.False(level.Bar.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ANewRunRemembersTheNumberOfItsFirstBlock()
    {
        using var level = new Level(settings: Saved(6, passed: 1, levelIndex: 5, display: 6));
        Assert.Equal("6 7 8 9 10", level.Blocks);
        Assert.Equal(6, level.Stored("FirstDisplayLevelNumber"));
    }

    // The run's blocks, as the level manager will play the levels: (queue, current index, displayed number,
    // circle passed, position in the run, play count of the first block) -> the blocks read left to right.
    public static TheoryData<string, int, int, bool, int, int, string> RunRows => new()
    {
        // First run of a fresh game: the first block is the first level, not the second.
        { "*L1 *L2 L3 L4 L5Boss L6 L7Bonus L8", 0, 1, false, 1, 1, "1 2 3 4 B" },
        { "*L1 *L2 L3 L4 L5Boss L6 L7Bonus L8", 2, 3, false, 3, 1, "1 2 3 4 B" },
        { "*L1 *L2 L3 L4 L5Boss L6 L7Bonus L8", 4, 5, false, 5, 1, "1 2 3 4 B" },
        // A counted bonus level takes a number: the block after it reads what the level label will read there.
        { "*L1 *L2 L3 L4 L5Boss L6 L7Bonus L8", 5, 6, false, 1, 6, "6 + 8 9 10" },
        { "*L1 *L2 L3 L4 L5Boss L6 L7Bonus L8", 6, 7, false, 2, 6, "6 + 8 9 10" },
        // Past the end the list goes round its repeatable levels, here from L3.
        { "*L1 *L2 L3 L4 L5Boss L6 L7Bonus L8", 7, 8, false, 3, 6, "6 + 8 9 10" },
        { "*L1 *L2 L3 L4 L5Boss L6 L7Bonus L8", 3, 10, true, 3, 8, "8 9 10 B 12" },
        // The blocks before the current one are marked as list order played them, while the run count agrees
        // with where the current level stands in it; otherwise they carry only their numbers.
        { "*L1 *L2 L3 L4 L5Boss L6 L7Bonus L8", 5, 6, false, 2, 5, "B 6 + 8 9" },
        { "*L1 *L2 L3 L4 L5Boss L6 L7Bonus L8", 5, 6, false, 2, 1, "5 6 + 8 9" },
        // A level that is not repeatable in the middle is skipped once the list was played through.
        { "A *B C D", 3, 4, false, 4, 1, "1 2 3 4 5" },
        { "A Boss *Bonus C", 3, 4, false, 4, 1, "1 B + 4 5" },
        { "A Boss *Bonus C", 0, 5, true, 1, 5, "5 B 7 8 B" },
    };

    [Theory]
    [MemberData(nameof(RunRows))]
    public void BlocksFollowTheLevelsAsTheyWillBePlayed(string queue, int index, int display, bool circle, int position, int passed, string blocks)
    {
        var saved = Saved(position, passed, index, display);
        saved.SetInt("IsLevelCirclePassed", circle ? 1 : 0);
        using var level = new Level(queue, saved);
        Assert.Equal(blocks, level.Blocks);
    }

    [Theory]
    [InlineData(true, "4 + 6 7 8")]
    [InlineData(false, "4 + 5 6 7")]   // an uncounted bonus level leaves its number to the next level
    public void BlockNumbersFollowWhetherBonusLevelsAreCounted(bool countBonus, string blocks)
    {
        using var level = new Level("A B C D Bonus F G H I", Saved(1, 4, 3, 4), countBonus);
        Assert.Equal(blocks, level.Blocks);
    }

    [Theory]
    [InlineData(ScenesLoadType.Random, false, "3 4 5 6 7")]
    [InlineData(ScenesLoadType.RandomAfterLinear, true, "3 4 5 6 7")]
    [InlineData(ScenesLoadType.RandomAfterLinear, false, "3 4 B 6 +")]
    public void UnderRandomOrderTheComingBlocksCarryNoMark(ScenesLoadType load, bool circle, string blocks)
    {
        var saved = Saved(1, 3, 2, 3);
        saved.SetInt("IsLevelCirclePassed", circle ? 1 : 0);
        using var level = new Level("A B C D Boss F Bonus", saved, load: load);
        Assert.Equal(blocks, level.Blocks);
    }

    [Fact]
    public void TheCurrentLevelIsMarkedOnItsBlockEvenWhenTheRunCountLostTrack()
    {
        // A save from before the bar was kept: the bar's own keys are missing.
        var saved = new MemorySettingsStore();
        saved.SetInt("CurrentLevelIndex", 4);
        saved.SetInt("CurrentDisplayLevelNumber", 5);
        using var level = new Level("*L1 *L2 L3 L4 L5Boss L6 L7Bonus L8", saved);
        Assert.Equal("B 6 + 8 9", level.Blocks);
    }

    [Theory]
    [InlineData("A B C D")]
    [InlineData("*A *B C D")]
    [InlineData("*A B *C D *E")]
    [InlineData("A *B")]
    public void ThePlayOrderIsTheOneTheLevelManagerPlays(string queue)
    {
        var levels = Queue(queue).levels;
        int c = 0;
        bool circle = false;
        for (int position = 0; position < 30; position++)
        {
            Assert.Equal(c, LevelRun.LevelAt(levels, position));
            c = LevelManager.NextInListOrder(levels, c, ref circle);
        }
    }

    [Fact]
    public void TheLevelBarShowsTheLevelAndMovesAlone()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("CurrentDisplayLevelNumber", 12);
        using var host = TestHost.Make(settings);
        var hub = TestHost.Add<Observer>("Hub");
        TestHost.Add<LevelManager>("Levels").levelsQueue = Queue("A B");
        LevelProgressBar Make(string name)
        {
            var o = new SceneObject(name);
            var bar = o.AddComponent<LevelProgressBar>();
            bar.progressBarImage = o.AddComponent<Image>();
            bar.levelNumber = new SceneObject("Number", o.Transform).AddComponent<Text>();
            return bar;
        }
        var one = Make("One");
        var other = Make("Other");
        host.Step();
        Assert.Equal("12", one.levelNumber!.Value);
        other.InitializeProgress(0, 1, 0.5f);
        one.InitializeProgress(0, 10, 2);
        one.UpdateProgress(5);
        Assert.Equal((5f, 0.5f, 0.5f), (one.CurrentValue, one.progressBarImage!.FillAmount, other.CurrentValue));
        hub.OnStartGame();
        hub.CallOnWinLevel();
        Assert.False(one.SceneObject.ActiveSelf);
        Assert.False(other.SceneObject.ActiveSelf);
    }
}

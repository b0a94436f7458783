/*
 * Plays whole games over a levels queue to check which scene comes next, what is stored and how
 * bad queues or bad stored indexes are handled. LevelGame registers the scenes and fills the
 * settings, Boot passes through the start scene into a level, and Next raises the hub's event and
 * runs the frame in which the load takes effect. Each scene builds its own hub and manager, so
 * progress carries over only through the settings store and the shared queue. Tests must therefore
 * fetch the hub and manager again after a scene change.
 */
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.Framework;

/// <summary>
/// A game of level scenes: "Start" with a preloader, then one scene per level, each with a hub, a level
/// manager and a delay service, all over one levels queue. Tokens name the levels; a trailing "-" marks
/// a level that is not repeatable.
/// </summary>
internal sealed class LevelGame : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LevelsQueue Queue;

    public LevelGame(string queue, ScenesLoadType type = ScenesLoadType.Linear, bool countBonusLevels = false,
        Action<ISettingsStore>? stored = null, bool startSceneHub = false)
    {
        Host = TestHost.Make();
        // Stored values go in before any scene is loaded, because the manager reads the saved
        // index and flags when the game boots.
        stored?.Invoke(Host.World.Settings);
        // "A- B" becomes A with repeatable false and B with repeatable true. Empty entries are
        // dropped, so an empty text gives a queue with no levels, not one level without a name.
        Queue = new LevelsQueue
        {
            levels = queue.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(t => new PlayableLevel(t.TrimEnd('-'), !t.EndsWith('-'))).ToArray(),
        };
        // Builds a new manager for the scene being created; all of them point at the one Queue, so
        // a change made to it by a test reaches them too.
        LevelManager Manager()
        {
            var m = new SceneObject("Levels").AddComponent<LevelManager>();
            m.scenesLoadType = type;
            m.levelsQueue = Queue;
            m.countBonusLevels = countBonusLevels;
            return m;
        }
        Host.World.AddScene("Start", _ =>
        {
            if (startSceneHub) new SceneObject("Hub").AddComponent<Observer>();
            new SceneObject("Preloader").AddComponent<Preloader>().levelManager = Manager();
        });
        // A name that occurs twice in the queue is one scene, so it is registered once.
        foreach (var level in Queue.levels.Select(l => l.sceneName).Distinct())
            Host.World.AddScene(level, _ =>
            {
                new SceneObject("Hub").AddComponent<Observer>();
                new SceneObject("Delays").AddComponent<DelayHandler>();
                Manager();
            });
    }

    public ISettingsStore Settings => Host.World.Settings;
    public string Scene => Host.World.ActiveScene.Name;
    /// <summary>
    /// Looked up on each use, since a scene change replaces the instance.
    /// </summary>
    public LevelManager Manager => LevelManager.Instance;

    /// <summary>Starts the game from the start scene; returns the level scene it lands in.</summary>
    public string Boot()
    {
        Host.LoadScene("Start");
        // The game needs these frames to get through the start scene and into the level. If the
        // load is refused, the returned name is still "Start".
        Host.Step(2);
        return Scene;
    }

    public string Next()
    {
        // Raising the event only requests the load; the scene name changes during the following
        // Step.
        Observer.Instance.OnLoadNextScene();
        Host.Step();
        return Scene;
    }

    public void Dispose() => Host.Dispose();
}

public class LevelManagerTests
{
    /// <summary>
    /// The placeholder takes the stored index, so moving from A to B logs 1.
    /// </summary>
    const string Saved = "<color=red> Saved current level index == {0} </color>";

    /// <summary>
    /// For "A- B- C D" the first pass plays all four, then the wrap jumps over A and B and only C
    /// and D alternate. A single repeatable level simply follows itself.
    /// </summary>
    [Theory]
    [InlineData("A B C D", "A B C D A B C")]
    [InlineData("A- B- C D", "A B C D C D C")]
    [InlineData("A B- C", "A B C A C A C")]
    [InlineData("A- B", "A B B B")]
    [InlineData("A", "A A A")]
    public void ListOrderPlaysEveryLevelOnceThenOnlyTheRepeatableOnes(string queue, string expected)
    {
        using var game = new LevelGame(queue);
        var order = new List<string> { game.Boot() };
        while (order.Count < expected.Split(' ').Length) order.Add(game.Next());
        Assert.Equal(expected, string.Join(" ", order));
        Assert.False(game.Host.HasErrors);
    }

    [Fact]
    public void TheFirstWrapMarksTheCirclePassedAndIsStored()
    {
        using var game = new LevelGame("A B C D", stored: s => s.SetInt("CurrentLevelIndex", 3));
        Assert.Equal("D", game.Boot());
        // Standing on the last level does not complete the pass; the flag is written when D is
        // left.
        Assert.False(game.Settings.HasKey("IsLevelCirclePassed"));
        Assert.Equal(0, game.Manager.GetNextLevelIndex());
        Assert.Equal("A", game.Next());
        Assert.Equal(1, game.Settings.GetInt("IsLevelCirclePassed"));
        Assert.Equal(0, game.Settings.GetInt("CurrentLevelIndex"));
        // The displayed number counts levels played, not queue positions: it began at 1 although
        // the index was 3, and one advance makes it 2.
        Assert.Equal(2, game.Settings.GetInt("CurrentDisplayLevelNumber"));
    }

    [Fact]
    public void AfterTheCircleANonRepeatableLevelInTheMiddleIsSkipped()
    {
        // With the pass already marked as done, leaving A finds B not repeatable and moves on to
        // C, and leaving C wraps to A.
        using var game = new LevelGame("A B- C", stored: s => s.SetInt("IsLevelCirclePassed", 1));
        Assert.Equal("A", game.Boot());
        Assert.Equal("C", game.Next());
        Assert.Equal("A", game.Next());
    }

    [Fact]
    public void PositionsOfThePlayOrderAndTheNextIndexPreviewFollowListOrder()
    {
        using var game = new LevelGame("A- B- C D", stored: s => s.SetInt("CurrentLevelIndex", 3));
        game.Boot();
        var manager = game.Manager;
        Assert.Equal((4, 2), (manager.MaxLevelsCount, manager.FirstRepeatableLevelIndex));
        // The argument is a position in the endless play order. Positions 0 to 3 are the queue
        // itself; from 4 on they cycle through the repeatable indexes 2 and 3, so 4 gives 2, 5
        // gives 3 and 6 gives 2.
        Assert.Equal(new[] { 0, 1, 2, 3, 2, 3, 2 }, Enumerable.Range(0, 7).Select(manager.GetLevelIndexFromLevelsCount));
        // The current index is 3, the last, so the preview wraps to the first repeatable level,
        // not to 0.
        Assert.Equal(2, manager.GetNextLevelIndex());
    }

    [Theory]
    [InlineData(ScenesLoadType.Random, false)]
    [InlineData(ScenesLoadType.RandomAfterLinear, true)]
    public void RandomChoiceNeverRepeatsTheCurrentLevelAndReachesEveryOther(ScenesLoadType type, bool circlePassed)
    {
        using var game = new LevelGame("A B- C D", type, stored: s =>
        {
            s.SetInt("CurrentLevelIndex", 2);
            if (circlePassed) s.SetInt("IsLevelCirclePassed", 1);
        });
        var previous = game.Boot();
        Assert.Equal("C", previous);
        var seenAfterC = new HashSet<string>();
        // Many draws are needed because only those made from C are collected; with too few, a
        // level could be missing by chance.
        for (int i = 0; i < 200; i++)
        {
            var scene = game.Next();
            Assert.NotEqual(previous, scene);
            if (previous == "C") seenAfterC.Add(scene);
            previous = scene;
        }
        // B is expected although it is not repeatable, so random choice does not look at that
        // flag. Sorting removes the order in which the levels turned up.
        Assert.Equal(new[] { "A", "B", "D" }, seenAfterC.OrderBy(s => s));
    }

    [Fact]
    public void RandomChoiceOfTwoLevelsAlwaysTakesTheOther()
    {
        // With the current level excluded only one candidate is left, so the random order is fully
        // determined.
        using var game = new LevelGame("A B", ScenesLoadType.Random);
        var order = new List<string> { game.Boot() };
        for (int i = 0; i < 6; i++) order.Add(game.Next());
        Assert.Equal("A B A B A B A", string.Join(" ", order));
    }

    [Fact]
    public void RandomAfterLinearPlaysTheFirstPassInOrder()
    {
        using var game = new LevelGame("A B C", ScenesLoadType.RandomAfterLinear);
        // Arguments are evaluated from left to right, so Boot runs before the three advances.
        // Leaving C ends the first pass and lands on A.
        Assert.Equal("A B C A", string.Join(" ", game.Boot(), game.Next(), game.Next(), game.Next()));
        Assert.True(new PersistentProperty<bool>("IsLevelCirclePassed", false).Value);
    }

    /// <summary>
    /// The number grows when a level that counts is left. Without bonus levels, leaving A gives 2,
    /// leaving Level_Bonus keeps 2, leaving B gives 3 and leaving "bonus" gives 4, because the name
    /// match is case-sensitive and the lower-case name is an ordinary level.
    /// </summary>
    [Theory]
    [InlineData(false, "2 2 3 4")]
    [InlineData(true, "2 3 4 5")]
    public void TheDisplayedNumberSkipsBonusLevelsUnlessTheyCount(bool countBonusLevels, string expected)
    {
        using var game = new LevelGame("A Level_Bonus B bonus", countBonusLevels: countBonusLevels);
        game.Boot();
        game.Next(); // leaves A
        var numbers = new List<int> { game.Manager.CurrentDisplayLevelNumber };
        for (int i = 0; i < 3; i++) { game.Next(); numbers.Add(game.Manager.CurrentDisplayLevelNumber); }
        Assert.Equal(expected, string.Join(" ", numbers));
        Assert.Equal(int.Parse(expected.Split(' ')[^1]), game.Settings.GetInt("CurrentDisplayLevelNumber"));
    }

    [Fact]
    public void ARestartReloadsTheLevelAndKeepsTheCounters()
    {
        using var game = new LevelGame("A B C");
        game.Boot();
        game.Next();
        var hub = Observer.Instance;
        hub.OnRestartScene();
        game.Host.Step();
        Assert.Equal("B", game.Scene);
        // A different hub proves that the scene was really rebuilt, not just left running.
        Assert.NotSame(hub, Observer.Instance);
        // B has index 1 and is the second level played; a restart must advance neither value.
        Assert.Equal((1, 2), (game.Manager.CurrentLevelIndex, game.Manager.CurrentDisplayLevelNumber));
        Assert.Equal("C", game.Next()); // the new scene's manager listens to the new hub
    }

    [Fact]
    public void LoadingTheNextLevelLogsTheStoredIndexAndLoadsAfterTheFrame()
    {
        using var game = new LevelGame("A B C");
        game.Boot();
        var hub = Observer.Instance;
        bool laterHandlerSawOldScene = false;
        // This handler is added after the manager's own, so it runs once the load has been
        // requested and shows that the old scene stays active until the frame ends.
        hub.OnLoadNextScene += () => laterHandlerSawOldScene = game.Scene == "A";
        game.Host.Log.Clear();
        hub.OnLoadNextScene();
        Assert.True(laterHandlerSawOldScene);
        // The hub's text comes first because the hub logs before the manager handles the event.
        Assert.Equal(new[] { "OnLoadNextLevel", string.Format(Saved, 1) }, game.Host.AllLines());
        game.Host.Step();
        Assert.Equal("B", game.Scene);
    }

    [Theory]
    [InlineData("Level_Boss_5", true, false)]
    [InlineData("MiniBossFight", true, false)]
    [InlineData("boss level", false, false)]
    [InlineData("Bonus", false, true)]
    [InlineData("BossBonus", true, true)]
    [InlineData("Level 3", false, false)]
    public void BossAndBonusLevelsAreKnownByTheirSceneName(string sceneName, bool boss, bool bonus)
    {
        // The queue text is split on spaces, so a name containing one is passed with underscores
        // and the real name is put back afterwards. The changed level is only inspected, not
        // loaded, so its scene need not exist under that name.
        using var game = new LevelGame("Level_0 " + sceneName.Replace(' ', '_'));
        game.Queue.levels[1].sceneName = sceneName;
        game.Boot();
        Assert.Equal((boss, bonus), (game.Manager.IsBossLevel(1), game.Manager.IsBonusLevel(1)));
    }

    [Theory]
    [InlineData(0, "A")]
    [InlineData(2, "C")]
    public void ThePreloaderLoadsTheRememberedLevel(int stored, string expected)
    {
        using var game = new LevelGame("A B C", stored: s => s.SetInt("CurrentLevelIndex", stored));
        Assert.Equal(expected, game.Boot());
        // A remembered index does not move the displayed number, which has its own key and starts
        // at 1.
        Assert.Equal(1, game.Manager.CurrentDisplayLevelNumber);
    }

    [Fact]
    public void AStartSceneWithAHubStillHandsOver()
    {
        // The other tests boot from a start scene without a hub, so this covers the manager
        // finding one there.
        using var game = new LevelGame("A B", startSceneHub: true);
        Assert.Equal("A", game.Boot());
        Assert.False(game.Host.HasErrors);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(4)]
    [InlineData(-1)]
    public void AStoredIndexOutsideTheQueueFallsBackToTheFirstLevel(int stored)
    {
        // Index 4 is the first value past a queue of four, and -1 the first below it.
        using var game = new LevelGame("A B C D", stored: s => s.SetInt("CurrentLevelIndex", stored));
        Assert.Equal("A", game.Boot());
        Assert.Equal(new[] { $"Stored level index {stored} is outside the levels queue of 4 levels; starting again from level index 0." },
            game.Host.Lines(LogLevel.Warning));
        // The fallback of 99 would show up if the key were absent, so this proves that 0 was
        // written back.
        Assert.Equal(0, game.Settings.GetInt("CurrentLevelIndex", 99));
        Assert.Equal("B", game.Next());
        // The repaired index is valid, so advancing adds no second warning.
        Assert.Single(game.Host.Lines(LogLevel.Warning));
    }

    [Fact]
    public void LeavingALevelWithABadStoredIndexAlsoFallsBack()
    {
        using var game = new LevelGame("A B");
        game.Host.LoadScene("A");
        // The index goes bad while A is running. Leaving A first resets it to 0 and then advances,
        // which is why B is next.
        game.Settings.SetInt("CurrentLevelIndex", 9);
        Assert.Equal("B", game.Next());
        Assert.Single(game.Host.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// Each row holds the queue, the choice type and the expected error. Random choice excludes the
    /// current level, so a queue of one leaves it nothing to pick.
    /// </summary>
    public static IEnumerable<object[]> RejectedQueues() => new[]
    {
        new object[] { "A- B-", ScenesLoadType.Linear, "Levels queue rejected: it has no repeatable level, so there is no level to play after the first pass." },
        new object[] { "A", ScenesLoadType.Random, "Levels queue rejected: Random choice needs at least two levels, the queue has 1." },
        new object[] { "A", ScenesLoadType.RandomAfterLinear, "Levels queue rejected: RandomAfterLinear choice needs at least two levels, the queue has 1." },
        new object[] { "", ScenesLoadType.Linear, "Levels queue rejected: it has no levels." },
    };

    [Theory]
    [MemberData(nameof(RejectedQueues))]
    public void AQueueThatBreaksTheLimitsIsRejectedWhenTheManagerStarts(string queue, ScenesLoadType type, string error)
    {
        using var game = new LevelGame(queue, type);
        Assert.Equal("Start", game.Boot());
        Assert.Equal(new[] { error, error }, game.Host.Lines(LogLevel.Error)); // at creation, then the refused load
        // A rejected queue is reported as such and not also as a stored index out of range.
        Assert.Empty(game.Host.Lines(LogLevel.Warning));
    }

    [Fact]
    public void ARejectedQueueNeverLoopsOnTheNextLevel()
    {
        // With the pass marked as done, the search for a next level accepts only repeatable ones
        // and finds none here, so it must end with an error instead of circling.
        using var game = new LevelGame("A- B-", stored: s => s.SetInt("IsLevelCirclePassed", 1));
        game.Host.LoadScene("A");
        game.Host.Log.Clear();
        Assert.Equal("A", game.Next());
        // No saved-index line follows the error: the refusal comes before anything is stored, so
        // the counters below keep their values.
        Assert.Equal(new[] { "OnLoadNextLevel", "Levels queue rejected: it has no repeatable level, so there is no level to play after the first pass." },
            game.Host.AllLines());
        Assert.Equal((0, 1), (game.Manager.CurrentLevelIndex, game.Manager.CurrentDisplayLevelNumber));
        // Position 2 is the first after the pass over two levels and needs a repeatable level,
        // while position 1 below still falls inside the pass and resolves.
        Assert.Throws<InvalidOperationException>(() => game.Manager.GetLevelIndexFromLevelsCount(2));
        game.Manager.SetCurrentLevelIndex(1);
        Assert.Throws<InvalidOperationException>(() => game.Manager.GetNextLevelIndex());
        Assert.Equal(1, game.Manager.GetLevelIndexFromLevelsCount(1));
    }
}

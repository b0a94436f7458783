using System.Globalization;
using MergeArena.Engine;

namespace Templates;

/// <summary>
/// The level order: remembers the current level and the number shown to the player, chooses and loads the
/// next level when the hub asks for it, and reloads the level on a restart.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    public const string BossLevelsNameContainingPart = "Boss";
    public const string BonusLevelsNameContainingPart = "Bonus";

    public ScenesLoadType scenesLoadType;
    public LevelsQueue? levelsQueue;
    /// <summary>Whether finishing a bonus level raises the displayed level number.</summary>
    public bool countBonusLevels;

    // These keys are read by every version of the game; never rename them.
    readonly PersistentProperty<int> currentLevelIndexPrefs = new("CurrentLevelIndex", 0);
    readonly PersistentProperty<int> currentDisplayLevelNumberPrefs = new("CurrentDisplayLevelNumber", 1);
    readonly PersistentProperty<bool> isCircleOfLevelsPassedPrefs = new("IsLevelCirclePassed", false);

    Observer? _hub;
    // Whether this scene's level has moved the stored level on (at its win, or at a "Next" after a loss).
    bool _advanced;
    int _playingDisplayNumber;

    /// <summary>Raised once when this scene's level moves the stored level on.</summary>
    public event Action? OnLevelAdvanced;

    public PlayableLevel[] PlayableLevels => levelsQueue?.levels ?? Array.Empty<PlayableLevel>();
    public int MaxLevelsCount => PlayableLevels.Length;

    /// <summary>The number of non-repeatable levels at the start of the queue: the first repeatable level's index.</summary>
    public int FirstRepeatableLevelIndex
    {
        get
        {
            var levels = PlayableLevels;
            int i = 0;
            while (i < levels.Length && !levels[i].isRepeatable) i++;
            return i;
        }
    }

    public int CurrentLevelIndex => currentLevelIndexPrefs.Value;

    /// <summary>The displayed number the save holds now, read without a level manager (a level's builder needs it before its scene exists).</summary>
    public static int StoredDisplayLevelNumber() => new PersistentProperty<int>("CurrentDisplayLevelNumber", 1).ReadInRange(1, int.MaxValue, 1);
    /// <summary>The stored displayed number; one below 1 (an edited or damaged save) falls back to 1.</summary>
    public int CurrentDisplayLevelNumber => currentDisplayLevelNumberPrefs.ReadInRange(1, int.MaxValue, 1);

    /// <summary>The number of the level this scene plays, also after its win has stored the next one.</summary>
    public int PlayingDisplayLevelNumber => _advanced ? _playingDisplayNumber : CurrentDisplayLevelNumber;

    protected override void Awake()
    {
        var problem = QueueProblem();
        if (problem is not null) Log.Error(problem);
    }

    protected override void OnEnable()
    {
        // The start scene holds a level manager for its preloader and may have no hub to listen to.
        if (World.FindObjectOfType<Observer>() is null) return;
        _hub = Observer.Instance;
        _hub.OnWinLevel += AdvanceLevel;
        _hub.OnLoadNextScene += LoadNextLevel;
        _hub.OnRestartScene += RestartScene;
    }

    protected override void OnDisable()
    {
        // The hub subscribed to, not a lookup: at a scene change the hub may already be gone.
        if (_hub is null) return;
        _hub.OnWinLevel -= AdvanceLevel;
        _hub.OnLoadNextScene -= LoadNextLevel;
        _hub.OnRestartScene -= RestartScene;
        _hub = null;
    }

    /// <summary>Loads the scene of the current level.</summary>
    public void LoadLastLevel()
    {
        var problem = QueueProblem();
        if (problem is not null) { Log.Error(problem); return; }
        World.LoadScene(PlayableLevels[CheckedCurrentIndex()].sceneName);
    }

    public void SetCurrentLevelIndex(int index) => currentLevelIndexPrefs.Value = index;

    /// <summary>The level after the current one in list order, ignoring random choice.</summary>
    public int GetNextLevelIndex()
    {
        int next = CurrentLevelIndex + 1;
        if (next >= MaxLevelsCount) next = FirstRepeatableLevelIndex;
        if (next >= MaxLevelsCount) throw new InvalidOperationException(QueueProblem() ?? NoRepeatableLevel);
        return next;
    }

    /// <summary>The level at 0-based position <paramref name="levelsCount"/> of the play order in list order.</summary>
    public int GetLevelIndexFromLevelsCount(int levelsCount)
    {
        int n = MaxLevelsCount;
        if (levelsCount < n) return levelsCount;
        int first = FirstRepeatableLevelIndex;
        if (n - first <= 0) throw new InvalidOperationException(QueueProblem() ?? NoRepeatableLevel);
        return first + (levelsCount - n) % (n - first);
    }

    public bool IsBossLevel(int levelIndex) => PlayableLevels[levelIndex].sceneName.Contains(BossLevelsNameContainingPart, StringComparison.Ordinal);

    public bool IsBonusLevel(int levelIndex) => PlayableLevels[levelIndex].sceneName.Contains(BonusLevelsNameContainingPart, StringComparison.Ordinal);

    /// <summary>
    /// Stores the level after this one as the level to play, once per scene, and saves at the end of the frame: from the
    /// moment a level is won the save says so, whatever ends the game before the next level loads. A level
    /// played again after its win (Restart) was moved on already and moves nothing.
    /// </summary>
    public void AdvanceLevel()
    {
        if (_advanced) return;
        _playingDisplayNumber = CurrentDisplayLevelNumber;
        _advanced = true;
        var problem = QueueProblem();
        if (problem is not null) { Log.Error(problem); return; }

        int current = CheckedCurrentIndex();
        if (IsReplayOfAnotherLevel(current)) return;
        // At the largest number it stays, rather than wrapping round to a negative one.
        int shown = CurrentDisplayLevelNumber;
        if ((countBonusLevels || !IsBonusLevel(current)) && shown < int.MaxValue)
            currentDisplayLevelNumberPrefs.Value = shown + 1;

        int next = ChooseNextIndex(current);
        SetCurrentLevelIndex(next);
        OnLevelAdvanced?.Invoke();
        Log.Info("<color=red> Saved current level index == " + next.ToString(CultureInfo.InvariantCulture) + " </color>");
        World.SaveSettingsAtFrameEnd();
    }

    // Restart after a win reloads the won level's scene while the save already names the next level.
    bool IsReplayOfAnotherLevel(int stored)
    {
        string playing = World.ActiveScene.Name;
        if (PlayableLevels[stored].sceneName == playing) return false;
        foreach (var level in PlayableLevels)
            if (level.sceneName == playing) return true;
        return false;
    }

    void LoadNextLevel()
    {
        var problem = QueueProblem();
        if (problem is not null) { Log.Error(problem); return; }
        AdvanceLevel();
        World.LoadScene(PlayableLevels[CheckedCurrentIndex()].sceneName);
    }

    void RestartScene() => World.LoadScene(World.ActiveScene.BuildIndex);

    /// <summary>Whether the queue has been played through once.</summary>
    public bool IsLevelCirclePassed => isCircleOfLevelsPassedPrefs.Value;

    /// <summary>Whether the next level is drawn at random rather than taken in list order.</summary>
    public bool ChoosesAtRandom(bool circlePassed) =>
        scenesLoadType == ScenesLoadType.Random || (scenesLoadType == ScenesLoadType.RandomAfterLinear && circlePassed);

    /// <summary>
    /// The level list order takes after <paramref name="current"/>: the next one, and after the end of the list the
    /// first repeatable one, skipping levels that are not repeatable once the list was played through.
    /// <paramref name="circlePassed"/> becomes true when the choice wraps. The queue must hold a repeatable level.
    /// </summary>
    public static int NextInListOrder(PlayableLevel[] levels, int current, ref bool circlePassed)
    {
        int n = levels.Length;
        int c = current;
        while (true)
        {
            c++;
            if (c >= n)
            {
                circlePassed = true;
                c = 0;
            }
            if (circlePassed && !levels[c].isRepeatable) continue;
            return c;
        }
    }

    int ChooseNextIndex(int current)
    {
        var levels = PlayableLevels;
        int n = levels.Length;
        bool circlePassed = isCircleOfLevelsPassedPrefs.Value;
        if (ChoosesAtRandom(circlePassed))
        {
            // Uniform over every index but the current one.
            int r = World.Random.Range(0, n - 1);
            return r < current ? r : r + 1;
        }
        bool wasPassed = circlePassed;
        int next = NextInListOrder(levels, current, ref circlePassed);
        if (circlePassed && !wasPassed) isCircleOfLevelsPassedPrefs.Value = true;
        return next;
    }

    /// <summary>
    /// The stored index, or 0 when it lies outside the queue (a queue shortened between versions, an edited
    /// save); the fallback is stored so the warning shows once.
    /// </summary>
    int CheckedCurrentIndex()
    {
        int index = CurrentLevelIndex;
        if (index >= 0 && index < MaxLevelsCount) return index;
        Log.Warning("Stored level index " + index.ToString(CultureInfo.InvariantCulture) + " is outside the levels queue of "
            + MaxLevelsCount.ToString(CultureInfo.InvariantCulture) + " levels; starting again from level index 0.");
        SetCurrentLevelIndex(0);
        return 0;
    }

    const string NoRepeatableLevel =
        "Levels queue rejected: it has no repeatable level, so there is no level to play after the first pass.";

    /// <summary>The rule the authored queue breaks, or null when it can be played.</summary>
    string? QueueProblem()
    {
        int n = MaxLevelsCount;
        if (n == 0) return "Levels queue rejected: it has no levels.";
        if (FirstRepeatableLevelIndex == n) return NoRepeatableLevel;
        if (scenesLoadType != ScenesLoadType.Linear && n < 2)
            return "Levels queue rejected: " + scenesLoadType + " choice needs at least two levels, the queue has "
                + n.ToString(CultureInfo.InvariantCulture) + ".";
        return null;
    }
}

using System.Globalization;
using MergeArena.Engine;
using ProgressBars;

namespace Templates.UI;

/// <summary>What a block of the level run shows.</summary>
public enum BlockDisplayType
{
    DisplayLevel = 0,
    DisplayBoss = 1,
    DisplayBonus = 2,
}

/// <summary>One block of the level run: a level number, or the boss or bonus mark.</summary>
public sealed class GlobalLevelProgressBarBlock
{
    public Text? levelText;
    public Image? bossImage;
    public Image? bonusImage;

    /// <summary>Shows exactly one of the three parts.</summary>
    public void SwitchDisplayType(BlockDisplayType displayType)
    {
        levelText?.SceneObject.SetActive(displayType == BlockDisplayType.DisplayLevel);
        bossImage?.SceneObject.SetActive(displayType == BlockDisplayType.DisplayBoss);
        bonusImage?.SceneObject.SetActive(displayType == BlockDisplayType.DisplayBonus);
    }
}

/// <summary>
/// The player's way through a run of five levels: a row of blocks under a line that stands at the current
/// block when the level loads and moves a little on when play starts. Every five levels the row moves on.
/// </summary>
public sealed class GlobalLevelProgressBar : SceneLineProgressBar<GlobalLevelProgressBar>
{
    public const int RunLength = 5;

    public GlobalLevelProgressBarBlock[] progressBlocks = Array.Empty<GlobalLevelProgressBarBlock>();

    // These keys are read by every version of the game; never rename them.
    readonly PersistentProperty<int> updateBarProgress = new("UpdateBarProgress", 1);
    readonly PersistentProperty<int> passedLevelsCount = new("PassedLevelsCount", 1);
    readonly PersistentProperty<int> firstBlockLevelNumber = new("FirstDisplayLevelNumber", 1);

    /// <summary>Fill when the level loads, by position in the run.</summary>
    public static readonly IReadOnlyList<float> progressToInitValue = new[] { 0f, 0.14f, 0.355f, 0.57f, 0.785f, 1f };
    /// <summary>Fill once play has started, by position in the run.</summary>
    public static readonly IReadOnlyList<float> progressToHalfValue = new[] { 0f, 0.185f, 0.4f, 0.61f, 0.825f, 1f };

    InitialData<GlobalLevelProgressBar> initialData;
    static UpdateData<GlobalLevelProgressBar> updateData;

    /// <summary>The labels the blocks were given at start-up.</summary>
    public IReadOnlyList<LevelRun.Block> Blocks { get; private set; } = Array.Empty<LevelRun.Block>();

    protected override void Start()
    {
        var levels = LevelManager.Instance;
        int position = updateBarProgress.Value;
        bool newRun = false;
        // The last run is complete: move on to the next five levels.
        if (position > RunLength)
        {
            position -= RunLength;
            updateBarProgress.Value = position;
            passedLevelsCount.Value = Add(passedLevelsCount.Value, RunLength);
            newRun = true;
        }
        if (position < 1 || position > RunLength) position = FoldIntoRun(position, ref newRun);

        Blocks = LevelRun.Plan(levels, position, passedLevelsCount.Value, Math.Max(progressBlocks.Length, position));
        if (newRun) firstBlockLevelNumber.Value = Blocks[0].Number;
        for (int i = 0; i < progressBlocks.Length; i++)
        {
            var block = progressBlocks[i];
            block.SwitchDisplayType(Blocks[i].Type);
            if (block.levelText is not null) block.levelText.Value = Blocks[i].Number.ToString(CultureInfo.InvariantCulture);
        }

        InitializeProgress(position);

        var hub = Observer.Instance;
        hub.OnStartGame += () => SetHalfProgress(updateBarProgress.Value);
        hub.OnLoseLevel += Hide;
        hub.OnWinLevel += Hide;
        hub.OnLoadNextScene += IncreaseGlobalProgress;
    }

    /// <summary>
    /// A stored position that one fold cannot bring into the run (an edited save, 0, a negative value, a
    /// doubled raise) would index past the fill tables: positions above go back by whole runs, the rest to 1.
    /// </summary>
    int FoldIntoRun(int position, ref bool newRun)
    {
        int folded = 1;
        if (position > RunLength)
        {
            int runs = (position - 1) / RunLength;
            folded = position - runs * RunLength;
            passedLevelsCount.Value = Add(passedLevelsCount.Value, (long)runs * RunLength);
            newRun = true;
        }
        Log.Warning("Stored UpdateBarProgress " + updateBarProgress.Value.ToString(CultureInfo.InvariantCulture)
            + " does not fit a run of " + RunLength.ToString(CultureInfo.InvariantCulture) + " levels; the level bar stands at "
            + folded.ToString(CultureInfo.InvariantCulture) + ".");
        updateBarProgress.Value = folded;
        return folded;
    }

    static int Add(int value, long more) => (int)Math.Clamp(value + more, int.MinValue, int.MaxValue);

    public void IncreaseGlobalProgress() => updateBarProgress.Value = updateBarProgress.Value + 1;

    new void InitializeProgress(int globalProgress)
    {
        initialData = new InitialData<GlobalLevelProgressBar>(0, 1, progressToInitValue[globalProgress]);
        Initialize(initialData);
    }

    void SetHalfProgress(int globalProgress)
    {
        updateData.CurrentValue = progressToHalfValue[globalProgress];
        SceneLineProgressBar<GlobalLevelProgressBar>.UpdateProgress?.Invoke(updateData);
    }

    void Hide() => SceneObject.SetActive(false);
}

/// <summary>The current level's number beside a line bar that gameplay code may set.</summary>
public sealed class LevelProgressBar : SceneLineProgressBar<LevelProgressBar>
{
    public Text? levelNumber;
    InitialData<LevelProgressBar> initialData;
    UpdateData<LevelProgressBar> updateData;

    protected override void Awake()
    {
        if (levelNumber is not null)
            levelNumber.Value = LevelManager.Instance.CurrentDisplayLevelNumber.ToString(CultureInfo.InvariantCulture);
        var hub = Observer.Instance;
        hub.OnLoseLevel += Hide;
        hub.OnWinLevel += Hide;
    }

    /// <summary>Starts this bar alone, not through the class's channel.</summary>
    public new void InitializeProgress(float minValue, float maxValue, float currentValue)
    {
        initialData = new InitialData<LevelProgressBar>(minValue, maxValue, currentValue);
        Initialize(initialData);
    }

    /// <summary>Moves this bar alone, not through the class's channel.</summary>
    public new void UpdateProgress(float currentValue)
    {
        updateData.CurrentValue = currentValue;
        UpdateCurrentProgress(updateData);
    }

    void Hide() => SceneObject.SetActive(false);
}

/// <summary>
/// Which level each block of a run stands for, and its number, as the level manager will actually play them:
/// the current level on its own block, the levels after it in the order the manager chooses, the ones
/// before it as the list order played them. Numbers count from the current level's, so they always agree
/// with the level label, and bonus levels take a number when the manager counts them.
/// </summary>
public static class LevelRun
{
    public readonly record struct Block(BlockDisplayType Type, int Number, int LevelIndex);

    /// <param name="position">Position of the current level in the run, from 1.</param>
    /// <param name="passedLevelsCount">Play-order count of the run's first block, from 1.</param>
    public static Block[] Plan(LevelManager levels, int position, int passedLevelsCount, int blockCount)
    {
        var queue = levels.PlayableLevels;
        int n = queue.Length;
        var index = new int[blockCount];
        Array.Fill(index, -1);
        int current = Math.Clamp(position - 1, 0, Math.Max(0, blockCount - 1));
        int here = levels.CurrentLevelIndex;
        bool known = here >= 0 && here < n && blockCount > 0;
        if (known) index[current] = here;

        // After the current level: the manager's own choice, as long as it is not left to chance.
        bool circle = levels.IsLevelCirclePassed;
        int c = here;
        for (int k = current + 1; k < blockCount && known; k++)
        {
            if (levels.ChoosesAtRandom(circle) || !HasRepeatable(queue)) break;
            c = LevelManager.NextInListOrder(queue, c, ref circle);
            index[k] = c;
        }

        // Before it: what list order played, when the current level sits where that order puts it.
        long playedHere = (long)passedLevelsCount - 1 + current;
        bool listOrderSoFar = levels.scenesLoadType == ScenesLoadType.Linear
            || (levels.scenesLoadType == ScenesLoadType.RandomAfterLinear && playedHere < n);
        if (known && listOrderSoFar && LevelAt(queue, playedHere) == here)
            for (int k = 0; k < current; k++) index[k] = LevelAt(queue, playedHere - (current - k));

        var blocks = new Block[blockCount];
        if (blockCount == 0) return blocks;
        blocks[current] = Make(levels, index[current], levels.CurrentDisplayLevelNumber);
        for (int k = current + 1; k < blockCount; k++)
            blocks[k] = Make(levels, index[k], blocks[k - 1].Number + Step(levels, index[k - 1]));
        for (int k = current - 1; k >= 0; k--)
            blocks[k] = Make(levels, index[k], blocks[k + 1].Number - Step(levels, index[k]));
        return blocks;
    }

    /// <summary>
    /// The level list order plays at 0-based play position <paramref name="playPosition"/>: the whole list once,
    /// then its repeatable levels round and round; -1 when there is none.
    /// </summary>
    public static int LevelAt(PlayableLevel[] queue, long playPosition)
    {
        int n = queue.Length;
        if (playPosition < 0) return -1;
        if (playPosition < n) return (int)playPosition;
        int repeatable = 0;
        for (int i = 0; i < n; i++) if (queue[i].isRepeatable) repeatable++;
        if (repeatable == 0) return -1;
        long nth = (playPosition - n) % repeatable;
        for (int i = 0; i < n; i++)
            if (queue[i].isRepeatable && nth-- == 0) return i;
        return -1;
    }

    static bool HasRepeatable(PlayableLevel[] queue)
    {
        foreach (var l in queue) if (l.isRepeatable) return true;
        return false;
    }

    // Leaving a level raises the number unless it is a bonus level the manager does not count.
    static int Step(LevelManager levels, int levelIndex) =>
        levels.countBonusLevels || levelIndex < 0 || !levels.IsBonusLevel(levelIndex) ? 1 : 0;

    static Block Make(LevelManager levels, int levelIndex, int number)
    {
        var type = levelIndex < 0 ? BlockDisplayType.DisplayLevel
            : levels.IsBossLevel(levelIndex) ? BlockDisplayType.DisplayBoss
            : levels.IsBonusLevel(levelIndex) ? BlockDisplayType.DisplayBonus
            : BlockDisplayType.DisplayLevel;
        return new Block(type, number, levelIndex);
    }
}

using System.Globalization;
using MergeArena.Engine;
using ProgressBars;

namespace Templates.UI;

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
    UpdateData<GlobalLevelProgressBar> updateData;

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
        // With the stored level, at the same moment: a win moves both on before its screens show.
        var levelManager = World.FindObjectOfType<LevelManager>();
        if (levelManager is not null) levelManager.OnLevelAdvanced += IncreaseGlobalProgress;
        else hub.OnLoadNextScene += IncreaseGlobalProgress;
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

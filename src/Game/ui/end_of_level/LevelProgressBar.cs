using System.Globalization;
using MergeArena.Engine;
using ProgressBars;

namespace Templates.UI;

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

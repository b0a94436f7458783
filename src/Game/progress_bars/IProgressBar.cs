namespace ProgressBars;

/// <summary>What every progress bar offers.</summary>
public interface IProgressBar
{
    /// <summary>The finish was reported since the last initialisation.</summary>
    bool Finished { get; }
    float MinValue { get; }
    float MaxValue { get; }
    float CurrentValue { get; }
    VisualBehaviour VisualBehaviour { get; }
    FillDirection FillDirection { get; }
    SmoothType SmoothType { get; }
    /// <summary>Seconds.</summary>
    float SmoothDuration { get; }
    /// <summary>The bar runs from full to empty.</summary>
    bool Decrease { get; }
    float CurrentProgress();
    void InitializeVisual();
    void UpdateVisual();
    void CheckProgress();
}

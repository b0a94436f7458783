namespace ProgressBars;

/// <summary>A bar driven by direct calls from its owner, which listens to the bar's own finish callback.</summary>
public interface ObjectProgressBar : IProgressBar
{
    Action? OnProgressFinished { get; set; }
    void Initialize(float minValue, float maxValue, float currentValue);
    void UpdateCurrentProgress(float currentValue);
}

namespace ProgressBars;

/// <summary>A line bar driven by direct calls from its owner; it reports its finish to its own callback list.</summary>
public class GOLineProgressBar : LineProgressBarBase, ObjectProgressBar
{
    /// <summary>The finish callback: handlers without arguments.</summary>
    public Action? OnProgressFinished { get; set; }

    public void Initialize(float minValue, float maxValue, float currentValue) => Begin(minValue, maxValue, currentValue);

    public void UpdateCurrentProgress(float currentValue) => MoveTo(currentValue);

    internal override string BarName => "Scene object " + Name;
    internal override string InitHeader => "Initialized scene object " + Name + " with Values (click for full details)";
    internal override string FinishLine(bool decreasing) =>
        "Finish was triggered in scene object " + Name + (decreasing ? " with CurrentProgress() == 0" : " with CurrentProgress() == 1");
    internal override void ReportFinish() => OnProgressFinished?.Invoke();
}

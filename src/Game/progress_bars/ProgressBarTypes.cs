namespace ProgressBars;

/// <summary>Where the minimum is drawn: at the picture's fill origin, or at the opposite end.</summary>
public enum FillDirection
{
    Original = 0,
    Reverted = 1,
}

/// <summary>Whether the picture shows the progress or its complement.</summary>
public enum VisualBehaviour
{
    SameAsActual = 0,
    InvertedRelativeToActual = 1,
}

/// <summary>How an update reaches its new value: at once, the picture gliding, or value and picture gliding.</summary>
public enum SmoothType
{
    None = 0,
    VisuallyOnly = 1,
    ActuallyAndVisually = 2,
}

/// <summary>Bounds and value that start a bar of class <typeparamref name="T"/>.</summary>
public struct InitialData<T> where T : class
{
    public float MinValue;
    public float MaxValue;
    public float CurrentValue;

    public InitialData(float minValue, float maxValue, float currentValue)
    {
        MinValue = minValue;
        MaxValue = maxValue;
        CurrentValue = currentValue;
    }
}

/// <summary>The new value for the bars of class <typeparamref name="T"/>.</summary>
public struct UpdateData<T> where T : class
{
    public float CurrentValue;
}

/// <summary>An empty marker: its type tells which bar class finished.</summary>
public struct OnFinishProgress<T> where T : class
{
}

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

/// <summary>A bar driven by direct calls from its owner, which listens to the bar's own finish callback.</summary>
public interface ObjectProgressBar : IProgressBar
{
    Action? OnProgressFinished { get; set; }
    void Initialize(float minValue, float maxValue, float currentValue);
    void UpdateCurrentProgress(float currentValue);
}

/// <summary>A bar driven through the class-wide channels of its concrete class <typeparamref name="T"/>.</summary>
public interface SceneProgressBar<T> : IProgressBar where T : class
{
    OnFinishProgress<T> FinishProgress { get; }
    void Initialize(InitialData<T> initData);
    void UpdateCurrentProgress(UpdateData<T> progressData);
}

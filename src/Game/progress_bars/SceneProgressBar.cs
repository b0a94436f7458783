namespace ProgressBars;

/// <summary>A bar driven through the class-wide channels of its concrete class <typeparamref name="T"/>.</summary>
public interface SceneProgressBar<T> : IProgressBar where T : class
{
    OnFinishProgress<T> FinishProgress { get; }
    void Initialize(InitialData<T> initData);
    void UpdateCurrentProgress(UpdateData<T> progressData);
}

namespace ProgressBars;

/// <summary>
/// A line bar driven through the class-wide channels of its concrete class <typeparamref name="T"/>, which
/// names itself here: <c>class MyBar : SceneLineProgressBar&lt;MyBar&gt;</c>.
/// </summary>
public abstract class SceneLineProgressBar<T> : LineProgressBarBase, SceneProgressBar<T> where T : class
{
    static readonly PerWorld<BarChannels<T>> Channels = new();
    static readonly string ClassName = typeof(T).FullName ?? typeof(T).Name;

    readonly Action<InitialData<T>> _initialize;
    readonly Action<UpdateData<T>> _update;

    protected SceneLineProgressBar()
    {
        _initialize = Initialize;
        _update = UpdateCurrentProgress;
    }

    /// <summary>Raise to start every enabled bar of class <typeparamref name="T"/>.</summary>
    public static Action<InitialData<T>>? InitializeProgress { get => Channels.Get().InitializeProgress; set => Channels.Get().InitializeProgress = value; }
    /// <summary>Raise to move every enabled bar of class <typeparamref name="T"/>.</summary>
    public static Action<UpdateData<T>>? UpdateProgress { get => Channels.Get().UpdateProgress; set => Channels.Get().UpdateProgress = value; }
    /// <summary>Every bar of class <typeparamref name="T"/> reports its finish here.</summary>
    public static Action<OnFinishProgress<T>>? OnProgressFinished { get => Channels.Get().OnProgressFinished; set => Channels.Get().OnProgressFinished = value; }

    public OnFinishProgress<T> FinishProgress { get; private set; }

    public void Initialize(InitialData<T> initializationData)
    {
        FinishProgress = default;
        Begin(initializationData.MinValue, initializationData.MaxValue, initializationData.CurrentValue);
    }

    public void UpdateCurrentProgress(UpdateData<T> progressData) => MoveTo(progressData.CurrentValue);

    protected override void OnEnable()
    {
        var channels = Channels.Get();
        channels.InitializeProgress += _initialize;
        channels.UpdateProgress += _update;
    }

    protected override void OnDisable()
    {
        var channels = Channels.Get();
        channels.InitializeProgress -= _initialize;
        channels.UpdateProgress -= _update;
    }

    internal override string BarName => ClassName;
    internal override string InitHeader => "Initialized " + ClassName + " with Values (click for full details)";
    internal override string FinishLine(bool decreasing) =>
        "Finish was triggered in " + ClassName + (decreasing ? " with CurrentProgress() == 0" : " with CurrentProgress() == 1");
    internal override void ReportFinish() => Channels.Get().OnProgressFinished?.Invoke(FinishProgress);
}

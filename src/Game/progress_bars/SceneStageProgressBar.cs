using System.Globalization;
using MergeArena.Engine;

namespace ProgressBars;

/// <summary>
/// A row of stage points, one per stage: upcoming, current and completed points each have their own picture,
/// and a point may play an animation when it becomes complete. Driven through the class-wide channels of
/// its concrete class <typeparamref name="T"/>, which are its own and never those of the line bars.
/// Updates always take effect at once.
/// </summary>
public abstract class SceneStageProgressBar<T> : Component, SceneProgressBar<T> where T : class
{
    public string nextStageSprite = "";
    public string currentStageSprite = "";
    public string completeStageSprite = "";
    /// <summary>One stage point: a template object carrying an image.</summary>
    public SceneObject? stagePointImageTemplate;
    /// <summary>The row the points are created under.</summary>
    public SceneObject? stagePointsParentPanel;
    public bool Animate;
    public VisualBehaviour visualBehaviour;
    public FillDirection fillDirection;

    static readonly PerWorld<BarChannels<T>> Channels = new();
    static readonly string ClassName = typeof(T).FullName ?? typeof(T).Name;

    /// <summary>The created points; the position in the array is the stage index.</summary>
    [RuntimeState] internal Image[] stagePoints = Array.Empty<Image>();
    /// <summary>The animation state a completed point plays; 0 means none.</summary>
    protected int AnimationHash;

    readonly ProgressCore _core = new();
    readonly Action<InitialData<T>> _initialize;
    readonly Action<UpdateData<T>> _update;

    protected SceneStageProgressBar()
    {
        _initialize = Initialize;
        _update = UpdateCurrentProgress;
    }

    public static Action<InitialData<T>>? InitializeProgress { get => Channels.Get().InitializeProgress; set => Channels.Get().InitializeProgress = value; }
    public static Action<UpdateData<T>>? UpdateProgress { get => Channels.Get().UpdateProgress; set => Channels.Get().UpdateProgress = value; }
    public static Action<OnFinishProgress<T>>? OnProgressFinished { get => Channels.Get().OnProgressFinished; set => Channels.Get().OnProgressFinished = value; }

    public IReadOnlyList<Image> StagePoints => stagePoints;
    public OnFinishProgress<T> FinishProgress { get; private set; }
    public bool Finished => _core.Finished;
    /// <summary>Here the minimum; the maximum is the number of stages and the current value the current stage.</summary>
    public float MinValue => _core.MinValue;
    public float MaxValue => _core.MaxValue;
    public float CurrentValue => _core.CurrentValue;
    public bool Decrease => _core.Decrease;
    public VisualBehaviour VisualBehaviour => visualBehaviour;
    public FillDirection FillDirection => fillDirection;
    public SmoothType SmoothType => throw new NotImplementedException("Stage progress bars not implements smoothing.");
    public float SmoothDuration => throw new NotImplementedException("Stage progress bars not implements  smoothing.");

    public float CurrentProgress() => _core.Progress();

    public void Initialize(InitialData<T> initializationData)
    {
        float max = initializationData.MaxValue;
        // Checked before anything changes: a refused start leaves the bar as it was.
        if (max < 0f)
            throw new ArgumentOutOfRangeException(nameof(initializationData),
                ClassName + ": a stage bar needs 0 or more stages, but MaxValue is " + ProgressCore.Number(max) + ".");
        FinishProgress = default;
        _core.Start(initializationData.MinValue, max, initializationData.CurrentValue);
        Log.Info(_core.InitLine("Initialized " + ClassName + " with Values (click for full details)", visualBehaviour, fillDirection));
        InitializeVisual();
    }

    public void UpdateCurrentProgress(UpdateData<T> progressData)
    {
        _core.CurrentValue = progressData.CurrentValue;
        CheckProgress();
        UpdateVisual();
    }

    /// <summary>Builds the row anew: every point upcoming, the first stage current. The current value waits for the next update.</summary>
    public void InitializeVisual()
    {
        for (int i = 0; i < stagePoints.Length; i++)
            if (stagePoints[i].IsAlive()) Destroy(stagePoints[i].SceneObject);
        // A fractional maximum counts its whole stages only.
        int count = (int)_core.MaxValue;
        stagePoints = new Image[count];
        for (int i = 0; i < count; i++)
        {
            var point = stagePointImageTemplate is null ? null : Instantiate(stagePointImageTemplate, stagePointsParentPanel?.Transform);
            var image = point?.GetComponent<Image>() ?? throw new InvalidOperationException(
                ClassName + ": the stage point template must be set and carry an image.");
            image.PreserveAspect = true;
            image.Sprite = nextStageSprite;
            stagePoints[i] = image;
        }
        if (fillDirection == FillDirection.Reverted) Array.Reverse(stagePoints);
        if (stagePoints.Length > 0) SetStagePointSprite(0, currentStageSprite);
    }

    /// <summary>Counted forward, or backward from the maximum.</summary>
    public float CurrentVisualValue() => visualBehaviour == VisualBehaviour.InvertedRelativeToActual
        ? _core.MaxValue - (_core.CurrentValue - 1f)
        : _core.CurrentValue;

    /// <summary>Only the current stage and its two neighbours change; every other point keeps its picture.</summary>
    public void UpdateVisual()
    {
        int i = (int)CurrentVisualValue();
        int n = stagePoints.Length;
        if (IndexIsNotOutOfRange(i + 1, 1, n)) SetStagePointSprite(i + 1, nextStageSprite);
        if (IndexIsNotOutOfRange(i - 1, 0, n))
        {
            SetStagePointSprite(i - 1, completeStageSprite);
            if (Animate) AnimateStagePoint(i - 1);
        }
        if (IndexIsNotOutOfRange(i, 0, n)) SetStagePointSprite(i, currentStageSprite);
    }

    public void CheckProgress()
    {
        if (!_core.TakeFinish(ClassName, static name => name)) return;
        Log.Info("Finish was triggered in " + ClassName + (_core.Decrease ? " with CurrentProgress() <= 0" : " with CurrentProgress() >= 1"));
        Channels.Get().OnProgressFinished?.Invoke(FinishProgress);
    }

    static bool IndexIsNotOutOfRange(int index, int min, int max) => min <= index && index < max;

    void SetStagePointSprite(int pointIndex, string sprite) => stagePoints[pointIndex].Sprite = sprite;

    void AnimateStagePoint(int completeStageIndex)
    {
        var animator = stagePoints[completeStageIndex].GetComponent<Animator>();
        if (AnimationHash == 0 || animator is null)
        {
            Log.Warning(ClassName + ": stage point " + completeStageIndex.ToString(CultureInfo.InvariantCulture)
                + " cannot animate. Set the animation identifier in the bar and give the stage point template an animator with that animation.");
            return;
        }
        animator.CrossFade(AnimationHash, 0f, 0, 0f);
    }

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
}

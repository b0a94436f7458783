using System.Collections;
using MergeArena.Engine;

namespace ProgressBars;

/// <summary>
/// What both line bars share: the progress shown as the filled part of one image, moved at once or gliding
/// on the physics step. The two kinds differ only in how they are driven and where they report the finish.
/// </summary>
public abstract class LineProgressBarBase : Component, IProgressBar
{
    public Image? progressBarImage;
    public VisualBehaviour visualBehaviour;
    public FillDirection fillDirection;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public SmoothType smoothType;
    /// <summary>Seconds; the glide's step limit grows by one unit of the moved quantity per this many seconds.</summary>
    public float smoothDuration = 1f;

    readonly WaitFixedStep waitForFixedFrame = new();
    internal readonly ProgressCore Core = new();
    Routine? _glide;

    public bool Finished => Core.Finished;
    public float MinValue => Core.MinValue;
    public float MaxValue => Core.MaxValue;
    public float CurrentValue => Core.CurrentValue;
    public bool Decrease => Core.Decrease;
    public VisualBehaviour VisualBehaviour => visualBehaviour;
    public FillDirection FillDirection => fillDirection;
    public SmoothType SmoothType => smoothType;
    public float SmoothDuration => smoothDuration;

    /// <summary>True while a value or picture glide is running.</summary>
    public bool IsGliding => _glide is { IsDone: false };

    public float CurrentProgress() => Core.Progress();

    /// <summary>
    /// The fill the picture should show: the progress, or its complement. The complement is measured from the
    /// maximum, (max - current) / (max - min), which also holds for a minimum other than 0.
    /// </summary>
    public float CurrentVisualProgress() => visualBehaviour == VisualBehaviour.InvertedRelativeToActual
        ? (Core.MaxValue - Core.CurrentValue) / (Core.MaxValue - Core.MinValue)
        : Core.Progress();

    public void InitializeVisual()
    {
        if (progressBarImage is null) return;
        progressBarImage.Type = ImageType.Filled;
        progressBarImage.FillMethod = fillMethod;
        progressBarImage.FillOrigin = fillDirection == FillDirection.Reverted ? 1 : 0;
    }

    public void UpdateVisual()
    {
        if (progressBarImage is not null) progressBarImage.FillAmount = CurrentVisualProgress();
    }

    public void CheckProgress()
    {
        // The name is made only for the error line: this runs in every glide step.
        if (!Core.TakeFinish(this, static bar => bar.BarName)) return;
        Log.Info(FinishLine(Core.Decrease));
        ReportFinish();
    }

    /// <summary>Who the bar is, in its log lines.</summary>
    internal abstract string BarName { get; }
    internal abstract string InitHeader { get; }
    internal abstract string FinishLine(bool decreasing);
    internal abstract void ReportFinish();

    internal void Begin(float minValue, float maxValue, float currentValue)
    {
        // A glide started before this start would drag the new value back toward its old target.
        StopGlide();
        Core.Start(minValue, maxValue, currentValue);
        InitializeVisual();
        Log.Info(Core.InitLine(InitHeader, visualBehaviour, fillDirection));
        UpdateVisual();
    }

    internal void MoveTo(float value)
    {
        // One glide at a time: two glides with different targets would each pull the value their way for ever.
        StopGlide();
        var type = smoothType;
        // A bar that is not shown cannot run a glide; it takes the value at once.
        if (type is SmoothType.VisuallyOnly or SmoothType.ActuallyAndVisually && !SceneObject.ActiveInHierarchy)
            type = SmoothType.None;
        switch (type)
        {
            case SmoothType.None:
                Core.CurrentValue = value;
                CheckProgress();
                UpdateVisual();
                break;
            case SmoothType.VisuallyOnly:
                Core.CurrentValue = value;
                CheckProgress();
                if (SceneObject.ActiveInHierarchy) _glide = StartRoutine(SmoothUpdateUI());
                break;
            case SmoothType.ActuallyAndVisually:
                _glide = StartRoutine(SmoothUpdateCurrentProgress(value));
                break;
        }
    }

    void StopGlide()
    {
        if (_glide is null) return;
        StopRoutine(_glide);
        _glide = null;
    }

    /// <summary>How far a glide may move in this pass: the time since it began over the duration.</summary>
    float StepLimit(float startTime) => smoothDuration > 0f ? (Time.GameTime - startTime) / smoothDuration : float.PositiveInfinity;

    static float MoveTowards(float from, float to, float limit)
    {
        float delta = to - from;
        if (MathF.Abs(delta) <= limit) return to;
        return from + MathF.Sign(delta) * limit;
    }

    IEnumerator SmoothUpdateCurrentProgress(float target)
    {
        float startTime = Time.GameTime;
        while (Core.CurrentValue != target)
        {
            Core.CurrentValue = MoveTowards(Core.CurrentValue, target, StepLimit(startTime));
            CheckProgress();
            UpdateVisual();
            yield return waitForFixedFrame;
        }
    }

    IEnumerator SmoothUpdateUI()
    {
        float startTime = Time.GameTime;
        var image = progressBarImage;
        if (image is null) yield break;
        while (true)
        {
            // The image holds its fill within 0 to 1, so a glide toward a value beyond that would never arrive.
            float target = CurrentVisualProgress();
            target = float.IsNaN(target) ? 0f : MathEx.Clamp01(target);
            if (image.FillAmount == target) yield break;
            image.FillAmount = MoveTowards(image.FillAmount, target, StepLimit(startTime));
            yield return waitForFixedFrame;
        }
    }
}

using System.Collections;
using System.Globalization;
using MergeArena.Engine;
using ProgressBars;

namespace Templates.Items.UI;

/// <summary>The next gift's progress as a line bar with a percent label that counts up over one second of physics steps.</summary>
public sealed class NextGiftProgressBar : GOLineProgressBar
{
    public Text? progressText;

    float _lastProgress;
    float _currentProgress;
    readonly WaitFixedStep _waitForFixedStep = new();
    Routine? _labelRoutine;

    /// <summary>Shows <paramref name="giftReceiveProgress"/> points (0 to 100) at once.</summary>
    public void Initialize(float giftReceiveProgress)
    {
        _lastProgress = giftReceiveProgress / GiftItem.Goal;
        SetLabel(Percent(_lastProgress * 100f));
        Initialize(0f, 1f, _lastProgress);
    }

    /// <summary>Moves the bar to <paramref name="giftReceiveProgress"/> points and counts the label up to them.</summary>
    public void UpdateVisualProgress(float giftReceiveProgress)
    {
        _currentProgress = MathEx.Clamp01(giftReceiveProgress / GiftItem.Goal);
        UpdateCurrentProgress(_currentProgress);
        AnimateProgressText();
    }

    void AnimateProgressText()
    {
        if (_labelRoutine is not null) StopRoutine(_labelRoutine);
        _labelRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(CountLabel()) : null;
        if (_labelRoutine is null)
        {
            SetLabel(MathF.Truncate(Percent(_currentProgress * 100f)));
            _lastProgress = _currentProgress;
        }
    }

    IEnumerator CountLabel()
    {
        float timer = 0f;
        const float animationTime = 1f;
        while (true)
        {
            timer += Time.FixedDeltaTime;
            float t = MathEx.Clamp01(timer / animationTime);
            float shown = _lastProgress * 100f + (_currentProgress * 100f - _lastProgress * 100f) * t;
            SetLabel(MathF.Truncate(Percent(shown)));
            yield return _waitForFixedStep;
            if (!(timer < animationTime)) break;
        }
        _lastProgress = _currentProgress;
        _labelRoutine = null;
    }

    // Points over 100 and back to a percentage are not exact in floats: 30 points come back as 30.000002 and 53 as
    // 52.999996, which would show "30.000002%" or end the count on "52%".
    static float Percent(float value) => MathF.Round(value, 3);

    void SetLabel(float percent)
    {
        if (progressText is not null) progressText.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using MergeArena.Engine;
using Templates.Ads;

namespace Templates.UI;

/// <summary>
/// An offer to watch a video for a reward: a countdown on real time, a button that accepts and, after a
/// delay, one that declines. The accept callback asks for the video; the panel itself never does.
/// </summary>
public sealed class RewardedPanel : Component
{
    /// <summary>First value the countdown shows.</summary>
    public int maxTime;
    /// <summary>Last value the countdown shows.</summary>
    public int minTime;
    /// <summary>Decline by itself when the countdown ends; only when there is no decline button.</summary>
    public bool hideOnTimerEnds;
    public Text? timerText;
    public Button? getRewardButton;
    public bool showNoThanksButton;
    /// <summary>Seconds of real time before the decline button shows.</summary>
    public float showDelay;
    public Button? noThanksButton;

    int time;
    Routine? timeCounter;
    Action? _onGetReward;
    Action? _onDiscardReward;

    readonly WaitRealSeconds _second = new(1f);
    readonly Action _getRewardClicked;
    readonly Action _noThanksClicked;
    // Which opening a delayed decline button belongs to: one that comes due after its opening closed stays away.
    int _opening;
    bool _noThanksArmed;

    public RewardedPanel()
    {
        _getRewardClicked = OnGetRewardButtonClicked;
        _noThanksClicked = OnNoThanksButtonClicked;
    }

    /// <summary>The countdown's current value.</summary>
    public int Time => time;

    public bool IsCounting => timeCounter is { IsDone: false };

    public void ShowPanel(Action onGetReward, Action onDiscardReward)
    {
        SceneObject.SetActive(true);
        _onGetReward = onGetReward;
        _onDiscardReward = onDiscardReward;
        int opening = ++_opening;
        if (getRewardButton is not null)
        {
            getRewardButton.OnClick.RemoveListener(_getRewardClicked);
            getRewardButton.OnClick.AddListener(_getRewardClicked);
        }
        if (showNoThanksButton)
        {
            // Shown at an earlier opening, it is there at once; otherwise it comes after the delay.
            if (noThanksButton is not null && noThanksButton.SceneObject.ActiveSelf) ShowNoThanksButton();
            else DelayHandler.Instance.DelayedCallRoutineRealtime(showDelay, () => TryShowNoThanksButton(opening));
        }
        StartCountTime();
    }

    /// <summary>Closes the panel; callers close it this way before they ask for the video.</summary>
    public void HidePanel() => SceneObject.SetActive(false);

    void TryShowNoThanksButton(int opening)
    {
        if (opening != _opening || !SceneObject.ActiveInHierarchy || this.IsMissing()) return;
        ShowNoThanksButton();
    }

    void ShowNoThanksButton()
    {
        if (noThanksButton is null || _noThanksArmed) return;
        noThanksButton.SceneObject.SetActive(true);
        noThanksButton.OnClick.AddListener(_noThanksClicked);
        _noThanksArmed = true;
    }

    void StartCountTime()
    {
        StopCounter();
        if (timerText is not null) timerText.Value = maxTime.ToString(CultureInfo.InvariantCulture);
        time = maxTime + 1;
        timeCounter = StartRoutine(TimeCounter());
    }

    IEnumerator TimeCounter()
    {
        while (time > minTime)
        {
            time--;
            if (timerText is not null) timerText.Value = time.ToString(CultureInfo.InvariantCulture);
            yield return _second;
        }
        timeCounter = null;
        if (hideOnTimerEnds && !showNoThanksButton)
        {
            _onDiscardReward?.Invoke();
            HidePanel();
        }
    }

    void OnGetRewardButtonClicked()
    {
        Close();
        _onGetReward?.Invoke();
    }

    void OnNoThanksButtonClicked()
    {
        Close();
        _onDiscardReward?.Invoke();
    }

    void Close()
    {
        StopCounter();
        HidePanel();
    }

    void StopCounter()
    {
        if (timeCounter is null) return;
        StopRoutine(timeCounter);
        timeCounter = null;
    }

    // However the panel closes, its buttons stop answering, so a later opening starts from clean listener lists.
    protected override void OnDisable()
    {
        timeCounter = null;
        getRewardButton?.OnClick.RemoveListener(_getRewardClicked);
        if (_noThanksArmed) noThanksButton?.OnClick.RemoveListener(_noThanksClicked);
        _noThanksArmed = false;
    }
}

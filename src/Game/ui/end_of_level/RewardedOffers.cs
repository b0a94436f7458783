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

/// <summary>How a button shows that no video is ready yet.</summary>
public enum WaitVisual
{
    FadeWhileWait = 0,
    RotateLoadImage = 1,
}

/// <summary>
/// Guards a button that needs a rewarded video: five times a second of real time it asks the ads manager
/// whether one is ready, and dims the button, or puts a spinning loading image in its place, while none is.
/// </summary>
public sealed class RewardedVideoWaiter : Component
{
    public WaitVisual waitVisual;
    public Image? loadImage;
    public CanvasGroup? fadeWhileWait;

    WaitRealSeconds? updateStep;
    static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -20f * MathF.PI / 180f);

    protected override void OnEnable()
    {
        updateStep = new WaitRealSeconds(0.2f);
        if (waitVisual is not (WaitVisual.FadeWhileWait or WaitVisual.RotateLoadImage))
            throw new InvalidOperationException("RewardedVideoWaiter on \"" + Name + "\": unknown wait visual " + (int)waitVisual + ".");
        Action<bool> update = waitVisual == WaitVisual.RotateLoadImage ? UpdateLoadImage : UpdateFade;
        StartRoutine(Poll(update));
    }

    IEnumerator Poll(Action<bool> update)
    {
        while (true)
        {
            update(AdsManager.Instance.IsRewardedReady());
            yield return updateStep;
        }
    }

    void UpdateFade(bool videoAvailable)
    {
        if (fadeWhileWait is null) return;
        fadeWhileWait.Alpha = videoAvailable ? 1f : 0.5f;
        fadeWhileWait.Interactable = videoAvailable;
    }

    void UpdateLoadImage(bool videoAvailable)
    {
        fadeWhileWait?.SceneObject.SetActive(videoAvailable);
        if (loadImage is null) return;
        loadImage.SceneObject.SetActive(!videoAvailable);
        loadImage.Transform.LocalRotation *= Turn;
    }
}

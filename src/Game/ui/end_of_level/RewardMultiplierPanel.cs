using System.Globalization;
using MergeArena.Engine;
using Templates.Ads;

namespace Templates.UI;

/// <summary>
/// After a won level: a needle swings over a scale of multipliers and the panel shows the reward times the
/// multiplier under it. The reward button stops the needle and asks for a rewarded video; a paid video
/// credits the multiplied reward and flies coins to the coin display, a failed or skipped one pays the plain
/// reward. After a delay a no-thanks button pays the plain reward without a video. Each opening pays exactly
/// one reward and closes exactly once, whatever is tapped in between.
/// </summary>
public sealed class RewardMultiplierPanel : Component
{
    public const string Placement = nameof(RewardedVideoPlacement.CoinMultiplicator);

    public RewardedMultiplierIndicator? multiplierIndicator;
    public Transform? coinsMoveFrom;
    public Text? coinsText;
    public Button? getRewardButton;
    public CanvasGroup? getRewardButtonCanvas;
    public float showNoThanksDelay = 2.5f;
    public Button? noThanksButton;
    /// <summary>Seconds between the start of the coin flight and the closing.</summary>
    public float ShowCoinsDelay = 2f;

    [RuntimeState] Action? _onPanelClosed;
    [RuntimeState] int _rewardForCurrentLevel;
    [RuntimeState] int _currentMultiplierValue;
    // One payment and one closing per opening; the reward button asks for one video.
    [RuntimeState] bool _rewardPaid;
    [RuntimeState] bool _closed = true;
    [RuntimeState] bool _videoRequested;
    [RuntimeState] int _opening;

    public int CurrentMultiplierValue => _currentMultiplierValue;
    public bool IsOpen => !_closed;

    public void ShowPanel(int rewardForCurrentLevel, Action? onPanelClosed)
    {
        _onPanelClosed = onPanelClosed;
        _rewardForCurrentLevel = rewardForCurrentLevel;
        _rewardPaid = false;
        _closed = false;
        _videoRequested = false;
        int opening = ++_opening;
        if (getRewardButtonCanvas is not null)
        {
            getRewardButtonCanvas.Alpha = 1f;
            getRewardButtonCanvas.Interactable = true;
        }
        noThanksButton?.SceneObject.SetActive(false);
        multiplierIndicator?.SceneObject.SetActive(true);

        if (multiplierIndicator is not null)
        {
            multiplierIndicator.StartCount(UpdateMultiplierValue);
            // The needle reports in its first step; until then the reward shows the multiplier it stands on.
            UpdateMultiplierValue(multiplierIndicator.CurrentMultiplier);
        }
        if (getRewardButton is not null)
        {
            getRewardButton.OnClick.RemoveListener(TryMultiplyReward);
            getRewardButton.OnClick.AddListener(TryMultiplyReward);
        }
        DelayHandler.Instance.DelayedCallRoutine(showNoThanksDelay, () =>
        {
            if (opening != _opening || noThanksButton is null) return;
            noThanksButton.SceneObject.SetActive(true);
            noThanksButton.OnClick.RemoveListener(GetNormalReward);
            noThanksButton.OnClick.AddListener(GetNormalReward);
        });
    }

    public void UpdateMultiplierValue(int value)
    {
        _currentMultiplierValue = value;
        if (coinsText is not null)
            coinsText.Value = ((long)value * _rewardForCurrentLevel).ToString(CultureInfo.InvariantCulture);
    }

    public void TryMultiplyReward()
    {
        if (_closed || _rewardPaid || _videoRequested) return;
        _videoRequested = true;
        if (getRewardButtonCanvas is not null)
        {
            getRewardButtonCanvas.Alpha = 0.5f;
            getRewardButtonCanvas.Interactable = false;
        }
        multiplierIndicator?.StopCount();
        var ads = AdsManager.Instance;
        ads.onRewardedAdRewarded += GetMultipliedReward;
        ads.onRewardedAdFailedOrDiscarded += GetNormalReward;
        ads.ShowRewardedAd(Placement);
    }

    public void GetMultipliedReward()
    {
        if (_closed || _rewardPaid) return;
        _rewardPaid = true;
        PlayerWallet.Instance.IncreaseCurrency(nameof(CurrencyType.Coin), Multiplied());
        if (coinsMoveFrom is not null && CurrencyViewer.Instance.CoinImage is { } target)
            CoinAnimator.Instance.SpawnMovingCoins(coinsMoveFrom, target);
        int opening = _opening;
        DelayHandler.Instance.DelayedCallRoutine(ShowCoinsDelay, () => { if (opening == _opening) Close(); });
    }

    public void GetNormalReward()
    {
        if (_closed || _rewardPaid) return;
        _rewardPaid = true;
        PlayerWallet.Instance.IncreaseCurrency(nameof(CurrencyType.Coin), _rewardForCurrentLevel);
        Close();
    }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        multiplierIndicator?.StopCount();
        multiplierIndicator?.SceneObject.SetActive(false);
        _onPanelClosed?.Invoke();
    }

    // A reward times a multiplier that would not fit a balance is held at the largest one.
    int Multiplied() => (int)Math.Min(int.MaxValue, (long)_rewardForCurrentLevel * _currentMultiplierValue);
}

/// <summary>The panel's needle: starts and stops the slider that swings over the multiplier scale.</summary>
public sealed class RewardedMultiplierIndicator : Component
{
    public MultiplierIndicator_Slider? indicatorSlider;

    /// <summary>The multiplier under the needle now.</summary>
    public int CurrentMultiplier => indicatorSlider?.CurrentMultiplier ?? 1;

    public void StartCount(Action<int> onMultiplierValueChanged)
    {
        if (indicatorSlider is null) return;
        indicatorSlider.OnMultiplierValueChanged -= onMultiplierValueChanged;
        indicatorSlider.OnMultiplierValueChanged += onMultiplierValueChanged;
        indicatorSlider.StartCount();
    }

    public void StopCount() => indicatorSlider?.StopCount();
}

/// <summary>
/// A needle value that swings to and fro by a fixed step each frame, turning back at the largest magnitude;
/// the multiplier under it is highest in the middle.
/// </summary>
public sealed class MultiplierIndicator_Slider : Component
{
    public int _maxAngle = 180;
    /// <summary>Added to the needle each frame; the sign is the direction.</summary>
    public int _angleStep = 4;
    public Slider? _angleSlider;
    [RuntimeState] bool _isActive;
    [RuntimeState] int _multiplierValue = 1;
    [RuntimeState] int _prevMultiplierValue;

    public event Action<int>? OnMultiplierValueChanged;

    public bool IsActive => _isActive;
    public int CurrentMultiplier => _angleSlider is null ? _multiplierValue : Multiplier(_angleSlider.Value);

    public void StartCount() => _isActive = true;

    public void StopCount() => _isActive = false;

    protected override void Update()
    {
        if (!_isActive || _angleSlider is null) return;
        _angleSlider.Value += _angleStep;
        if (MathF.Abs(_angleSlider.Value) >= _maxAngle) _angleStep = -_angleStep;
        _multiplierValue = Multiplier(_angleSlider.Value);
        if (_multiplierValue != _prevMultiplierValue) OnMultiplierValueChanged?.Invoke(_multiplierValue);
        _prevMultiplierValue = _multiplierValue;
    }

    /// <summary>The multiplier zones of the needle's value; bounds are inclusive as written, the first match wins.</summary>
    public static int Multiplier(float v)
    {
        if (v >= -50 && v <= 50) return 5;
        if ((v >= -100 && v < -50) || (v > 50 && v <= 100)) return 4;
        if ((v >= -140 && v < -100) || (v > 100 && v <= 140)) return 3;
        return 2;
    }
}

/// <summary>Turns a needle graphic to follow a slider, optionally smoothed.</summary>
public sealed class DirectionalIndicator_Arc : Component
{
    public Slider? rollBar;
    public RectTransform? pinContainer;
    /// <summary>Rotation in degrees at the slider's maximum.</summary>
    public float step = 60f;
    /// <summary>Smoothing rate; 0 for none.</summary>
    public float smoothStep;
    [RuntimeState] public float smoothedAmount;
    [RuntimeState] public System.Numerics.Vector3 resultRotation;

    protected override void Update()
    {
        if (rollBar is null) return;
        float a = rollBar.Value;
        // The fixed step length, not the frame time, as the needle was tuned with it.
        if (smoothStep != 0) a = MathEx.Lerp(smoothedAmount, a, Time.FixedDeltaTime * smoothStep);
        smoothedAmount = a;
        resultRotation.Z = rollBar.MaxValue == 0 ? 0 : a / rollBar.MaxValue * step;
        if (pinContainer is not null) pinContainer.Transform.LocalEulerAngles = resultRotation;
    }
}

/// <summary>Sets its own slider from UI events, in one direction or the other.</summary>
public sealed class DirectionalIndicator_Slider : Component
{
    [RuntimeState] Slider? slider;
    public bool toIncrease = true;

    protected override void Awake() => slider = GetComponent<Slider>();

    public void SetValue(int value)
    {
        if (slider is not null) slider.Value = toIncrease ? value : -value;
    }

    public void ChangeDirection() => toIncrease = !toIncrease;
}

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
        if (coinsText is not null) coinsText.Value = CoinsText((long)value * _rewardForCurrentLevel);
    }

    // The needle swings over the same few zones while the panel shows: each sum is written out once.
    readonly Dictionary<long, string> _coinsTexts = new();

    string CoinsText(long coins)
    {
        if (!_coinsTexts.TryGetValue(coins, out var text))
        {
            if (_coinsTexts.Count >= 64) _coinsTexts.Clear();
            _coinsTexts[coins] = text = Economy.Amount((int)Math.Min(int.MaxValue, coins));
        }
        return text;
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
        AdsManager.Instance.RequestRewarded(Placement, GetMultipliedReward, GetNormalReward, _currentMultiplierValue);
    }

    public void GetMultipliedReward()
    {
        if (_closed || _rewardPaid) return;
        _rewardPaid = true;
        Economy.Instance.PayWinReward(_rewardForCurrentLevel, _currentMultiplierValue);
        if (coinsMoveFrom is not null && CurrencyViewer.Instance.CoinImage is { } target)
            CoinAnimator.Instance.SpawnMovingCoins(coinsMoveFrom, target);
        int opening = _opening;
        DelayHandler.Instance.DelayedCallRoutine(ShowCoinsDelay, () => { if (opening == _opening) Close(); });
    }

    public void GetNormalReward()
    {
        if (_closed || _rewardPaid) return;
        _rewardPaid = true;
        Economy.Instance.PayWinReward(_rewardForCurrentLevel, 1);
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
}

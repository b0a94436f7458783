using MergeArena.Engine;
using Templates.Ads;
using Templates.UI;

namespace Templates.Items.UI;

/// <summary>Pays Bax for a watched rewarded video, with banknotes flying to the Bax display.</summary>
public sealed class GetMoneyForVideo : Component
{
    public int _moneyAmount;
    public Button? button;
    public Transform? coinsMoveFrom;

    // Locked from the request to its outcome, so repeated presses ask for one video and pay once.
    bool _awaitingVideo;

    public bool IsAwaitingVideo => _awaitingVideo;

    protected override void Awake() => button!.OnClick.AddListener(TryGetMoneyForVideo);

    void TryGetMoneyForVideo()
    {
        if (_awaitingVideo) return;
        SetLocked(true);
        var ads = AdsManager.Instance;
        ads.onRewardedAdRewarded += OnRewarded;
        // A failed or skipped video unlocks the button again.
        ads.onRewardedAdFailedOrDiscarded += OnFailed;
        ads.ShowRewardedAd(nameof(RewardedVideoPlacement.Shop_Coins), _moneyAmount);
    }

    void OnRewarded()
    {
        SetLocked(false);
        if (this.IsAlive() && coinsMoveFrom.IsAlive())
            BaxAnimator.Instance.UIAddValueAnimation(coinsMoveFrom!, CurrencyBaxViewer.Instance.GetCoinImage!);
        PlayerWallet.Instance.IncreaseCurrency(nameof(CurrencyType.Bax), _moneyAmount);
    }

    void OnFailed() => SetLocked(false);

    void SetLocked(bool locked)
    {
        _awaitingVideo = locked;
        if (button.IsAlive()) button!.Interactable = !locked;
    }
}

using MergeArena.Engine;
using Templates.Ads;
using Templates.UI;

namespace Templates.Items.UI;

/// <summary>Pays the economy's Bax for a watched rewarded video, with banknotes flying to the Bax display.</summary>
public sealed class GetMoneyForVideo : Component
{
    public Button? button;
    public Transform? coinsMoveFrom;
    /// <summary>Shows what a video pays, as the economy says.</summary>
    public Text? _amountText;

    // Locked from the request to its outcome, so repeated presses ask for one video and pay once.
    bool _awaitingVideo;

    public bool IsAwaitingVideo => _awaitingVideo;

    protected override void Awake() => button!.OnClick.AddListener(TryGetMoneyForVideo);

    protected override void Start()
    {
        if (_amountText is not null) _amountText.Value = "+" + Economy.Amount(Economy.Instance.Tuning.BaxForVideo);
    }

    void TryGetMoneyForVideo()
    {
        if (_awaitingVideo) return;
        SetLocked(true);
        // A failed or skipped video unlocks the button again.
        AdsManager.Instance.RequestRewarded(nameof(RewardedVideoPlacement.Shop_Coins), OnRewarded, () => SetLocked(false), Economy.Instance.Tuning.BaxForVideo);
    }

    void OnRewarded()
    {
        SetLocked(false);
        if (this.IsAlive() && coinsMoveFrom.IsAlive())
            BaxAnimator.Instance.UIAddValueAnimation(coinsMoveFrom!, CurrencyBaxViewer.Instance.GetCoinImage!);
        Economy.Instance.PayBaxForVideo();
    }

    void SetLocked(bool locked)
    {
        _awaitingVideo = locked;
        if (button.IsAlive()) button!.Interactable = !locked;
    }
}

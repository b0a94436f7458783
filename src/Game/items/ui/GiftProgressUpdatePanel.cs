using MergeArena.Engine;
using Templates.Ads;
using Templates.UI;

namespace Templates.Items.UI;

/// <summary>
/// After a won level: adds the current gift's points, shows them on the bar and may offer a video that boosts
/// the gift or gives its item. It always leads on: after a reward, a failure, a refusal, or the player's
/// "Continue" while a video has not answered.
/// </summary>
public sealed class GiftProgressUpdatePanel : Component
{
    public const float ShowProgressDelay = 2f;

    public SceneObject? _panelContainer;
    public Image? _giftImage;
    public Image? _giftShadowImage;
    public NextGiftProgressBar? _nextGiftProgress;
    public RewardedPanel? _boostPanel;
    public RewardedPanel? _unlockPanel;
    /// <summary>Shown while a video the player accepted has not answered, so the level can always go on.</summary>
    public Button? _continueButton;

    Action? _onPanelClosed;
    GiftsQueue? _giftsQueue;
    GiftItem? _nextGift;
    bool _closed;

    /// <summary>The gift this scene's panel advances; none when every gift is received.</summary>
    public GiftItem? NextGift => _nextGift;

    public bool IsOpen => _panelContainer.IsAlive() && _panelContainer!.ActiveInHierarchy;

    /// <summary>The boost or unlock offer on the screen, if one is.</summary>
    public RewardedPanel? OpenOffer =>
        _boostPanel is { IsDestroyed: false } b && b.SceneObject.ActiveInHierarchy ? b
        : _unlockPanel is { IsDestroyed: false } u && u.SceneObject.ActiveInHierarchy ? u : null;

    protected override void Start()
    {
        _panelContainer!.SetActive(false);
        _continueButton?.OnClick.AddListener(Close);
        _continueButton?.SceneObject.SetActive(false);
        _giftsQueue = GiftsQueue.Instance;
        // Points of a win whose screens the game never finished are added before this level's play.
        if (WinRewards.TakeGiftDue(World) && !_giftsQueue.IsAllReceived())
        {
            var owed = _giftsQueue.Next();
            owed.IncreaseProgress();
            Log.Info("added the gift points of the last win, which the game ended before adding, to " + owed.Name);
            World.SaveSettingsAtFrameEnd();
        }
        if (_giftsQueue.IsAllReceived()) return;
        _nextGift = _giftsQueue.Next();
        _giftImage!.Sprite = _nextGift.Icon;
        _giftShadowImage!.Sprite = _nextGift.Icon;
        _nextGiftProgress!.Initialize(_nextGift.ReceiveProgress);
    }

    public void ShowPanel(Action? onPanelClosed)
    {
        _onPanelClosed = onPanelClosed;
        _closed = false;
        _panelContainer!.SetActive(true);
        bool owed = WinRewards.TakeGiftDue(World);
        if (_giftsQueue!.IsAllReceived() || _nextGift is null)
        {
            Close();
            return;
        }
        // A win owes its points once: a second showing in one level adds none.
        if (owed) _nextGift.IncreaseProgress();
        _nextGiftProgress!.UpdateVisualProgress(_nextGift.ReceiveProgress);
        switch (_nextGift.CurrentStatus())
        {
            case GiftItem.GiftStatus.LockedCanBeBoosted:
                _boostPanel!.ShowPanel(TryBoostProgress, Close);
                break;
            case GiftItem.GiftStatus.UnlockedToShopForOneVideo:
                _unlockPanel!.ShowPanel(TryUnlockItemToUse, Close);
                break;
            default:
                CloseLater();
                break;
        }
    }

    void TryBoostProgress() => AskVideo(_boostPanel!, BoostProgress, "Boost " + _nextGift!.Name + " Gift Progress");

    void BoostProgress()
    {
        // The video was watched: the gift gets its points even if the player went on meanwhile.
        _nextGift!.BoostProgress();
        if (_closed || this.IsMissing()) return;
        _continueButton?.SceneObject.SetActive(false);
        _nextGiftProgress!.UpdateVisualProgress(_nextGift.ReceiveProgress);
        if (_nextGift.CurrentStatus() == GiftItem.GiftStatus.UnlockedToShopForOneVideo)
            _unlockPanel!.ShowPanel(TryUnlockItemToUse, Close);
        else
            CloseLater();
    }

    void TryUnlockItemToUse() => AskVideo(_unlockPanel!, UnlockItemToUse, "Unlock " + _nextGift!.Name + " Item To Use");

    void UnlockItemToUse()
    {
        Inventory.Instance.GetItem(_nextGift!.Name).UnlockToUse();
        Close();
    }

    /// <summary>Hides the offer and asks for its video: a failed or skipped one closes the panel, a watched one pays.</summary>
    void AskVideo(RewardedPanel offer, Action onReward, string placement)
    {
        offer.HidePanel();
        // Continue stays at hand while the video is asked for, so the panel always leads on.
        _continueButton?.SceneObject.SetActive(true);
        AdsManager.Instance.RequestRewarded(placement, onReward, Close);
    }

    void CloseLater() => DelayHandler.Instance.DelayedCallRoutine(ShowProgressDelay, Close);

    /// <summary>Hides the panel and calls the continuation, once per showing whatever asks for it next.</summary>
    void Close()
    {
        if (_closed || this.IsMissing()) return;
        _closed = true;
        _continueButton?.SceneObject.SetActive(false);
        _panelContainer!.SetActive(false);
        _onPanelClosed?.Invoke();
    }
}

using MergeArena.Engine;
using Templates.Ads;
using Templates.UI;

namespace Templates.Items.UI;

/// <summary>
/// After a won level: shows the gift first (its picture, name and bar counting up to the new points), with an
/// offer below it: a video that boosts the gift or gives its item. A gift that becomes full opens the reveal.
/// It always leads on: after a reward, a failure, a refusal, the reveal's "Equip" or "Later", or the player's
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
    /// <summary>The moment a gift becomes full (none in bare test scenes: the panel then closes as before).</summary>
    public GiftReveal? _reveal;
    /// <summary>The unlock offer's title, which names the item ("Get the Viking now").</summary>
    public Text? _unlockTitle;
    public string unlockTitleFormat = "Get the {0} now";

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
        _reveal?.equipButton?.OnClick.AddListener(EquipRevealed);
        _reveal?.laterButton?.OnClick.AddListener(Close);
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
        if (_unlockTitle is not null) _unlockTitle.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, unlockTitleFormat, _nextGift.Name);
    }

    /// <summary>Whether the reveal of a gift that just became full is on the screen.</summary>
    public bool IsRevealing => _reveal is { IsDestroyed: false } r && r.IsShown;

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
        bool wasReceived = _nextGift.IsReceived;
        // A win owes its points once: a second showing in one level adds none.
        if (owed) _nextGift.IncreaseProgress();
        _nextGiftProgress!.UpdateVisualProgress(_nextGift.ReceiveProgress);
        switch (_nextGift.CurrentStatus())
        {
            case GiftItem.GiftStatus.LockedCanBeBoosted:
                _boostPanel!.ShowPanel(TryBoostProgress, Close);
                break;
            default:
                LeadOn(!wasReceived && _nextGift.IsReceived);
                break;
        }
    }

    /// <summary>After the points are in: the unlock offer for a one-video item, the reveal for a gift that just became full, else a short look.</summary>
    void LeadOn(bool justReceived)
    {
        var status = _nextGift!.CurrentStatus();
        bool oneVideo = status == GiftItem.GiftStatus.UnlockedToShopForOneVideo;
        if (justReceived && _reveal is not null)
            _reveal.Show(_nextGift.Name, _nextGift.Icon, owned: status == GiftItem.GiftStatus.UnlockedToUse, buttons: !oneVideo);
        if (oneVideo) _unlockPanel!.ShowPanel(TryUnlockItemToUse, Close);
        else if (!justReceived || _reveal is null) CloseLater();
    }

    void EquipRevealed()
    {
        // Only an owned item goes on; the reveal offers Equip for nothing else.
        var item = Inventory.Instance.GetItem(_nextGift!.Name);
        if (item.IsUnlockedToUse) item.SetAsEquipped();
        Close();
    }

    void TryBoostProgress() => AskVideo(_boostPanel!, BoostProgress, "Boost " + _nextGift!.Name + " Gift Progress");

    void BoostProgress()
    {
        // The video was watched: the gift gets its points even if the player went on meanwhile.
        bool wasReceived = _nextGift!.IsReceived;
        _nextGift.BoostProgress();
        if (_closed || this.IsMissing()) return;
        _continueButton?.SceneObject.SetActive(false);
        _nextGiftProgress!.UpdateVisualProgress(_nextGift.ReceiveProgress);
        LeadOn(!wasReceived && _nextGift.IsReceived);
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

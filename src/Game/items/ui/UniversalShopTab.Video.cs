using MergeArena.Engine;
using Templates.Ads;

namespace Templates.Items.UI;

public partial class UniversalShopTab
{
    // A video asked for and not yet answered: the buy button stays locked, so more presses neither pay again
    // nor lower the price again.
    bool _awaitingVideo;

    /// <summary>True while this tab waits for the outcome of a video it asked for.</summary>
    public bool IsAwaitingVideo => _awaitingVideo;

    partial void TryBuyForVideo(string itemName)
    {
        if (_awaitingVideo) return;
        _awaitingVideo = true;
        UpdateItemsStatuses();
        AdsManager.Instance.RequestRewarded("UnlockItem" + itemName, () =>
        {
            _awaitingVideo = false;
            // The video was watched: it counts even if the level has moved on meanwhile.
            TryBuyItem(itemName);
            if (this.IsAlive()) UpdateItemsStatuses();
        }, () =>
        {
            _awaitingVideo = false;
            if (this.IsAlive()) UpdateItemsStatuses();
        });
    }

    partial void AfterBuyButtonShown(ShopItem item)
    {
        if (_awaitingVideo) _buyButton!.SetButtonClickable(false);
    }
}

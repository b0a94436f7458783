/*
 * Covers what is paid for with rewarded videos: items whose price counts videos, and the button
 * that gives Bax. A test picks the item or button, waits with VideoReady until an ad can be shown,
 * presses, and lets WatchVideo play the video to its end and close it, which brings the reward.
 * With the Fail back end no video is watched; a few steps are enough for the failure to arrive.
 * Between press and outcome the button is locked, and several tests rest on that.
 */
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates;
using Templates.Ads;
using Templates.Items;

namespace MergeArena.Game.Tests.Items;

public class VideoPurchaseTests
{
    [Fact]
    public void AVideoItemPricedThreeIsOwnedAfterTheThirdVideoAcrossRestarts()
    {
        // Both fixtures share this store, so it stands in for the settings that survive a restart.
        var store = new KeyListStore();
        using (var f = new ShopScreenFixture(settings: store))
        {
            f.Open();
            var hats = f.Tab(0);
            f.Click(hats.ItemButton("Crown"));
            f.VideoReady();
            Assert.Equal("3", hats.Buy._priceAmountText!.Value);
            Assert.True(hats.Buy._buyForBlock!.ActiveSelf);
            f.Click(hats.BuyClick);
            Assert.Equal("UnlockItemCrown", f.WatchVideo());
            // The price left to pay is what is saved: 3 less one video gives 2, and the item is
            // not yet owned.
            Assert.Equal(2, store.GetInt("CrownPriceAmount"));
            Assert.Equal("2", hats.Buy._priceAmountText.Value);
            Assert.False(Inventory.Instance.GetItem("Crown").IsUnlockedToUse);
        }
        // A new host on the same store. The fixture sets the coins again but leaves Crown's price
        // at 2, so two more videos must finish the purchase.
        using var g = new ShopScreenFixture(settings: store);
        g.Open();
        var tab = g.Tab(0);
        g.Click(tab.ItemButton("Crown"));
        g.VideoReady();
        g.Click(tab.BuyClick);
        g.WatchVideo();
        // One video left: the button shows the one-video block instead of a number.
        Assert.True(tab.Buy._oneVideoBlock!.ActiveSelf);
        Assert.False(tab.Buy._buyForBlock!.ActiveSelf);
        // The next video has to be ready before each press, as the house ads need time after one
        // was shown.
        g.VideoReady();
        g.Click(tab.BuyClick);
        g.WatchVideo();
        Assert.True(Inventory.Instance.GetItem("Crown").IsUnlockedToUse);
        Assert.Equal(0, store.GetInt("CrownPriceAmount"));
        Assert.Contains("OnBuyItem Crown", g.Host.AllLines());
        Assert.True(tab.EquipShown);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void PressesBeforeTheOutcomeAskForOneVideoAndLowerThePriceOnce()
    {
        using var f = new ShopScreenFixture();
        f.Open();
        var hats = f.Tab(0);
        f.Click(hats.ItemButton("Crown"));
        f.VideoReady();
        f.Click(hats.BuyClick);
        // More presses while the video plays: the button is locked until the outcome.
        Assert.False(hats.Buy.buttonGroup!.Interactable);
        // Invoke raises the click event directly instead of going through the host's click, so the
        // handler itself must turn the extra presses down.
        hats.BuyClick.OnClick.Invoke();
        hats.BuyClick.OnClick.Invoke();
        f.WatchVideo();
        Assert.Equal(1, f.VideoRequests);
        Assert.Equal(2, Shop.Instance.GetItem("Crown").PriceAmount);
        Assert.True(hats.Buy.buttonGroup.Interactable);
    }

    [Fact]
    public void AFailedVideoUnlocksTheButtonAndChangesNothing()
    {
        using var f = new ShopScreenFixture(ads: AdsBackEndKind.Fail);
        f.Open();
        var hats = f.Tab(0);
        f.Click(hats.ItemButton("Crown"));
        f.VideoReady();
        f.Click(hats.BuyClick);
        f.Host.Step(3);
        // Only a watched video lowers the price, so it stays at 3 and the player can try again.
        Assert.Equal(3, Shop.Instance.GetItem("Crown").PriceAmount);
        Assert.True(hats.Buy.buttonGroup!.Interactable);
        Assert.Equal(1f, hats.Buy.buttonGroup.Alpha);
    }

    [Fact]
    public void MoneyForAVideoPaysBaxOnceWithNotesFlyingToTheBaxDisplay()
    {
        using var f = new ShopScreenFixture();
        f.Open();
        var money = f.MoneyForVideo;
        f.VideoReady();
        f.Click(money.button);
        Assert.True(money.IsAwaitingVideo);
        money.button!.OnClick.Invoke();
        money.button.OnClick.Invoke();
        Assert.Equal("Shop_Coins", f.WatchVideo());
        Assert.Equal(1, f.VideoRequests);
        // One payment of baxForVideo, 40 in the fixture's catalogue; the extra presses add
        // nothing.
        Assert.Equal(40, f.Wallet.GetCurrencyCurrentValue("Bax"));
        Assert.False(money.IsAwaitingVideo);

        // The notes head for the Bax display, not the coins: each moves straight at its target.
        f.Host.Step(6);
        var notes = Templates.UI.BaxAnimator.Instance.Transform.Children.Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(notes);
        // The list has to be made before the step: a lazy query would read the positions after the
        // move, and both ends would be equal.
        var before = notes.Select(n => n.Position).ToList();
        f.Host.Step();
        var bax = Templates.UI.CurrencyBaxViewer.Instance.GetCoinImage!.Position;
        var coins = Templates.UI.CurrencyViewer.Instance.CoinImage!.Position;
        // The cosine between the note's move and the line to a target: 1 is straight at it, 0
        // sideways, -1 away. A note that did not move gives NaN, and since comparisons with NaN
        // are false, the assertion fails for it.
        static float Towards(System.Numerics.Vector3 from, System.Numerics.Vector3 to, System.Numerics.Vector3 target) =>
            System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(to - from), System.Numerics.Vector3.Normalize(target - from));
        for (int i = 0; i < notes.Count; i++)
            Assert.True(Towards(before[i], notes[i].Position, bax) > Towards(before[i], notes[i].Position, coins));
    }

    [Fact]
    public void AFailedMoneyVideoUnlocksTheButtonAndPaysNothing()
    {
        using var f = new ShopScreenFixture(ads: AdsBackEndKind.Fail);
        f.Open();
        var money = f.MoneyForVideo;
        f.VideoReady();
        f.Click(money.button);
        f.Host.Step(3);
        Assert.False(money.IsAwaitingVideo);
        Assert.True(money.button!.Interactable);
        Assert.Equal(0, f.Wallet.GetCurrencyCurrentValue("Bax"));
    }
}

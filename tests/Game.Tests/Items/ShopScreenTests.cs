/*
 * Drives the shop of the first level through button presses and screen taps, then reads the
 * outcome from the view, the wallet, the inventory and the log. Each test builds its own
 * ShopScreenFixture, which holds the small catalogue with the tabs Hats (index 0) and Tables
 * (index 1) and starts on the start prompt with the given coins. Inventory, Shop and Observer are
 * reached through Instance, so they belong to the running fixture. A test opens the shop before it
 * presses anything inside, and most pick an item before they look at the buy or equip button.
 */
using System.Numerics;
using MergeArena.Engine;
using Templates;
using MergeArena.Game.Tests.Framework;
using Templates.Items;

namespace MergeArena.Game.Tests.Items;

public class ShopScreenTests
{
    [Fact]
    public void TheShopOpensBeforePlayAndNoPressInItStartsTheLevel()
    {
        using var f = new ShopScreenFixture();
        f.Open();
        Assert.True(f.Viewer.IsOpen);
        Assert.False(f.Viewer.open!.SceneObject.ActiveSelf);
        // A press on the window's backdrop, on a page and on an item: none of them is the starting tap.
        f.Host.TapScreen(new Vector2(10, 10));
        f.Host.TapScreen(new Vector2(270, 480));
        f.Click(f.Tab(0).ItemButton("Helm"));
        f.Click(f.Tab(1).TabButton);
        Assert.False(f.Launched);
        f.Close();
        Assert.False(f.Viewer.IsOpen);
        Assert.True(f.Viewer.open!.SceneObject.ActiveInHierarchy);
        Assert.True(f.Prompt.ActiveSelf); // back on "Tap to start"
        Assert.False(f.Launched);

        // With the window closed the tap reaches the start prompt, which shows that the earlier
        // taps were held back by the open shop and not ignored for some other reason.
        f.Host.TapScreen(new Vector2(270, 600));
        Assert.True(f.Launched);
        // The shop is for the start screen only.
        Assert.False(f.Viewer.SceneObject.ActiveInHierarchy);
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShopHidesWhenTheLevelEnds(bool won)
    {
        using var f = new ShopScreenFixture();
        // Starting play hides the shop, so without switching it on again below, the last assertion
        // would hold even if the end of the level did nothing.
        Observer.Instance.OnStartGame();
        f.Viewer.SceneObject.SetActive(true); // as if it had stayed on during play
        f.Open();
        if (won) Observer.Instance.CallOnWinLevel(); else Observer.Instance.CallOnLoseLevel();
        Assert.False(f.Viewer.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ACoinPriceAboveTheBalanceIsRefused()
    {
        using var f = new ShopScreenFixture(coins: 40);
        f.Open();
        var hats = f.Tab(0);
        f.Click(hats.ItemButton("Helm"));
        Assert.True(hats.BuyShown);
        // Helm costs 50 and the balance is 40: the button stays visible but half transparent, with
        // its price in red.
        Assert.Equal(0.5f, hats.Buy.buttonGroup!.Alpha);
        Assert.Equal("50", hats.Buy._priceAmountText!.Value);
        Assert.Equal(new Color(1, 0, 0, 1), hats.Buy._priceAmountText.Color);
        // The press still goes to the dimmed button, so the unchanged balance and ownership show
        // that the purchase itself is refused.
        f.Click(hats.BuyClick);
        Assert.Equal(40, f.Coins);
        Assert.False(Inventory.Instance.GetItem("Helm").IsUnlockedToUse);
    }

    [Fact]
    public void BuyingForCoinsPaysOwnsAndOffersToEquip()
    {
        using var f = new ShopScreenFixture(coins: 120);
        f.Open();
        var hats = f.Tab(0);
        f.Click(hats.ItemButton("Helm"));
        Assert.Equal(1f, hats.Buy.buttonGroup!.Alpha);
        f.Click(hats.BuyClick);
        // 120 coins less Helm's price of 50.
        Assert.Equal(70, f.Coins);
        Assert.True(Inventory.Instance.GetItem("Helm").IsUnlockedToUse);
        Assert.False(hats.BuyShown);
        Assert.True(hats.EquipShown);
        Assert.True(hats.Item("Helm").availableImage!.ActiveSelf);
        Assert.False(hats.Item("Helm")._currencyImage!.SceneObject.ActiveSelf);

        // On this tab buying only makes the item owned; wearing it takes a second press. Compare
        // the Tables tab, where equipOnSelect is set.
        f.Click(hats.Equip);
        Assert.True(Inventory.Instance.GetItem("Helm").IsEquipped);
        Assert.False(hats.EquipShown);
        Assert.True(hats.Item("Helm").equippedImage!.ActiveSelf);
        Assert.False(hats.Item("Cap").equippedImage!.ActiveSelf);

        // Owned items equip through the button; the equipped one offers nothing.
        f.Click(hats.ItemButton("Cap"));
        Assert.True(hats.EquipShown);
        f.Click(hats.Equip);
        // Equipping one hat takes off the other, so a group has one equipped item after the swap.
        Assert.True(Inventory.Instance.GetItem("Cap").IsEquipped);
        Assert.False(Inventory.Instance.GetItem("Helm").IsEquipped);
        Assert.False(hats.Item("Helm").equippedImage!.ActiveSelf);
        Assert.Contains("OnBuyItem Helm", f.Host.AllLines());
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void ATabThatEquipsOnSelectEquipsWhatIsBoughtAndWhatIsPicked()
    {
        using var f = new ShopScreenFixture(coins: 100);
        f.Open();
        f.Click(f.Tab(1).TabButton);
        var tables = f.Tab(1);
        f.Click(tables.ItemButton("Oak"));
        Assert.True(Inventory.Instance.GetItem("Oak").IsEquipped);
        Assert.False(tables.EquipShown);
        f.Click(tables.ItemButton("Pine"));
        f.Click(tables.BuyClick);
        // 100 coins less Pine's 30. No press on an equip button follows: the purchase alone puts
        // Pine on and takes Oak off.
        Assert.Equal(70, f.Coins);
        Assert.True(Inventory.Instance.GetItem("Pine").IsEquipped);
        Assert.False(Inventory.Instance.GetItem("Oak").IsEquipped);
        Assert.True(tables.Item("Pine").equippedImage!.ActiveSelf);
    }

    [Fact]
    public void TabsSwitchAndTheSelectedPageIsDrawnOnTop()
    {
        using var f = new ShopScreenFixture();
        f.Open();
        var hats = f.Tab(0).Tab;
        var tables = f.Tab(1).Tab;
        f.Click(f.Tab(1).TabButton);
        Assert.True(tables.OpenTabButton!.selectedImage!.ActiveSelf);
        Assert.False(hats.OpenTabButton!.selectedImage!.ActiveSelf);
        var pages = tables.Transform.Parent!;
        // Later siblings are drawn over earlier ones, so the selected page has to be the last
        // child of the parent both pages share.
        Assert.Same(tables.Transform, pages.GetChild(pages.ChildCount - 1));
        f.Click(f.Tab(0).TabButton);
        Assert.Same(hats.Transform, pages.GetChild(pages.ChildCount - 1));
    }

    [Fact]
    public void ItemButtonsShowEachItemsState()
    {
        using var f = new ShopScreenFixture(coins: 10);
        f.Open();
        var hats = f.Tab(0);
        // Cap owned, Helm for coins the player lacks, Crown for videos, Tiara locked; the spare buttons hidden.
        var shown = new[] { "Cap", "Helm", "Crown", "Tiara" }.Select(n => hats.Item(n)).Select(b =>
            (b.availableImage!.ActiveSelf, b._lockedImage!.SceneObject.ActiveSelf, b._currencyImage!.SceneObject.ActiveSelf, b._currencyImage.Sprite, b._priceAmountText!.Value, b._priceAmountText.Color == new Color(1, 1, 1, 1)));
        // Each row reads: owned mark, lock, currency icon shown, icon name, price text, price in
        // white. Only Helm's price is not white, because 50 is more than the 10 coins held; Crown
        // is paid in videos, so the balance does not matter. Icon and price are filled in even
        // where they are hidden, which is why Cap's row still has "coin" and "0".
        Assert.Equal(new[]
        {
            (true, false, false, "coin", "0", true),
            (false, false, true, "coin", "50", false),
            (false, false, true, "play", "3", true),
            (false, true, false, "play", "1", true),
        }, shown);
        Assert.False(hats.Item("Tiara")._priceAmountText!.SceneObject.ActiveSelf); // one video: no number
        // The tab has six item buttons for four items, which leaves two hidden.
        Assert.Equal(2, hats.Tab.itemButtons.Count(b => !b!.SceneObject.ActiveSelf));
        Assert.Equal("star", hats.Item("Crown").itemImage!.Sprite);
    }

    [Fact]
    public void ALockedItemIsOnlySelected()
    {
        using var f = new ShopScreenFixture();
        f.Open();
        var hats = f.Tab(0);
        f.Click(hats.ItemButton("Helm"));
        f.Click(hats.ItemButton("Tiara"));
        // Helm was picked first and had its buy button showing, so this also checks that picking a
        // locked item takes that button away again.
        Assert.False(hats.BuyShown);
        Assert.False(hats.EquipShown);
        Assert.True(hats.Item("Tiara").selectedImage!.ActiveSelf);
        Assert.False(hats.Item("Helm").selectedImage!.ActiveSelf);
        Assert.Contains("OnItemSelected Tiara", f.Host.AllLines());
        // Closing the shop drops the selection, so no item keeps its frame for the next opening.
        f.Close();
        Assert.False(hats.Item("Tiara").selectedImage!.ActiveSelf);
    }

    [Fact]
    public void AFreshItemShowsItsMarkAndTheBadgeUntilLookedAt()
    {
        using var f = new ShopScreenFixture();
        Assert.False(f.Viewer.newItemIndicator!.ActiveSelf);
        // Tiara starts locked in this catalogue; unlocking it for the shop is what makes it fresh.
        Shop.Instance.GetItem("Tiara").UnlockToShop();
        f.Wallet.IncreaseCurrency("Coin", 1); // any balance change refreshes the shop
        Assert.True(f.Viewer.newItemIndicator!.ActiveSelf);
        f.Open();
        var hats = f.Tab(0);
        Assert.True(hats.Item("Tiara").isNewItemImage!.SceneObject.ActiveSelf);
        f.Click(hats.ItemButton("Tiara"));
        // Picking the item is what counts as looking at it: opening the shop left the mark in
        // place.
        Assert.False(Shop.Instance.GetItem("Tiara").IsFreshInShop);
        Assert.False(hats.Item("Tiara").isNewItemImage!.SceneObject.ActiveSelf);
        Assert.True(hats.BuyShown);
        // Tiara costs a single video, so the one-video block replaces the block that carries a
        // number.
        Assert.True(hats.Buy._oneVideoBlock!.ActiveSelf);
        Assert.False(hats.Buy._buyForBlock!.ActiveSelf);
        // The badge is read once the shop is closed again; Tiara was the only fresh item, so
        // nothing is left to announce.
        f.Close();
        Assert.False(f.Viewer.newItemIndicator!.ActiveSelf);
    }

    [Fact]
    public void ATabButtonWithoutItsTabFailsAndChangesNoSelection()
    {
        using var f = new ShopScreenFixture();
        f.Open();
        // The failure must come before any page is deselected, or the shop would be left with no
        // selected tab.
        var e = Assert.Throws<NullReferenceException>(() => f.Viewer.SwitchTabs(null));
        Assert.Equal("Reference to shop tab in tab button is null.", e.Message);
        Assert.True(f.Tab(0).Tab.OpenTabButton!.selectedImage!.ActiveSelf);
    }

    [Fact]
    public void WithEquipOnSelectABalanceChangePutsTheLastPickedItemBackOn()
    {
        using var f = new ShopScreenFixture();
        f.Open();
        f.Click(f.Tab(1).TabButton);
        f.Click(f.Tab(1).ItemButton("Oak"));
        // Takes Oak off behind the shop's back. The wallet change then refreshes the open tab,
        // which equips its selected item again.
        Inventory.Instance.GetItem("Oak").ResetEquipStatus();
        f.Wallet.IncreaseCurrency("Coin", 5);
        Assert.True(Inventory.Instance.GetItem("Oak").IsEquipped);
    }
}

/*
 * Tests GiftItem, which collects points until an item is unlocked, and GiftsQueue, which hands out
 * gifts in turn. Gift builds the authored data and Queue adds a queue component to the fixture's
 * services; tests then add points and compare status, stored values and the state of the item in
 * Shop and Inventory. A gift is received once its points reach 100, and its unlock type decides
 * whether the item is merely offered or given outright. Receiving needs the item to exist in the
 * catalogue, and a failure there must leave the gift open.
 */
using MergeArena.Engine;
using Templates.Items;
using static Templates.Items.GiftItem;

namespace MergeArena.Game.Tests.Items;

public class GiftsTests
{
    /// <summary>
    /// The gift takes its item's name, and its stored keys begin with that name, as in
    /// "CrownReceiveProgress". Unless asked for, it cannot be boosted.
    /// </summary>
    static GiftItemData Gift(InventoryItemData item, UnlockType unlock, int increase, bool boost = false, int boostValue = 0) =>
        new() { Name = item.Name, InventoryData = item, UnlockType = unlock, IncreaseValue = increase, CanBeBoosted = boost, BoostValue = boostValue };

    /// <summary>
    /// The list is filled before the caller's next step, and its order is the order in which gifts
    /// are handed out.
    /// </summary>
    static GiftsQueue Queue(ItemsFixture f, params GiftItemData[] gifts)
    {
        var queue = f.Services.AddComponent<GiftsQueue>();
        queue._receivingQueue = gifts.ToList();
        return queue;
    }

    [Fact]
    public void AGiftIsReceivedAtOneHundredPointsAndKeepsCounting()
    {
        using var f = new ItemsFixture();
        var gift = new GiftItem(Gift(f.Crown, UnlockType.UnlockToShop, 30));
        var seen = new List<(int, bool)>();
        for (int i = 0; i < 4; i++)
        {
            gift.IncreaseProgress();
            seen.Add((gift.ReceiveProgress, gift.IsReceived));
        }
        // 90 is not enough and 120 is not cut back to 100, so progress may exceed the limit.
        Assert.Equal(new[] { (30, false), (60, false), (90, false), (120, true) }, seen);
        Assert.Equal(120, f.Stored("CrownReceiveProgress"));
        Assert.Equal(1, f.Stored("CrownIsReceived"));
        var shopItem = f.Shop.GetItem("Crown");
        Assert.True(shopItem.IsUnlockedToShop);
        Assert.True(shopItem.IsFreshInShop);
        // A gift of type UnlockToShop makes the item available for sale but leaves ownership
        // alone.
        Assert.False(f.Inventory.GetItem("Crown").IsUnlockedToUse);
    }

    [Fact]
    public void AnUnlockToUseGiftGivesTheItemAndOffersIt()
    {
        using var f = new ItemsFixture();
        var gift = new GiftItem(Gift(f.Gold, UnlockType.UnlockToUse, 60));
        gift.IncreaseProgress();
        // 60 of 100 points, so still locked; the next increase reaches 120 and gives the item.
        Assert.Equal(GiftStatus.LockedCanNotBeBoosted, gift.CurrentStatus());
        gift.IncreaseProgress();
        Assert.True(f.Inventory.GetItem("Gold").IsUnlockedToUse);
        Assert.True(f.Shop.GetItem("Gold").IsFreshInShop);
        Assert.Equal(GiftStatus.UnlockedToUse, gift.CurrentStatus());
    }

    /// <summary>
    /// The first three rows differ only in price, which matters just for UnlockToShop: one video
    /// has its own status, three videos or coins share another. The row with 150 shows that
    /// UnlockToUse ignores the price, and 99 is the last locked value.
    /// </summary>
    public static TheoryData<string, UnlockType, bool, int, GiftStatus> Statuses => new()
    {
        // item (price), unlock type, boostable, points added, status
        { "Tiara", UnlockType.UnlockToShop, false, 100, GiftStatus.UnlockedToShopForOneVideo }, // 1 video
        { "Crown", UnlockType.UnlockToShop, false, 100, GiftStatus.UnlockedToShop },            // 3 videos
        { "Helm", UnlockType.UnlockToShop, true, 100, GiftStatus.UnlockedToShop },              // 50 coins
        { "Tiara", UnlockType.UnlockToUse, false, 150, GiftStatus.UnlockedToUse },
        { "Tiara", UnlockType.UnlockToShop, true, 99, GiftStatus.LockedCanBeBoosted },
        { "Tiara", UnlockType.UnlockToShop, false, 0, GiftStatus.LockedCanNotBeBoosted },
    };

    [Theory, MemberData(nameof(Statuses))]
    public void TheStatusSaysWhatThePanelMayOffer(string item, UnlockType unlock, bool boostable, int points, GiftStatus status)
    {
        using var f = new ItemsFixture();
        var data = f.Inventory._itemsGroups[0].Items.Single(i => i.Name == item);
        var gift = new GiftItem(Gift(data, unlock, 10, boostable, 5));
        // The points are passed in explicitly, so the authored increase of 10 and the boost of 5
        // do not affect the result.
        gift.IncreaseProgress(points);
        Assert.Equal(status, gift.CurrentStatus());
    }

    [Fact]
    public void ABoostAddsItsOwnValue()
    {
        using var f = new ItemsFixture();
        var gift = new GiftItem(Gift(f.Tiara, UnlockType.UnlockToShop, 40, boost: true, boostValue: 70));
        gift.IncreaseProgress();
        // 40 + 70 = 110. Adding the ordinary 40 again would give only 80 and leave the gift
        // locked.
        gift.BoostProgress();
        Assert.Equal(110, gift.ReceiveProgress);
        Assert.Equal(GiftStatus.UnlockedToShopForOneVideo, gift.CurrentStatus());
    }

    [Fact]
    public void AReceivedGiftOfAnUnknownUnlockTypeHasNoStatus()
    {
        using var f = new ItemsFixture();
        var gift = new GiftItem(Gift(f.Crown, (UnlockType)7, 100));
        // Receiving with the undefined type passes without an exception; only asking for the
        // status throws.
        gift.IncreaseProgress();
        Assert.Equal("Not specified type.", Assert.Throws<InvalidOperationException>(() => gift.CurrentStatus()).Message);
    }

    [Fact]
    public void AGiftWhoseItemIsMissingIsNotLostButReceivedOnceTheItemIsThere()
    {
        using var f = new ItemsFixture();
        var stray = ItemsFixture.Item("Stray");
        var gift = new GiftItem(Gift(stray, UnlockType.UnlockToUse, 100));
        Assert.Throws<KeyNotFoundException>(() => gift.IncreaseProgress());
        // The failed unlock must come before the received flag is written. Otherwise the gift
        // would count as received although the player never got the item.
        Assert.False(gift.IsReceived);
        Assert.Null(f.Stored("StrayIsReceived"));

        // The next scene's catalogue has the item: the next increase receives the gift and unlocks it.
        f.Inventory._itemsGroups[0].Items.Add(stray);
        f.Shop._itemsGroups[0].Items.Add(ItemsFixture.Sold(stray, Templates.CurrencyType.Coin, 5));
        // New components take over the extended group lists and the old ones are destroyed, much
        // as a scene change would do it. The step afterwards lets the swap take effect before the
        // gift looks up its item.
        var inventory = f.Services.AddComponent<Inventory>();
        inventory._itemsGroups = f.Inventory._itemsGroups;
        var shop = f.Services.AddComponent<Shop>();
        shop._itemsGroups = f.Shop._itemsGroups;
        f.Host.World.Destroy(f.Inventory);
        f.Host.World.Destroy(f.Shop);
        f.Host.Step();
        // A single point is enough because the 100 from the failed attempt were kept: 100 + 1
        // passes the limit.
        gift.IncreaseProgress(1);
        Assert.True(gift.IsReceived);
        Assert.True(inventory.GetItem("Stray").IsUnlockedToUse);
    }

    [Fact]
    public void TheQueueHandsOutGiftsInOrder()
    {
        using var f = new ItemsFixture();
        var queue = Queue(f, Gift(f.Crown, UnlockType.UnlockToShop, 50), Gift(f.Gold, UnlockType.UnlockToUse, 50));
        f.Host.Step();
        Assert.Equal("Crown", queue.Next().Name);
        // Next does not remove anything: it keeps returning Crown until that gift is received, and
        // only then moves on to Gold.
        queue.Next().IncreaseProgress(100);
        Assert.Equal("Gold", queue.Next().Name);
        Assert.False(queue.IsAllReceived());
        queue.Next().IncreaseProgress(100);
        Assert.True(queue.IsAllReceived());
        // With every gift received there is nothing to return, so a caller has to ask
        // IsAllReceived first.
        Assert.Throws<InvalidOperationException>(queue.Next);
    }

    [Fact]
    public void AnEmptyQueueIsAllReceived()
    {
        using var f = new ItemsFixture();
        var queue = Queue(f);
        f.Host.Step();
        // An empty queue counts as finished, so the same check protects callers of Next when no
        // gifts are authored.
        Assert.True(queue.IsAllReceived());
    }
}

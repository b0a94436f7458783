/*
 * Tests the catalogue of items as seen through Shop and Inventory: stored keys, prices, unlock
 * flags, group checks and failed lookups. Each test builds an ItemsFixture, usually with its own
 * settings store, changes items through GetItem or edits the authored group lists, then compares
 * what the items report with what is stored. Authored data supplies the defaults, and stored
 * values take over where they exist, except for items that are unlocked by default. Tests that
 * check persistence open two fixtures in turn on one KeyListStore.
 */
using Templates;
using Templates.Items;

namespace MergeArena.Game.Tests.Items;

public class CatalogueTests
{
    [Fact]
    public void EveryKeyAnItemStoresBeginsWithItsNameAndEndsWithItsSuffix()
    {
        var store = new KeyListStore();
        using var f = new ItemsFixture(store);
        // Calls every writing operation on both items, so that all five suffixes are stored for
        // each.
        foreach (var name in new[] { "Helm", "Crown" })
        {
            var shopItem = f.Shop.GetItem(name);
            shopItem.UnlockToShop();
            shopItem.MarkAsViewedInShop();
            shopItem.SetPriceAmount(2);
            var item = f.Inventory.GetItem(name);
            item.UnlockToUse();
            item.SetAsEquipped();
        }
        // Lists more than the two items touched above, because equipping one item also writes the
        // flags of the others in its group.
        string[] names = { "Cap", "Helm", "Crown", "Tiara", "Oak", "Gold" };
        string[] suffixes = { "IsUnlockedToShop", "IsFreshInShop", "PriceAmount", "IsUnlockedToUse", "IsEquipped" };
        // The coin balance shares the store but belongs to no item, so its key is left out.
        var written = store.Keys.Where(k => k != "CoinAmount").ToList();
        // Checks both directions: no stored key falls outside name plus suffix, such as
        // "HelmPriceAmount", and no expected key is absent for the two items.
        Assert.All(written, k => Assert.Contains(names, n => suffixes.Any(s => k == n + s)));
        Assert.All(new[] { "Helm", "Crown" }, n => Assert.All(suffixes, s => Assert.Contains(n + s, written)));
    }

    [Fact]
    public void ShopSideValuesGoStraightToTheStore()
    {
        using var f = new ItemsFixture();
        var crown = f.Shop.GetItem("Crown");
        Assert.Equal(3, crown.PriceAmount); // the authored price until one is stored
        Assert.False(crown.IsUnlockedToShop);
        Assert.False(crown.IsFreshInShop);
        Assert.Null(f.Stored("CrownPriceAmount")); // reading stores nothing

        crown.UnlockToShop();
        // Flags are stored as the integers 1 and 0, and unlocking writes two of them: offered and
        // fresh.
        Assert.Equal(1, f.Stored("CrownIsUnlockedToShop"));
        Assert.Equal(1, f.Stored("CrownIsFreshInShop"));
        crown.MarkAsViewedInShop();
        Assert.Equal(0, f.Stored("CrownIsFreshInShop"));
        Assert.True(crown.IsUnlockedToShop);
        crown.UnlockToShop(); // again: fresh once more
        Assert.True(crown.IsFreshInShop);

        crown.SetPriceAmount(2);
        Assert.Equal(2, f.Stored("CrownPriceAmount"));
        // A value written behind the item's back is what it reports: nothing is cached.
        f.Settings.SetInt("CrownPriceAmount", 7);
        Assert.Equal(7, crown.PriceAmount);
    }

    [Fact]
    public void AStoredPriceOutlivesAChangedAuthoredPrice()
    {
        var store = new KeyListStore();
        // The first fixture is disposed at the end of this statement, so the second one can only
        // learn the price of 40 from the store.
        using (var f = new ItemsFixture(store)) f.Shop.GetItem("Helm").SetPriceAmount(40);
        using var g = new ItemsFixture(store);
        // The new authored price must lose to the stored 40, while Gold, with nothing stored,
        // still reports its authored 2.
        g.Shop._itemsGroups[0].Items[1].PriceAmount = 500;
        Assert.Equal(40, g.Shop.GetItem("Helm").PriceAmount);
        Assert.Equal(2, g.Shop.GetItem("Gold").PriceAmount);
    }

    [Theory]
    [InlineData("Cap", true, true)]    // owned from the start: offered whatever is stored
    [InlineData("Helm", true, true)]   // offered from the start
    [InlineData("Crown", false, false)]
    public void ItemsOwnedOrOfferedByDefaultAreUnlockedToTheShop(string name, bool byDefault, bool unlocked)
    {
        using var f = new ItemsFixture();
        // Writes an explicit 0, so a true result can come only from the authored default. Crown
        // has no such default, and there the 0 decides.
        f.Settings.SetInt(name + "IsUnlockedToShop", 0);
        var item = f.Shop.GetItem(name);
        Assert.Equal(byDefault, item.IsUnlockedToShopByDefault);
        Assert.Equal(unlocked, item.IsUnlockedToShop);
    }

    /// <summary>
    /// Both conditions are needed: the second case fails on the currency alone, the last two on the
    /// price alone, one above and one below 1.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Video, 1, true)]
    [InlineData(CurrencyType.Coin, 1, false)]
    [InlineData(CurrencyType.Video, 2, false)]
    [InlineData(CurrencyType.Video, 0, false)]
    public void OnlyAVideoItemAtPriceOneCostsOneVideo(CurrencyType currency, int price, bool oneVideo)
    {
        using var f = new ItemsFixture();
        var item = new ShopItem(ItemsFixture.Sold(ItemsFixture.Item("Probe"), currency, price));
        Assert.Equal(oneVideo, item.IsPriceEqualsOneVideo);
    }

    [Fact]
    public void GroupTestsAndIconsFollowTheAuthoredLists()
    {
        using var f = new ItemsFixture();
        // Crown and Tiara are the only hats not offered from the start, so unlocking them
        // completes the group. In Tables, Gold alone is missing.
        Assert.False(f.Shop.IsAllItemsUnlockedToShop("Hats"));
        f.Shop.GetItem("Crown").UnlockToShop();
        f.Shop.GetItem("Tiara").UnlockToShop();
        Assert.True(f.Shop.IsAllItemsUnlockedToShop("Hats"));
        Assert.False(f.Inventory.IsAllItemsUnlockedToUse("Tables"));
        f.Inventory.GetItem("Gold").UnlockToUse();
        Assert.True(f.Inventory.IsAllItemsUnlockedToUse("Tables"));
        Assert.Equal("play", f.Shop.GetCurrencySprite(CurrencyType.Video));

        // A group without items counts as fully unlocked, since no item in it is locked. The
        // arrays are swapped after lookups have already run, so the group checks must read the
        // current array.
        f.Shop._itemsGroups = f.Shop._itemsGroups.Append(new ShopItemsGroup { Name = "Empty" }).ToArray();
        f.Inventory._itemsGroups = f.Inventory._itemsGroups.Append(new InventoryItemsGroup { Name = "Empty" }).ToArray();
        Assert.True(f.Shop.IsAllItemsUnlockedToShop("Empty"));
        Assert.True(f.Inventory.IsAllItemsUnlockedToUse("Empty"));
    }

    [Fact]
    public void LookUpsOfWhatIsNotAuthoredFail()
    {
        using var f = new ItemsFixture();
        // A missing item name gives KeyNotFoundException, while a missing group or currency gives
        // InvalidOperationException; callers that catch one will not catch the other.
        Assert.Throws<KeyNotFoundException>(() => f.Shop.GetItem("Nope"));
        Assert.Throws<KeyNotFoundException>(() => f.Inventory.GetItem("Nope"));
        Assert.Throws<InvalidOperationException>(() => f.Shop.IsAllItemsUnlockedToShop("Nope"));
        Assert.Throws<InvalidOperationException>(() => f.Inventory.IsAllItemsUnlockedToUse("Nope"));
        Assert.Throws<InvalidOperationException>(() => f.Shop.GetCurrencySprite(CurrencyType.Gem));
    }

    [Fact]
    public void ADuplicateNameFailsEveryLookUpOfTheShop()
    {
        using var f = new ItemsFixture();
        // Cap is already sold in another group, so names must be unique across the whole shop and
        // not just within a group. The duplicate goes in before the first lookup, which builds the
        // name map.
        f.Shop._itemsGroups[1].Items.Add(ItemsFixture.Sold(f.Cap, CurrencyType.Coin, 5));
        Assert.Throws<ArgumentException>(() => f.Shop.GetItem("Helm"));
        // The half-built map is not kept: the next look-up fails the same way rather than missing items.
        Assert.Throws<ArgumentException>(() => f.Shop.GetItem("Gold"));
    }
}

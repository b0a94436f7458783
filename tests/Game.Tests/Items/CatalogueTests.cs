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
        string[] names = { "Cap", "Helm", "Crown", "Tiara", "Oak", "Gold" };
        string[] suffixes = { "IsUnlockedToShop", "IsFreshInShop", "PriceAmount", "IsUnlockedToUse", "IsEquipped" };
        var written = store.Keys.Where(k => k != "CoinAmount").ToList();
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
        using (var f = new ItemsFixture(store)) f.Shop.GetItem("Helm").SetPriceAmount(40);
        using var g = new ItemsFixture(store);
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
        f.Settings.SetInt(name + "IsUnlockedToShop", 0);
        var item = f.Shop.GetItem(name);
        Assert.Equal(byDefault, item.IsUnlockedToShopByDefault);
        Assert.Equal(unlocked, item.IsUnlockedToShop);
    }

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
        Assert.False(f.Shop.IsAllItemsUnlockedToShop("Hats"));
        f.Shop.GetItem("Crown").UnlockToShop();
        f.Shop.GetItem("Tiara").UnlockToShop();
        Assert.True(f.Shop.IsAllItemsUnlockedToShop("Hats"));
        Assert.False(f.Inventory.IsAllItemsUnlockedToUse("Tables"));
        f.Inventory.GetItem("Gold").UnlockToUse();
        Assert.True(f.Inventory.IsAllItemsUnlockedToUse("Tables"));
        Assert.Equal("play", f.Shop.GetCurrencySprite(CurrencyType.Video));

        f.Shop._itemsGroups = f.Shop._itemsGroups.Append(new ShopItemsGroup { Name = "Empty" }).ToArray();
        f.Inventory._itemsGroups = f.Inventory._itemsGroups.Append(new InventoryItemsGroup { Name = "Empty" }).ToArray();
        Assert.True(f.Shop.IsAllItemsUnlockedToShop("Empty"));
        Assert.True(f.Inventory.IsAllItemsUnlockedToUse("Empty"));
    }

    [Fact]
    public void LookUpsOfWhatIsNotAuthoredFail()
    {
        using var f = new ItemsFixture();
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
        f.Shop._itemsGroups[1].Items.Add(ItemsFixture.Sold(f.Cap, CurrencyType.Coin, 5));
        Assert.Throws<ArgumentException>(() => f.Shop.GetItem("Helm"));
        // The half-built map is not kept: the next look-up fails the same way rather than missing items.
        Assert.Throws<ArgumentException>(() => f.Shop.GetItem("Gold"));
    }
}

public class InventoryTests
{
    static bool?[] Equipped(ItemsFixture f, params string[] names) =>
        names.Select(n => f.Settings.HasKey(n + "IsEquipped") ? f.Settings.GetInt(n + "IsEquipped") == 1 : (bool?)null).ToArray();

    [Fact]
    public void EquippingClearsTheRestOfTheGroupOnly()
    {
        using var f = new ItemsFixture();
        f.Inventory.GetItem("Gold").SetAsEquipped();
        f.Inventory.GetItem("Helm").SetAsEquipped();
        // Every other item of the group is written, also those never equipped; the other group keeps its item.
        Assert.Equal(new bool?[] { false, true, false, false, false, true }, Equipped(f, "Cap", "Helm", "Crown", "Tiara", "Oak", "Gold"));

        f.Inventory.GetItem("Crown").SetAsEquipped();
        Assert.Equal(new bool?[] { false, false, true, false }, Equipped(f, "Cap", "Helm", "Crown", "Tiara"));
        Assert.Same(f.Inventory.GetItem("Crown"), f.Inventory.GetEquippedItem("Hats"));

        f.Inventory.GetItem("Crown").SetAsEquipped(); // again: the same picture
        Assert.Equal(new bool?[] { false, false, true, false }, Equipped(f, "Cap", "Helm", "Crown", "Tiara"));

        f.Inventory.GetItem("Crown").ResetEquipStatus();
        Assert.Null(f.Inventory.GetEquippedItem("Hats"));
        Assert.True(f.Inventory.GetItem("Gold").IsEquipped);
    }

    [Fact]
    public void EquippingTheOnlyItemOfAGroupWritesOnlyItsOwnFlag()
    {
        using var f = new ItemsFixture();
        var solo = ItemsFixture.Item("Solo");
        f.Inventory._itemsGroups = f.Inventory._itemsGroups.Append(new InventoryItemsGroup { Name = "Solo group", Items = { solo } }).ToArray();
        f.Inventory.GetItem("Solo").SetAsEquipped();
        Assert.Equal(new bool?[] { true, null, null, null }, Equipped(f, "Solo", "Cap", "Oak", "Gold"));
    }

    [Fact]
    public void OwnershipByDefaultIgnoresTheStore()
    {
        using var f = new ItemsFixture();
        f.Settings.SetInt("CapIsUnlockedToUse", 0);
        Assert.True(f.Inventory.GetItem("Cap").IsUnlockedToUse);
        Assert.True(f.Inventory.GetItem("Cap").IsUnlockedToUseByDefault);
        var helm = f.Inventory.GetItem("Helm");
        Assert.False(helm.IsUnlockedToUse);
        helm.UnlockToUse();
        Assert.Equal(1, f.Stored("HelmIsUnlockedToUse"));
        Assert.True(helm.IsUnlockedToUse);
    }

    [Fact]
    public void OwnedAndEquippedItemsSurviveARestart()
    {
        var store = new KeyListStore();
        using (var f = new ItemsFixture(store))
        {
            f.Inventory.GetItem("Crown").UnlockToUse();
            f.Inventory.GetItem("Crown").SetAsEquipped();
            f.Inventory.GetItem("Gold").UnlockToUse();
            f.Inventory.GetItem("Gold").SetAsEquipped();
        }
        using var g = new ItemsFixture(store);
        Assert.Equal("Crown", g.Inventory.GetEquippedItem("Hats")?.Name);
        Assert.Equal("Gold", g.Inventory.GetEquippedItem("Tables")?.Name);
        Assert.True(g.Inventory.GetItem("Crown").IsUnlockedToUse);
    }

    [Fact]
    public void ADuplicateNameFailsTheInventory()
    {
        using var f = new ItemsFixture();
        f.Inventory._itemsGroups[1].Items.Add(ItemsFixture.Item("Cap"));
        Assert.Throws<ArgumentException>(() => f.Inventory.GetItem("Cap"));
    }
}

using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using Templates;
using Templates.Items;

namespace MergeArena.Game.Tests.Items;

/// <summary>
/// A small catalogue: group "Hats" (Cap owned from the start, Helm for 50 coins offered from the start, Crown for
/// 3 videos, Tiara for 1 video, both locked) and group "Tables" (Oak owned, Gold for 2 videos), with the
/// inventory, the shop, the wallet and delayed calls as services of one headless scene.
/// </summary>
internal sealed class ItemsFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly SceneObject Services;
    public readonly Inventory Inventory;
    public readonly Shop Shop;
    public readonly PlayerWallet Wallet;

    public static InventoryItemData Item(string name, bool owned = false) => new() { Name = name, Icon = "icon." + name, UnlockedToUseByDefault = owned };

    public static ShopItemData Sold(InventoryItemData item, CurrencyType currency, int price, bool offered = false) =>
        new() { Name = item.Name, InventoryData = item, currencyType = currency, PriceAmount = price, UnlockedToShopByDefault = offered };

    public readonly InventoryItemData Cap = Item("Cap", owned: true), Helm = Item("Helm"), Crown = Item("Crown"), Tiara = Item("Tiara");
    public readonly InventoryItemData Oak = Item("Oak", owned: true), Gold = Item("Gold");

    public ItemsFixture(ISettingsStore? settings = null, int coins = 100)
    {
        Host = TestHost.Make(settings ?? new KeyListStore());
        Services = new SceneObject("Services");
        Services.AddComponent<DelayHandler>();
        Wallet = Services.AddComponent<PlayerWallet>();
        Wallet.defaultCoins = coins;
        Services.AddComponent<Templates.Economy>();
        Inventory = Services.AddComponent<Inventory>();
        Inventory._itemsGroups = new[]
        {
            new InventoryItemsGroup { Name = "Hats", Items = { Cap, Helm, Crown, Tiara } },
            new InventoryItemsGroup { Name = "Tables", Items = { Oak, Gold } },
        };
        Shop = Services.AddComponent<Shop>();
        Shop._itemsGroups = new[]
        {
            new ShopItemsGroup { Name = "Hats", Items = { Sold(Cap, CurrencyType.Coin, 0), Sold(Helm, CurrencyType.Coin, 50, offered: true), Sold(Crown, CurrencyType.Video, 3), Sold(Tiara, CurrencyType.Video, 1) } },
            new ShopItemsGroup { Name = "Tables", Items = { Sold(Oak, CurrencyType.Coin, 0), Sold(Gold, CurrencyType.Video, 2) } },
        };
        Shop._currencySprites = new() { new CurrencySprite(CurrencyType.Coin, "coin"), new CurrencySprite(CurrencyType.Video, "play") };
        Host.Step();
    }

    public ISettingsStore Settings => Host.World.Settings;

    /// <summary>The stored value of a key, or null when the key is absent.</summary>
    public int? Stored(string key) => Settings.HasKey(key) ? Settings.GetInt(key, 0) : null;

    public void Dispose() => Host.Dispose();
}

/// <summary>In-memory settings that can list their keys.</summary>
internal sealed class KeyListStore : MemorySettingsStore
{
    public IReadOnlyCollection<string> Keys => Values.Keys;
}

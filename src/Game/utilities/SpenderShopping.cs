using GameCore.Content;
using GameCore.Items;
using GameCore.Units;
using MergeArena.Engine;
using Templates;
using Templates.Items;

namespace GameCore.Utilities;

/// <summary>
/// What the greedy career player buys before a level: while it can pay, the cheapest upgrade level on sale, then
/// the shop's coin items it may buy, cheapest first. Everything it buys goes through here, and is paid through
/// the economy as the upgrade rows and the shop pay.
/// </summary>
public static class SpenderShopping
{
    /// <returns>How many purchases were made.</returns>
    public static int BuyWhatItCan(World world, Tuning tuning)
    {
        if (world.FindObjectOfType<Economy>() is not { } economy) return 0;
        int bought = 0;
        while (CheapestUpgrade(world, tuning) is { } upgrade && economy.TryBuyUpgrade(upgrade)) bought++;
        if (world.FindObjectOfType<Shop>() is not { } shop || world.FindObjectOfType<Inventory>() is not { } inventory) return bought;
        var offers = new List<ShopItem>();
        foreach (var group in shop.ItemsGroups)
            foreach (var data in group.Items)
            {
                var item = shop.GetItem(data.InventoryData.Name);
                if (item.CurrencyType == CurrencyType.Coin && item.IsUnlockedToShop && !inventory.GetItem(item.Name).IsUnlockedToUse) offers.Add(item);
            }
        offers.Sort((a, b) => a.PriceAmount != b.PriceAmount ? a.PriceAmount.CompareTo(b.PriceAmount) : string.CompareOrdinal(a.Name, b.Name));
        foreach (var item in offers)
        {
            if (!economy.TrySpend(item.CurrencyType, item.PriceAmount)) break;
            var owned = inventory.GetItem(item.Name);
            owned.UnlockToUse();
            owned.SetAsEquipped();
            bought++;
        }
        world.FindObjectOfType<PlayerLooks>()?.Refresh();
        return bought;
    }

    static UnitUpgrade? CheapestUpgrade(World world, Tuning tuning)
    {
        UnitUpgrade? best = null;
        int bestPrice = int.MaxValue;
        foreach (var upgrade in tuning.Upgrades)
        {
            int level = upgrade.StoredLevel(world.Settings);
            if (level >= upgrade.MaxLevel) continue;
            int price = upgrade.PriceAt(level);
            if (price < bestPrice) { best = upgrade; bestPrice = price; }
        }
        return best;
    }
}

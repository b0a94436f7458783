using Templates;
using Templates.Items;
using MergeArena.Engine;

namespace GameCore.Utilities;

/// <summary>What a career's figures read from the level's shop and inventory.</summary>
public static class Catalogue
{
    /// <summary>Items of the inventory the player owns.</summary>
    public static int Owned(World world)
    {
        if (world.FindObjectOfType<Inventory>() is not { } inventory) return 0;
        int owned = 0;
        foreach (var group in inventory.ItemsGroups)
            foreach (var item in group.Items)
                if (inventory.GetItem(item.Name).IsUnlockedToUse) owned++;
        return owned;
    }

    /// <summary>The price of the dearest coin item the player could buy in the shop but does not own; 0 when there is none.</summary>
    public static int DearestUnowned(World world)
    {
        if (world.FindObjectOfType<Shop>() is not { } shop || world.FindObjectOfType<Inventory>() is not { } inventory) return 0;
        int dearest = 0;
        foreach (var group in shop.ItemsGroups)
            foreach (var data in group.Items)
            {
                var item = shop.GetItem(data.InventoryData.Name);
                if (item.CurrencyType == CurrencyType.Coin && item.IsUnlockedToShop && !inventory.GetItem(item.Name).IsUnlockedToUse)
                    dearest = Math.Max(dearest, item.PriceAmount);
            }
        return dearest;
    }
}

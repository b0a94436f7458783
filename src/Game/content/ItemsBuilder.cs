using MergeArena.Engine;
using Templates.Items;

namespace GameCore.Content;

/// <summary>The shop, the inventory and the gift queue of a level scene, from the authored items.</summary>
public static class ItemsBuilder
{
    public static void BuildServices(SceneObject services, ItemsContent items)
    {
        services.AddComponent<Inventory>()._itemsGroups = items.InventoryGroups;
        var shop = services.AddComponent<Shop>();
        shop._itemsGroups = items.ShopGroups;
        shop._currencySprites = items.CurrencyIcons.ToList();
        services.AddComponent<GiftsQueue>()._receivingQueue = items.Gifts.ToList();
    }
}

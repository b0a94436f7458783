using MergeArena.Engine;

namespace Templates.Items;

/// <summary>One sellable item: which item it is, whether it is offered from the start, and its price.</summary>
public sealed class ShopItemData : DataAsset
{
    public InventoryItemData InventoryData = new();
    public bool UnlockedToShopByDefault;
    /// <summary>The currency of the price; a tab sells for coins and for videos only.</summary>
    public CurrencyType currencyType;
    /// <summary>The first price: coins, or the number of videos to watch.</summary>
    public int PriceAmount;
}

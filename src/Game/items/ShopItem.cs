/*
 * Combines one item's catalogue data with three stored values whose keys are the item name plus a
 * suffix. Shop creates these objects and looks them up by name; a gift being received calls
 * UnlockToShop. The catalogue's default flags are combined with the stored flag on reading and are
 * never written to storage.
 */
using MergeArena.Engine;

namespace Templates.Items;

/// <summary>The shop side of one item: offered, fresh (not yet looked at) and its remaining price, each stored under the item's name.</summary>
public sealed class ShopItem
{
    public const string UnlockedToShopSuffix = "IsUnlockedToShop";
    public const string FreshInShopSuffix = "IsFreshInShop";
    public const string PriceAmountSuffix = "PriceAmount";

    readonly ShopItemData _shopData;
    readonly PersistentProperty<bool> _isUnlockedToShop;
    readonly PersistentProperty<bool> _isFreshInShop;
    readonly PersistentProperty<int> _priceAmount;

    public ShopItem(ShopItemData shopData)
    {
        _shopData = shopData;
        string name = shopData.InventoryData.Name;
        _isUnlockedToShop = new PersistentProperty<bool>(name + UnlockedToShopSuffix, false);
        _isFreshInShop = new PersistentProperty<bool>(name + FreshInShopSuffix, false);
        _priceAmount = new PersistentProperty<int>(name + PriceAmountSuffix, shopData.PriceAmount);
    }

    public string Name => _shopData.InventoryData.Name;
    public string Icon => _shopData.InventoryData.Icon;
    public CurrencyType CurrencyType => _shopData.currencyType;
    /// <summary>The remaining price; a stored one below 0 falls back to the catalogue's.</summary>
    public int PriceAmount => _priceAmount.ReadInRange(0, int.MaxValue, _shopData.PriceAmount);

    /// <summary>
    /// Stores the value unchecked; a negative one reads back as the catalogue price, while 0 stays
    /// 0.
    /// </summary>
    public void SetPriceAmount(int value) => _priceAmount.Value = value;

    public void UnlockToShop()
    {
        _isUnlockedToShop.Value = true;
        // Each call marks the item fresh again, even if it was already viewed.
        _isFreshInShop.Value = true;
    }

    public bool IsUnlockedToShop => IsUnlockedToShopByDefault || _isUnlockedToShop.Value;

    /// <summary>
    /// An item owned from the start also counts as offered, whatever its shop flag says.
    /// </summary>
    public bool IsUnlockedToShopByDefault => _shopData.UnlockedToShopByDefault || _shopData.InventoryData.UnlockedToUseByDefault;

    /// <summary>
    /// Tests the remaining price, so a three-video item qualifies once its stored price reaches 1.
    /// </summary>
    public bool IsPriceEqualsOneVideo => CurrencyType == CurrencyType.Video && PriceAmount == 1;

    public void MarkAsViewedInShop() => _isFreshInShop.Value = false;

    public bool IsFreshInShop => _isFreshInShop.Value;
}

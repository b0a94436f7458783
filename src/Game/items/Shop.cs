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

/// <summary>The items one shop tab sells, in the order of its buttons.</summary>
public sealed class ShopItemsGroup : DataAsset
{
    public List<ShopItemData> Items = new();
}

/// <summary>The icon shown next to prices of one currency.</summary>
public sealed record CurrencySprite(CurrencyType Currency, string Sprite);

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

    public void SetPriceAmount(int value) => _priceAmount.Value = value;

    public void UnlockToShop()
    {
        _isUnlockedToShop.Value = true;
        _isFreshInShop.Value = true;
    }

    public bool IsUnlockedToShop => IsUnlockedToShopByDefault || _isUnlockedToShop.Value;

    public bool IsUnlockedToShopByDefault => _shopData.UnlockedToShopByDefault || _shopData.InventoryData.UnlockedToUseByDefault;

    public bool IsPriceEqualsOneVideo => CurrencyType == CurrencyType.Video && PriceAmount == 1;

    public void MarkAsViewedInShop() => _isFreshInShop.Value = false;

    public bool IsFreshInShop => _isFreshInShop.Value;
}

/// <summary>The catalogue of sellable items by name, with one icon per currency.</summary>
public sealed class Shop : Singleton<Shop>
{
    public ShopItemsGroup[] _itemsGroups = Array.Empty<ShopItemsGroup>();
    public List<CurrencySprite> _currencySprites = new();

    Dictionary<string, ShopItem>? _itemsDictionary;

    Dictionary<string, ShopItem> ItemsDictionary
    {
        get
        {
            if (_itemsDictionary is null) InitializeItemsDictionary();
            return _itemsDictionary!;
        }
    }

    public IReadOnlyList<ShopItemsGroup> ItemsGroups => _itemsGroups;

    public ShopItem GetItem(string itemName) => ItemsDictionary[itemName];

    /// <summary>True when every item of the group is offered in the shop (also for a group without items).</summary>
    public bool IsAllItemsUnlockedToShop(string groupName)
    {
        foreach (var data in GetItemsGroup(groupName).Items)
            if (!ItemsDictionary[data.InventoryData.Name].IsUnlockedToShop) return false;
        return true;
    }

    public string GetCurrencySprite(CurrencyType currencyType)
    {
        foreach (var s in _currencySprites)
            if (s.Currency == currencyType) return s.Sprite;
        throw new InvalidOperationException("Sequence contains no matching element");
    }

    void InitializeItemsDictionary()
    {
        // Put in place only when complete: a duplicate name leaves the map unbuilt.
        var map = new Dictionary<string, ShopItem>(StringComparer.Ordinal);
        foreach (var group in _itemsGroups)
            foreach (var data in group.Items)
                map.Add(data.InventoryData.Name, new ShopItem(data));
        _itemsDictionary = map;
    }

    ShopItemsGroup GetItemsGroup(string groupName)
    {
        foreach (var group in _itemsGroups)
            if (string.Equals(group.Name, groupName, StringComparison.Ordinal)) return group;
        throw new InvalidOperationException("Sequence contains no matching element");
    }
}

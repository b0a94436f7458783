using MergeArena.Engine;

namespace Templates.Items;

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

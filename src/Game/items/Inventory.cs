using MergeArena.Engine;

namespace Templates.Items;

/// <summary>The identity of an item. Its name keys the item in the shop, the inventory and the gifts, and begins every stored key of the item.</summary>
public sealed class InventoryItemData : DataAsset
{
    /// <summary>The item's picture on shop buttons and gift panels (a sprite name).</summary>
    public string Icon = "";
    /// <summary>The player owns the item from the first run on.</summary>
    public bool UnlockedToUseByDefault;
}

/// <summary>A group of items of which at most one is equipped.</summary>
public sealed class InventoryItemsGroup : DataAsset
{
    public List<InventoryItemData> Items = new();
}

/// <summary>What an item tells the inventory when it is equipped: its group and its name.</summary>
public sealed record EquippedItemData(string GroupName, string Name);

/// <summary>The inventory side of one item: owned (unlocked to use) and equipped, both stored under the item's name.</summary>
public sealed class InventoryItem
{
    public const string UnlockedToUseSuffix = "IsUnlockedToUse";
    public const string EquippedSuffix = "IsEquipped";

    readonly InventoryItemData _itemData;
    readonly PersistentProperty<bool> _isUnlockedToUse;
    readonly PersistentProperty<bool> _equipStatus;
    readonly EquippedItemData _equippedItemData;
    readonly Action<EquippedItemData> _onEquipped;

    public InventoryItem(string groupName, InventoryItemData itemData, Action<EquippedItemData> onEquipped)
    {
        _itemData = itemData;
        _onEquipped = onEquipped;
        _isUnlockedToUse = new PersistentProperty<bool>(itemData.Name + UnlockedToUseSuffix, false);
        _equipStatus = new PersistentProperty<bool>(itemData.Name + EquippedSuffix, false);
        _equippedItemData = new EquippedItemData(groupName, itemData.Name);
    }

    public string Name => _itemData.Name;
    public string Icon => _itemData.Icon;
    public string GroupName => _equippedItemData.GroupName;

    public void UnlockToUse() => _isUnlockedToUse.Value = true;

    public bool IsUnlockedToUse => IsUnlockedToUseByDefault || _isUnlockedToUse.Value;

    public bool IsUnlockedToUseByDefault => _itemData.UnlockedToUseByDefault;

    /// <summary>Marks this item equipped, then has the inventory clear the other items of its group.</summary>
    public void SetAsEquipped()
    {
        _equipStatus.Value = true;
        _onEquipped(_equippedItemData);
    }

    public void ResetEquipStatus() => _equipStatus.Value = false;

    public bool IsEquipped => _equipStatus.Value;
}

/// <summary>Every item the player can own, by group; at most one item of a group is equipped.</summary>
public sealed class Inventory : Singleton<Inventory>
{
    public InventoryItemsGroup[] _itemsGroups = Array.Empty<InventoryItemsGroup>();

    Dictionary<string, InventoryItem>? _itemsDictionary;

    Dictionary<string, InventoryItem> ItemsDictionary
    {
        get
        {
            if (_itemsDictionary is null) InitializeItemsDictionary();
            return _itemsDictionary!;
        }
    }

    /// <summary>The groups as authored, for game code that shows what is equipped.</summary>
    public IReadOnlyList<InventoryItemsGroup> ItemsGroups => _itemsGroups;

    public InventoryItem GetItem(string itemName) => ItemsDictionary[itemName];

    /// <summary>True when every item of the group is owned (also for a group without items).</summary>
    public bool IsAllItemsUnlockedToUse(string groupName)
    {
        foreach (var data in GetItemsGroup(groupName).Items)
            if (!ItemsDictionary[data.Name].IsUnlockedToUse) return false;
        return true;
    }

    /// <summary>The equipped item of a group, or null when none is.</summary>
    public InventoryItem? GetEquippedItem(string groupName)
    {
        foreach (var data in GetItemsGroup(groupName).Items)
        {
            var item = ItemsDictionary[data.Name];
            if (item.IsEquipped) return item;
        }
        return null;
    }

    void InitializeItemsDictionary()
    {
        // The map is in place before it is filled, so an equip callback during the build finds it.
        _itemsDictionary = new Dictionary<string, InventoryItem>(StringComparer.Ordinal);
        foreach (var group in _itemsGroups)
            foreach (var data in group.Items)
                _itemsDictionary.Add(data.Name, new InventoryItem(group.Name, data, ResetGroupsEquipStatus));
    }

    InventoryItemsGroup GetItemsGroup(string groupName)
    {
        foreach (var group in _itemsGroups)
            if (string.Equals(group.Name, groupName, StringComparison.Ordinal)) return group;
        throw new InvalidOperationException("Sequence contains no matching element");
    }

    void ResetGroupsEquipStatus(EquippedItemData equippedItemData)
    {
        var items = ItemsDictionary;
        foreach (var data in GetItemsGroup(equippedItemData.GroupName).Items)
            if (!string.Equals(data.Name, equippedItemData.Name, StringComparison.Ordinal))
                items[data.Name].ResetEquipStatus();
    }
}

using MergeArena.Engine;

namespace Templates.Items;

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
        foreach (var group in _itemsGroups) RepairEquipped(group);
    }

    /// <summary>
    /// A save with two items equipped in one group, or an equipped item that is not owned (an edited or damaged
    /// save), would dress the player in a look they do not have: the first owned equipped item stays, otherwise the
    /// group's item owned from the start is put on.
    /// </summary>
    void RepairEquipped(InventoryItemsGroup group)
    {
        var items = _itemsDictionary!;
        InventoryItem? keep = null;
        int equipped = 0;
        bool notOwned = false;
        foreach (var data in group.Items)
        {
            var item = items[data.Name];
            if (!item.IsEquipped) continue;
            equipped++;
            if (!item.IsUnlockedToUse) notOwned = true;
            else keep ??= item;
        }
        if (equipped <= 1 && !notOwned) return;
        if (keep is null)
            foreach (var data in group.Items)
                if (data.UnlockedToUseByDefault) { keep = items[data.Name]; break; }
        foreach (var data in group.Items)
            if (items[data.Name] != keep) items[data.Name].ResetEquipStatus();
        if (keep is not null && !keep.IsEquipped) keep.SetAsEquipped();
        Log.Warning("Stored equipment of " + TextQuote.Quote(group.Name) + " had " + equipped.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " item(s) equipped" + (notOwned ? ", some not owned" : "") + "; " + (keep is null ? "none is" : TextQuote.Quote(keep.Name) + " is") + " equipped now.");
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

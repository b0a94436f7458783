using MergeArena.Engine;

namespace Templates.Items;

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

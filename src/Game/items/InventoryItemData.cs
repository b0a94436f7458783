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

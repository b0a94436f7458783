using MergeArena.Engine;

namespace Templates.Items;

/// <summary>A group of items of which at most one is equipped.</summary>
public sealed class InventoryItemsGroup : DataAsset
{
    public List<InventoryItemData> Items = new();
}

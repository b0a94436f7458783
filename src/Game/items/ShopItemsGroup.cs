using MergeArena.Engine;

namespace Templates.Items;

/// <summary>The items one shop tab sells, in the order of its buttons.</summary>
public sealed class ShopItemsGroup : DataAsset
{
    public List<ShopItemData> Items = new();
}

using MergeArena.Engine;

namespace Templates.Items;

/// <summary>A gift the player earns by winning levels: the item it unlocks and how fast it grows.</summary>
public sealed class GiftItemData : DataAsset
{
    public InventoryItemData InventoryData = new();
    public UnlockType UnlockType;
    /// <summary>Points added each time the gift panel is shown.</summary>
    public int IncreaseValue;
    public bool CanBeBoosted;
    /// <summary>Points added by one boost video.</summary>
    public int BoostValue;
}

using MergeArena.Engine;

namespace Templates.Items;

/// <summary>What an item tells the inventory when it is equipped: its group and its name.</summary>
public sealed record EquippedItemData(string GroupName, string Name);

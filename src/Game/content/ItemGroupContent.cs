using MergeArena.Engine;
using System.Text.Json;
using Templates;
using Templates.Items;

namespace GameCore.Content;

/// <summary>An inventory group with what its equipped item dresses, and each item's look.</summary>
public sealed record ItemGroupContent(InventoryItemsGroup Group, LookTarget AppliesTo, IReadOnlyDictionary<string, ModelLook> Looks);

using MergeArena.Engine;
using Templates.Items;

namespace GameCore.Items;

/// <summary>One item's look on the board.</summary>
public sealed record ItemLook(string Item, ModelLook Look);

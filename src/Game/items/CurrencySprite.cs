using MergeArena.Engine;

namespace Templates.Items;

/// <summary>The icon shown next to prices of one currency.</summary>
public sealed record CurrencySprite(CurrencyType Currency, string Sprite);

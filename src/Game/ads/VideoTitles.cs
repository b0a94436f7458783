using System.Globalization;

namespace Templates.Ads;

/// <summary>
/// What a rewarded video gives, in a player's words, read from its placement name (which stays as it is
/// for the log and the analytics). The amount is what the requester knows and the name does not say: the
/// multiplier of the coins, the Bax paid.
/// </summary>
public static class VideoTitles
{
    const string UnlockItem = "UnlockItem";
    const string GiftPrefix = "Boost ", GiftSuffix = " Gift Progress";
    const string UnlockPrefix = "Unlock ", UnlockSuffix = " Item To Use";
    /// <summary>Begins the placement of an upgrade row's video, followed by the upgrade's title.</summary>
    public const string UpgradePrefix = "Upgrade ";

    public static string For(string placement, int? amount = null)
    {
        string n = amount is { } a ? a.ToString(CultureInfo.InvariantCulture) : "";
        if (placement == nameof(RewardedVideoPlacement.CoinMultiplicator))
            return amount is null ? "Multiply your coins" : "Multiply your coins: x" + n;
        if (placement == nameof(RewardedVideoPlacement.Shop_Coins))
            return amount is null ? "Free Bax" : "+" + n + " Bax";
        if (Between(placement, GiftPrefix, GiftSuffix) is { } boosted) return "Boost your gift: " + boosted;
        if (Between(placement, UnlockPrefix, UnlockSuffix) is { } gift) return "Get your gift now: " + gift;
        if (placement.Length > UpgradePrefix.Length && placement.StartsWith(UpgradePrefix, StringComparison.Ordinal))
            return "+1 level: " + placement[UpgradePrefix.Length..];
        if (placement.Length > UnlockItem.Length && placement.StartsWith(UnlockItem, StringComparison.Ordinal))
            return "Unlock the " + placement[UnlockItem.Length..];
        return placement;
    }

    static string? Between(string text, string prefix, string suffix) =>
        text.Length > prefix.Length + suffix.Length && text.StartsWith(prefix, StringComparison.Ordinal) && text.EndsWith(suffix, StringComparison.Ordinal)
            ? text[prefix.Length..^suffix.Length]
            : null;
}

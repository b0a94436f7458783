namespace Templates.Ads;

/// <summary>Placements of the game's own rewarded videos; the back end receives the member name as text.</summary>
public enum RewardedVideoPlacement
{
    CoinMultiplicator = 0,
    Shop_Coins = 1,
}

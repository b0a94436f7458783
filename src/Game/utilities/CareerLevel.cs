using System.Globalization;

namespace GameCore.Utilities;

/// <summary>
/// One level of a career, from its scene load until the next one: the result, the game seconds up to it, the
/// frames, what was earned and spent in coins and Bax (win screens and purchases before the level included),
/// the balances once the level was left, the purchases made before it and the upgrade levels after it.
/// </summary>
public sealed record CareerLevel(
    int Index, int DisplayNumber, string Scene, bool Won, int Frames, double Seconds,
    int CoinsEarned, int CoinsSpent, int BaxEarned, int BaxSpent, int Coins, int Bax, int Purchases, IReadOnlyList<int> UpgradeLevels)
{
    /// <summary>Items the player owns once the level was left (bought, given, or owned from the start).</summary>
    public int ItemsOwned { get; init; }
    /// <summary>The coin price of the dearest item on sale for coins the player does not own yet; 0 when there is none.</summary>
    public int DearestUnowned { get; init; }

    /// <summary>Every figure of the level on one line, so equal lines mean equal levels.</summary>
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"{Index} {DisplayNumber} {Scene} {(Won ? "won" : "lost")} frames={Frames} seconds={Seconds:0.###} coins=+{CoinsEarned}-{CoinsSpent}={Coins} bax=+{BaxEarned}-{BaxSpent}={Bax} purchases={Purchases} upgrades={string.Join('/', UpgradeLevels)}");
}

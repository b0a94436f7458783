using System.Globalization;
using GameCore.Content;
using MergeArena.Engine;

namespace GameCore.Utilities;

/// <summary>
/// The outcome of one played level: frames and game seconds up to the result, the kill money the level
/// counted (and paid in Bax), and the coin and Bax balances once the level was left (after its win screens paid).
/// </summary>
public sealed record LevelResult(int DisplayNumber, string Scene, bool Won, int Frames, int Earned, double GameSeconds, int Coins = 0, int Bax = 0)
{
    /// <summary>The field and the opponent the level was played with, as the summary line's last fields ("" when unknown).</summary>
    public string Setup { get; init; } = "";

    public string SummaryLine => string.Create(CultureInfo.InvariantCulture,
        $"level {DisplayNumber} {Scene} {(Won ? "won" : "lost")} frames={Frames} earned={Earned} coins={Coins} bax={Bax}") + (Setup.Length > 0 ? " " + Setup : "");

    /// <summary>The level's field size and the opponent's strength: unit health and damage factors, miscount chance and table slots.</summary>
    public static string SetupOf(GameCore.Battle.LevelNumbers n) => string.Create(CultureInfo.InvariantCulture,
        $"field={n.columns}x{n.rows} opponentHealth={n.opponentHealth:0.00} opponentDamage={n.opponentDamage:0.00} opponentMiscount={n.aiMiscountChance:0.00} opponentSlots={n.opponentSlots}");
}

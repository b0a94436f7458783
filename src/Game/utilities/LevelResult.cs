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
    public string SummaryLine => string.Create(CultureInfo.InvariantCulture,
        $"level {DisplayNumber} {Scene} {(Won ? "won" : "lost")} frames={Frames} earned={Earned} coins={Coins} bax={Bax}");
}

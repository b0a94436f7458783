using GameCore.Battle;
using GameCore.Board;
using GameCore.Content;
using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

/// <summary>
/// How one level went for one built-in player: its stages in game seconds, what stood on the field when the fight
/// began, the frames played and the save it left (as <see cref="HeadlessRunner.SaveLine"/> names it).
/// </summary>
public sealed record LevelTrialResult(
    string Scene,
    int Seed,
    AutoPlayer.Style Style,
    bool ReachedFight,
    bool Decided,
    bool Won,
    double MergeSeconds,
    double FightSeconds,
    int UsableCubesAtFight,
    int Frames = 0,
    string Save = "")
{
    /// <summary>Every figure of the trial on one line, so equal lines mean equal trials.</summary>
    public string Line => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Style} {Scene} seed={Seed} reached_fight={ReachedFight} decided={Decided} won={Won} merge_s={MergeSeconds:R} fight_s={FightSeconds:R} usable={UsableCubesAtFight} frames={Frames} {Save}");
}

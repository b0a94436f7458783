using GameCore.Battle;
using GameCore.Board;
using GameCore.Content;
using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

/// <summary>How one level went for one built-in player: its stages in game seconds and what stood on the field when the fight began.</summary>
public sealed record LevelTrialResult(
    string Scene,
    int Seed,
    AutoPlayer.Style Style,
    bool ReachedFight,
    bool Decided,
    bool Won,
    double MergeSeconds,
    double FightSeconds,
    int UsableCubesAtFight);

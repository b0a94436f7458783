/*
 * Pairs one unit type and its combat kind with its statistics by rank.
 */
namespace GameCore.Content;

public sealed record UnitTuning(string Type, CombatKind Combat, IReadOnlyList<UnitStats> Ranks);

using GameCore.Units;
using MergeArena.Engine;

namespace GameCore.Battle;

/// <summary>The numbers this level is played with, for its fight and for the run's summary lines.</summary>
public sealed class LevelNumbers : Component
{
    public int displayNumber = 1;
    /// <summary>How many times the repeatable levels have come round before this one (0 for the authored first pass).</summary>
    public int pass;
    public int columns, rows, opponentSlots;
    public float opponentHealth = 1f, opponentDamage = 1f;
    public float aiMiscountChance;

    public void StrengthenOpponent(IReadOnlyList<FightUnitData> army)
    {
        if (opponentHealth == 1f && opponentDamage == 1f) return;
        foreach (var unit in army) unit.Strengthen(opponentHealth, opponentDamage, 1f);
    }
}

/*
 * Decides whether a unit template gets FightUnitShooting (Ranged) or FightUnitAttack (Melee).
 */
namespace GameCore.Content;

public enum CombatKind { Melee, Ranged }

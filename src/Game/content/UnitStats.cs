namespace GameCore.Content;

/// <summary>Statistics of one unit type at one rank; the attack distance is the reach of close combat (0 for ranged units, which shoot from where they stand).</summary>
public sealed record UnitStats(float Health, float AttackDamage, float AttackPeriod, float MovementSpeed, float AttackDistance);

namespace GameCore.Units;

/// <summary>What an upgrade of the player's army raises.</summary>
public enum UpgradeStat { Health, AttackDamage, AttackSpeed }

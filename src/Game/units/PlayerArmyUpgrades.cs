/*
 * Folds the stored level of each upgrade into one factor per statistic, then has every unit scale
 * its own values.
 */
using MergeArena.Engine;

namespace GameCore.Units;

/// <summary>Applies the bought upgrades to the player's army as the fight begins.</summary>
public sealed class PlayerArmyUpgrades : Component
{
    public List<UnitUpgrade> _upgrades = new();

    /// <summary>
    /// Units are scaled in place, so a second call on the same army compounds: 1.2 becomes 1.44.
    /// </summary>
    public void Apply(IReadOnlyList<FightUnitData> army)
    {
        float health = 1f, damage = 1f, speed = 1f;
        var store = World.Settings;
        foreach (var upgrade in _upgrades)
        {
            float factor = upgrade.Factor(upgrade.StoredLevel(store));
            switch (upgrade.Stat)
            {
                case UpgradeStat.Health: health *= factor; break;
                case UpgradeStat.AttackDamage: damage *= factor; break;
                case UpgradeStat.AttackSpeed: speed *= factor; break;
            }
        }
        // Level 0 yields exactly 1, so exact comparison works here.
        if (health == 1f && damage == 1f && speed == 1f) return;
        foreach (var unit in army) unit.Strengthen(health, damage, speed);
    }
}

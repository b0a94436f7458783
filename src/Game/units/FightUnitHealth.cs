using System.Globalization;
using MergeArena.Engine;
using Templates;

namespace GameCore.Units;

/// <summary>Takes damage and kills the unit once its health reaches zero; a dead unit ignores further hits.</summary>
public class FightUnitHealth : EntityComponent
{
    float _currentHealth;
    bool _isDead;
    FightUnitData? _fightUnitData;

    public float GetCurrentHealth => _currentHealth;

    public override void OnEntityAwake()
    {
        _fightUnitData = Entity!.GetComponent<FightUnitData>();
        _currentHealth = _fightUnitData?.GetHealth ?? 0f;
    }

    public override void OnEntityUpdate() { }

    public void GetDamage(float damageValue)
    {
        if (_isDead) return;
        _currentHealth -= damageValue;
        Log.Info(_currentHealth.ToString(CultureInfo.InvariantCulture) + " " + damageValue.ToString(CultureInfo.InvariantCulture));
        if (_currentHealth <= 0f)
        {
            _fightUnitData?.OnDeath();
            _isDead = true;
        }
        else
        {
            _fightUnitData?.OnDamage();
        }
    }
}

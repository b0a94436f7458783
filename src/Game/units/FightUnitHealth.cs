using GameCore.Utilities;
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

    /// <summary>Back to full health after the unit's health was raised, before the fight.</summary>
    public void ResetHealth()
    {
        if (!_isDead) _currentHealth = _fightUnitData?.GetHealth ?? _currentHealth;
    }

    public void GetDamage(float damageValue)
    {
        if (_isDead) return;
        _currentHealth -= damageValue;
        LogHit(damageValue);
        if (_currentHealth <= 0f)
        {
            // Dead before the death is announced: a handler that hits the unit again finds it dead, so it dies
            // (and pays) once instead of recursing.
            _isDead = true;
            Sound.Play(SoundNames.Death);
            _fightUnitData?.OnDeath();
        }
        else
        {
            Sound.Play(SoundNames.Hit);
            _fightUnitData?.OnDamage();
        }
    }

    // Every hit of a fight is a detail line, off unless asked for; it is put together without making strings.
    void LogHit(float damageValue)
    {
        if (!Log.DebugEnabled) return;
        Span<char> line = stackalloc char[64];
        if (_currentHealth.TryFormat(line[..32], out int health, default, CultureInfo.InvariantCulture))
        {
            line[health] = ' ';
            if (damageValue.TryFormat(line[(health + 1)..], out int damage, default, CultureInfo.InvariantCulture))
            {
                Log.Debug(line[..(health + 1 + damage)]);
                return;
            }
        }
        Log.Debug(_currentHealth.ToString(CultureInfo.InvariantCulture) + " " + damageValue.ToString(CultureInfo.InvariantCulture));
    }
}

using System.Numerics;
using MergeArena.Engine;
using Templates;

namespace GameCore.Units;

/// <summary>
/// The hub of a fighting unit: its type, rank and statistics, its per-type projectile and death-particle
/// templates, its per-rank kill rewards, the live list of its enemies and its events.
/// </summary>
public class FightUnitData : EntityComponent
{
    [SceneData] internal UnitData _unitData = new();
    [SceneData] internal float _movementSpeed;
    [SceneData] internal float _health;
    [SceneData] internal float _attackDamage;
    [SceneData] internal float _attackPeriod;
    /// <summary>Indexed by <see cref="UnitType"/> value.</summary>
    [SceneData] internal List<Projectile?> _projectiles = new();
    /// <summary>Indexed by <see cref="UnitType"/> value.</summary>
    [SceneData] internal List<SceneObject?> _deathParticles = new();
    /// <summary>Coins for killing this unit, indexed by <see cref="UnitRank"/> value (entry 0 is <see cref="UnitRank.None"/>).</summary>
    [SceneData] internal List<int> _rewardsForKill = new();
    FightUnitMovement? _unitMovement;
    [SceneData] internal FightUnitHealth? _unitHealth;
    LinkedList<FightUnitData> _aliveEnemyUnits = new();

    // Every event starts with a do-nothing callback so raising never meets an empty list.
    /// <summary>Never raised by the game.</summary>
    public Action OnClickAction = static () => { };
    /// <summary>Raised on every hit that does not kill.</summary>
    public Action OnDamage = static () => { };
    /// <summary>Raised once, on the killing hit. The unit's own death handler is the first real callback.</summary>
    public Action OnDeath = static () => { };
    /// <summary>Raised by <see cref="InitEnemies"/>.</summary>
    public Action OnInitEnemies = static () => { };

    public UnitType GetUnitType => _unitData.GetUnitType;
    public UnitRank GetUnitRank => _unitData.GetUnitRank;
    public float GetMovementSpeed => _movementSpeed;
    public float GetHealth => _health;
    public float GetAttackDamage => _attackDamage;
    public float GetAttackPeriod => _attackPeriod;
    public FightUnitMovement? GetUnitMovement => _unitMovement;
    public FightUnitHealth? GetUnitHealth => _unitHealth;
    public LinkedList<FightUnitData> GetAliveEnemyUnits => _aliveEnemyUnits;

    /// <summary>The authored type-and-rank record (merges and spawners read and set it).</summary>
    public UnitData GetUnitData => _unitData;

    public void SetActive(bool isActive) => SceneObject.SetActive(isActive);

    /// <summary>Takes the shared live list of enemies, then lets the attack components pick a target.</summary>
    public void InitEnemies(LinkedList<FightUnitData> aliveEnemyUnits)
    {
        _aliveEnemyUnits = aliveEnemyUnits;
        OnInitEnemies();
    }

    public Projectile? GetProjectile() => _projectiles[(int)GetUnitType];

    public int GetRewardValue() => _rewardsForKill[(int)GetUnitRank];

    SceneObject? GetDeathParticle() => _deathParticles[(int)GetUnitType];

    public void SetAttackDamage(float newValue) => _attackDamage = newValue;

    /// <summary>Bought upgrades: more health and damage, and a shorter pause between attacks.</summary>
    public void Strengthen(float healthFactor, float damageFactor, float attackSpeedFactor)
    {
        _health *= healthFactor;
        _attackDamage *= damageFactor;
        _attackPeriod /= attackSpeedFactor;
        _unitHealth?.ResetHealth();
    }

    public override void OnEntityAwake()
    {
        _unitMovement = Entity!.GetComponent<FightUnitMovement>();
        // Subscribed first, so it runs before the fight stage, the attackers and the kill reward.
        OnDeath += DeathAction;
    }

    void DeathAction()
    {
        var particle = GetDeathParticle();
        if (particle.IsAlive()) Instantiate(particle!, Transform.Position, Quaternion.Identity);
        SetActive(false);
    }
}

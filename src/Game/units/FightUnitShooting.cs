using GameCore.Utilities;
using System.Numerics;
using MergeArena.Engine;
using Templates;

namespace GameCore.Units;

/// <summary>Ranged combat: face the nearest living enemy and launch a projectile of the unit's type at each attack period.</summary>
public class FightUnitShooting : EntityComponent
{
    [SceneData] internal float _shotDelay;
    FightUnitData? _thisFightUnitData;
    float _elapsedAttackTime;
    FightUnitData? _currentTarget;
    FightUnitAnimator? _unitAnimator;
    readonly Action _launch;

    public FightUnitShooting() => _launch = Launch;

    /// <summary>The enemy being shot at, or null when idle.</summary>
    public FightUnitData? CurrentTarget => _currentTarget;

    public override void OnEntityAwake()
    {
        _thisFightUnitData = Entity!.GetComponent<FightUnitData>();
        _unitAnimator = Entity!.GetComponent<FightUnitAnimator>();
        if (_thisFightUnitData is not null) _thisFightUnitData.OnInitEnemies += SelectTarget;
    }

    public override void OnEntityUpdate()
    {
        if (_currentTarget is null || _thisFightUnitData is null || !Observer.Instance.IsGameLaunched) return;
        _elapsedAttackTime += Time.DeltaTime;
        if (_elapsedAttackTime > _thisFightUnitData.GetAttackPeriod)
        {
            Shot();
            _elapsedAttackTime = 0f;
        }
    }

    void SelectTarget()
    {
        var nearest = NearestEnemy.Find(_thisFightUnitData);
        if (nearest is null) _currentTarget = null;
        else SetTarget(nearest);
    }

    void SetTarget(FightUnitData newTarget)
    {
        _currentTarget = newTarget;
        _elapsedAttackTime = _thisFightUnitData!.GetAttackPeriod;
        newTarget.OnDeath += SelectTarget;
        // Facing is set once, towards where the target stands now.
        var toTarget = newTarget.Transform.Position - _thisFightUnitData.Transform.Position;
        var direction = toTarget.LengthSquared() > 1e-10f ? Vector3.Normalize(toTarget) : Vector3.Zero;
        Entity!.GetComponent<FightUnitRotate>()?.SetRotate(direction);
    }

    void Shot()
    {
        _unitAnimator?.SetAttack();
        DelayHandler.Instance.DelayedCallRoutine(_shotDelay, _launch);
    }

    // The target is read again at launch: it may have changed, or be gone, during the delay.
    void Launch()
    {
        if (_currentTarget is null || _thisFightUnitData.IsMissing() || !_thisFightUnitData!.SceneObject.ActiveInHierarchy) return;
        var template = _thisFightUnitData.GetProjectile();
        if (template.IsMissing()) return;
        var projectile = Instantiate(template!, _thisFightUnitData.Transform.Position, Quaternion.Identity);
        projectile.InitShot(_currentTarget, _thisFightUnitData.GetAttackDamage);
        Sound.Play(SoundNames.Shot);
    }
}

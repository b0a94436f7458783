using System.Numerics;
using MergeArena.Engine;
using Templates;

namespace GameCore.Units;

/// <summary>Close combat: walk up to the nearest living enemy and hit it at the unit's attack period until it dies.</summary>
public class FightUnitAttack : EntityComponent
{
    [SceneData] internal float _attackDistance;
    /// <summary>Share of the reach at which the unit stops walking up to its target: attackers stand round it, not in it.</summary>
    [SceneData] internal float _stopShareOfReach = 0.8f;
    FightUnitData? _thisFightUnitData;
    float _elapsedAttackTime;
    FightUnitData? _currentTarget;
    FightUnitMovement? _unitMovement;
    FightUnitAnimator? _unitAnimator;

    /// <summary>The enemy being attacked, or null when idle.</summary>
    public FightUnitData? CurrentTarget => _currentTarget;

    public override void OnEntityAwake()
    {
        _thisFightUnitData = Entity!.GetComponent<FightUnitData>();
        _unitMovement = Entity!.GetComponent<FightUnitMovement>();
        _unitAnimator = Entity!.GetComponent<FightUnitAnimator>();
        if (_thisFightUnitData is not null) _thisFightUnitData.OnInitEnemies += SelectTarget;
    }

    public override void OnEntityUpdate()
    {
        if (_currentTarget is null || _thisFightUnitData is null || !Observer.Instance.IsGameLaunched) return;
        var own = _thisFightUnitData.Transform.Position;
        var target = _currentTarget.Transform.Position;
        if (Vector3.Distance(own, target) >= _attackDistance)
        {
            // The timer waits while the unit closes in.
            _unitMovement?.SetTargetPosition(target);
            return;
        }
        // Standing with its agent on, it is a body the next attackers walk round, so they spread about the target.
        _unitMovement?.Hold();
        _elapsedAttackTime += Time.DeltaTime;
        if (_elapsedAttackTime > _thisFightUnitData.GetAttackPeriod)
        {
            Attack();
            _elapsedAttackTime = 0f;
        }
    }

    void SelectTarget()
    {
        var nearest = NearestEnemy.Find(_thisFightUnitData);
        if (nearest is not null)
        {
            SetTarget(nearest);
            return;
        }
        // No enemy left: stand still rather than walk on to where the last one fell.
        _currentTarget = null;
        _unitMovement?.Stop();
    }

    void SetTarget(FightUnitData newTarget)
    {
        _currentTarget = newTarget;
        _unitMovement?.SetStoppingDistance(_attackDistance * _stopShareOfReach);
        // The first hit lands on the first frame in range.
        _elapsedAttackTime = _thisFightUnitData!.GetAttackPeriod;
        // Never removed: a unit chosen twice re-selects twice on death, with the same result.
        newTarget.OnDeath += SelectTarget;
    }

    void Attack()
    {
        if (_currentTarget is null) return;
        _unitAnimator?.SetAttack();
        _currentTarget.GetUnitHealth?.GetDamage(_thisFightUnitData!.GetAttackDamage);
    }
}

/// <summary>The target choice shared by close and ranged combat.</summary>
internal static class NearestEnemy
{
    /// <summary>The enemy nearest to <paramref name="unit"/> in its live list, the earliest in the list among equals; null when none is left.</summary>
    public static FightUnitData? Find(FightUnitData? unit)
    {
        if (unit is null) return null;
        var own = unit.Transform.Position;
        FightUnitData? best = null;
        float bestDistance = float.PositiveInfinity;
        for (var node = unit.GetAliveEnemyUnits.First; node is not null; node = node.Next)
        {
            float d = Vector3.Distance(node.Value.Transform.Position, own);
            if (best is null || d < bestDistance)
            {
                best = node.Value;
                bestDistance = d;
            }
        }
        return best;
    }
}

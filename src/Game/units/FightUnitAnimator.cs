using MergeArena.Engine;
using Templates;

namespace GameCore.Units;

/// <summary>Feeds the unit's animation state machine with its speed and fires the attack trigger.</summary>
public class FightUnitAnimator : EntityComponent
{
    [SceneData] internal Animator? _animator;
    [SceneData] internal float _animationSpeedOne = 6f;
    FightUnitMovement? _fightUnitMovement;

    public override void OnEntityAwake() => _fightUnitMovement = Entity!.GetComponent<FightUnitMovement>();

    public override void OnEntityUpdate()
    {
        SetMoveAnim();
        SetAnimationMultiplier();
    }

    public void SetAttack() => _animator?.SetTrigger(AnimatorHashes.Attack);

    protected void SetMoveAnim() => SetSpeed(_fightUnitMovement?.GetCurrentSpeed ?? 0f);

    // The raw speed is clamped, so every speed of 1 or more reads as full walking.
    protected void SetSpeed(float value) => _animator?.SetFloat(AnimatorHashes.Speed, MathEx.Clamp01(value));

    protected void SetAnimationMultiplier() =>
        _animator?.SetFloat(AnimatorHashes.SpeedAnimationMultiplier, (_fightUnitMovement?.GetMaxSpeed ?? 0f) / _animationSpeedOne);
}

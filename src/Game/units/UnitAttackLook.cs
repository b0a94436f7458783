using MergeArena.Engine;

namespace GameCore.Units;

/// <summary>
/// Tells the unit's model how far through an attack's swing it is, from its animator: the window draws the
/// weapon's swing from that alone. It writes once a frame, after the animation has advanced.
/// </summary>
public class UnitAttackLook : Component
{
    /// <summary>The unit animator's state that plays an attack.</summary>
    public const string AttackState = "Attack";

    [SceneData] internal Animator? _animator;
    [SceneData] internal MeshRenderer? _model;

    protected override void LateUpdate()
    {
        if (_model is not null) _model.Attack = SwingOf(_animator);
    }

    /// <summary>0 when not attacking, else how far through the swing, above 0 and below 1.</summary>
    public static float SwingOf(Animator? animator)
    {
        if (animator?.CurrentState is not { } state || state.Name != AttackState) return 0f;
        float t = animator.NormalizedTime;
        if (state.Loop) t -= MathF.Floor(t);
        return t >= 1f ? 0f : MathF.Max(t, 0.001f);
    }
}

namespace MergeArena.Engine;

/// <summary>
/// A change of state: from one state (or from any, <see cref="AnimatorModel.AnyState"/>) to another when every
/// condition holds and, with an exit time, once the state has played that far (normalized, 1 = one play-through).
/// </summary>
public sealed class AnimatorTransition
{
    public string From { get; }
    public string To { get; }
    internal int FromHash { get; }
    internal int ToHash { get; }
    public bool FromAnyState { get; }
    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; }
    /// <summary>Normalized time the source state must reach first; negative for none.</summary>
    public float ExitTime { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;
    // Read by every animator every frame: the array itself, not through the interface.
    internal readonly AnimatorCondition[] ConditionArray;

    public AnimatorTransition(string from, string to, float duration, float exitTime, AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        FromAnyState = from == AnimatorModel.AnyState;
        FromHash = FromAnyState ? 0 : Animator.StringToHash(from);
        ToHash = Animator.StringToHash(to);
        Duration = MathF.Max(0f, duration);
        ExitTime = exitTime;
        ConditionArray = conditions;
    }
}

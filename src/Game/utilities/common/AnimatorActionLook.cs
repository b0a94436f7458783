using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>
/// Tells a model what its animator is playing, when that is one of the model's actions (a unit's attack, the
/// opponent's pick) and how far through it: the window draws the swing or the reach from that alone. It writes
/// once a frame, after the animation has advanced.
/// </summary>
public class AnimatorActionLook : Component
{
    [SceneData] internal Animator? _animator;
    [SceneData] internal MeshRenderer? _model;
    [SceneData] internal ModelAction _action;
    /// <summary>The animator's states that play <see cref="_action"/>.</summary>
    [SceneData] internal List<string> _states = new();

    protected override void LateUpdate()
    {
        if (_model is null) return;
        var (action, time) = ActionOf(_animator);
        _model.Action = action;
        _model.ActionTime = time;
    }

    /// <summary>The action playing and how far through it (0 up to 1); none once its state has played to the end.</summary>
    public (ModelAction Action, float Time) ActionOf(Animator? animator)
    {
        if (animator?.CurrentState is not { } state || !Listed(state)) return (ModelAction.None, 0f);
        float t = animator.NormalizedTime;
        if (state.Loop) t -= MathF.Floor(t);
        return t >= 1f ? (ModelAction.None, 0f) : (_action, MathF.Max(0f, t));
    }

    /// <summary>Adds one to <paramref name="animator"/>'s object, for <paramref name="model"/>.</summary>
    // Whether a state is one of _states, kept for the last state asked about: asked every frame, the answer
    // changes only with the state (or the list).
    AnimatorState? _askedState;
    List<string>? _askedList;
    int _askedCount;
    bool _listed;

    bool Listed(AnimatorState state)
    {
        if (!ReferenceEquals(state, _askedState) || !ReferenceEquals(_states, _askedList) || _states.Count != _askedCount)
        {
            _listed = _states.Contains(state.Name);
            (_askedState, _askedList, _askedCount) = (state, _states, _states.Count);
        }
        return _listed;
    }

    public static AnimatorActionLook Add(Animator animator, MeshRenderer model, ModelAction action, params string[] states)
    {
        var look = animator.SceneObject.AddComponent<AnimatorActionLook>();
        look._animator = animator;
        look._model = model;
        look._action = action;
        look._states.AddRange(states);
        return look;
    }
}

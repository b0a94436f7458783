namespace MergeArena.Engine;

/// <summary>
/// What a model can show: its parameters, its states and the transitions between them. Authored once and
/// shared by every animator that uses it (copies of a template share it too). Built fluently:
/// <code>
/// new AnimatorModel("Unit")
///     .Float("Speed").Float("SpeedAnimationMultiplier", 1).Trigger("AttackTrigger")
///     .State("Move", 1f, loop: true, blendParameter: "Speed", speedParameter: "SpeedAnimationMultiplier")
///     .State("Attack", 0.6f)
///     .Transition(AnimatorModel.AnyState, "Attack", 0.05f, conditions: AnimatorCondition.If("AttackTrigger"))
///     .Transition("Attack", "Move", 0.1f, exitTime: 1f);
/// </code>
/// The first state added is the default unless <see cref="DefaultState"/> names another.
/// </summary>
public sealed class AnimatorModel : DataAsset
{
    /// <summary>The source name of a transition that can start from any state.</summary>
    public const string AnyState = "*";

    readonly List<AnimatorParameter> _parameters = new();
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _transitions = new();
    string? _defaultState;

    public AnimatorModel() { }
    public AnimatorModel(string name) => Name = name;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    internal List<AnimatorTransition> TransitionList => _transitions;

    /// <summary>Bumped by every change, so animators using the model see it.</summary>
    public int Version { get; private set; }

    public string? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set { _defaultState = value; Version++; }
    }

    public int DefaultStateHash => DefaultState is { } n ? Animator.StringToHash(n) : 0;

    public AnimatorModel Float(string name, float defaultValue = 0f) => Add(new AnimatorParameter(name, AnimatorParameterType.Float) { DefaultFloat = defaultValue });
    public AnimatorModel Int(string name, int defaultValue = 0) => Add(new AnimatorParameter(name, AnimatorParameterType.Int) { DefaultInt = defaultValue });
    public AnimatorModel Bool(string name, bool defaultValue = false) => Add(new AnimatorParameter(name, AnimatorParameterType.Bool) { DefaultBool = defaultValue });
    public AnimatorModel Trigger(string name) => Add(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    AnimatorModel Add(AnimatorParameter p)
    {
        if (FindParameter(p.Hash) is not null) throw new ArgumentException($"Parameter \"{p.Name}\" is declared twice in model \"{Name}\".");
        _parameters.Add(p);
        Version++;
        return this;
    }

    public AnimatorModel State(string name, float length, bool loop = false, string? blendParameter = null,
        float blendMin = 0f, float blendMax = 1f, string? speedParameter = null, float speed = 1f) =>
        State(new AnimatorState(name, length, loop)
        {
            BlendParameter = blendParameter, BlendMin = blendMin, BlendMax = blendMax, SpeedParameter = speedParameter, Speed = speed,
        });

    public AnimatorModel State(AnimatorState state)
    {
        if (FindState(state.Hash) is not null) throw new ArgumentException($"State \"{state.Name}\" is declared twice in model \"{Name}\".");
        _states.Add(state);
        Version++;
        return this;
    }

    /// <summary>Adds a transition; <paramref name="from"/> may be <see cref="AnyState"/>. Transitions are tried in the order added.</summary>
    public AnimatorModel Transition(string from, string to, float duration = 0f, float exitTime = -1f, params AnimatorCondition[] conditions)
    {
        _transitions.Add(new AnimatorTransition(from, to, duration, exitTime, conditions));
        Version++;
        return this;
    }

    public AnimatorState? FindState(int hash)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Hash == hash) return _states[i];
        return null;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimatorParameter? FindParameter(int hash)
    {
        for (int i = 0; i < _parameters.Count; i++) if (_parameters[i].Hash == hash) return _parameters[i];
        return null;
    }
}

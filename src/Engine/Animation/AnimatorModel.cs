namespace MergeArena.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A parameter a model declares, with the value <see cref="Animator.Rebind"/> restores.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; }
    public int Hash { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultFloat { get; init; }
    public int DefaultInt { get; init; }
    public bool DefaultBool { get; init; }

    public AnimatorParameter(string name, AnimatorParameterType type)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
    }
}

/// <summary>
/// One state of a model: a motion the renderer knows by <see cref="Name"/>, its length, whether it loops, and
/// optionally a parameter that blends it (idle at <see cref="BlendMin"/>, full motion at <see cref="BlendMax"/>)
/// and one that multiplies its playback speed.
/// </summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public int Hash { get; }
    /// <summary>Seconds for one play-through at speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Playback speed of this state, times the animator's speed and the speed parameter.</summary>
    public float Speed { get; init; } = 1f;
    public string? BlendParameter { get => _blendParameter; init { _blendParameter = value; BlendParameterHash = HashOf(value); } }
    public float BlendMin { get; init; }
    public float BlendMax { get; init; } = 1f;
    public string? SpeedParameter { get => _speedParameter; init { _speedParameter = value; SpeedParameterHash = HashOf(value); } }

    readonly string? _blendParameter, _speedParameter;
    internal int BlendParameterHash { get; private init; }
    internal int SpeedParameterHash { get; private init; }
    static int HashOf(string? name) => string.IsNullOrEmpty(name) ? 0 : Animator.StringToHash(name);

    public AnimatorState(string name, float length, bool loop)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Length = length > 0f ? length : 1f;
        Loop = loop;
    }
}

public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set (and is used up by the transition).</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition against a parameter.</summary>
public readonly record struct AnimatorCondition(int ParameterHash, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition If(string parameter) => new(Animator.StringToHash(parameter), AnimatorConditionMode.If);
    public static AnimatorCondition IfNot(string parameter) => new(Animator.StringToHash(parameter), AnimatorConditionMode.IfNot);
    public static AnimatorCondition Greater(string parameter, float threshold) => new(Animator.StringToHash(parameter), AnimatorConditionMode.Greater, threshold);
    public static AnimatorCondition Less(string parameter, float threshold) => new(Animator.StringToHash(parameter), AnimatorConditionMode.Less, threshold);
    public static AnimatorCondition EqualTo(string parameter, int value) => new(Animator.StringToHash(parameter), AnimatorConditionMode.Equals, value);
    public static AnimatorCondition NotEqualTo(string parameter, int value) => new(Animator.StringToHash(parameter), AnimatorConditionMode.NotEqual, value);
}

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
    public bool FromAnyState => From == AnimatorModel.AnyState;
    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; }
    /// <summary>Normalized time the source state must reach first; negative for none.</summary>
    public float ExitTime { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    public AnimatorTransition(string from, string to, float duration, float exitTime, AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        FromHash = from == AnimatorModel.AnyState ? 0 : Animator.StringToHash(from);
        ToHash = Animator.StringToHash(to);
        Duration = MathF.Max(0f, duration);
        ExitTime = exitTime;
        Conditions = conditions;
    }
}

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

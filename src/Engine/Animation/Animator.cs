using System.Text;

namespace MergeArena.Engine;

/// <summary>
/// An animation state machine: float, int, bool and trigger parameters addressed by the hash of their names
/// (<see cref="StringToHash"/>), a current state that plays on game time, cross-fades, and the transitions of its
/// <see cref="Model"/>. It draws nothing: the renderer reads <see cref="CurrentState"/>, <see cref="NormalizedTime"/>,
/// <see cref="Blend"/> and, during a cross-fade, the previous state with <see cref="TransitionWeight"/>.
/// <para>Steps in frame step 6 (after Update and routines), so parameters set in Update act in the same frame:
/// the state's time advances first, then at most one transition is taken. Parameters a model does not declare are
/// created when first set, so an animator without a model still keeps what the game tells it.</para>
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The states and transitions; shared with every animator of the same kind.</summary>
    public AnimatorModel? Model;
    /// <summary>Playback speed of every state.</summary>
    public float Speed = 1f;

    struct Param
    {
        public int Hash;
        public AnimatorParameterType Type;
        public float Float;
        public int Int;
        public bool Bool; // bools and triggers
    }

    Param[] _params = new Param[8];
    int _paramCount;
    AnimatorModel? _boundModel;
    int _boundVersion = -1;
    bool _bound;

    int _stateHash;
    AnimatorState? _state;
    float _time;
    int _prevHash;
    AnimatorState? _prev;
    float _prevTime;
    float _fadeDuration, _fadeElapsed;
    bool _inTransition;

    // ------------------------------------------------------------ hashing

    /// <summary>The stable identifier of a parameter or state name: 32-bit FNV-1a over its UTF-8 bytes.</summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261;
        Span<byte> utf8 = stackalloc byte[4];
        foreach (Rune r in name.EnumerateRunes())
        {
            int n = r.EncodeToUtf8(utf8);
            for (int i = 0; i < n; i++) hash = (hash ^ utf8[i]) * 16777619;
        }
        return unchecked((int)hash);
    }

    // ------------------------------------------------------------ what the renderer reads

    /// <summary>The state playing (during a cross-fade, the one faded to); null when it is not in the model.</summary>
    public AnimatorState? CurrentState { get { Sync(); return _state; } }
    public int CurrentStateHash { get { Sync(); return _stateHash; } }
    /// <summary>Play-throughs of the current state so far: 0.5 is half way; looping states go past 1, others hold their last pose there.</summary>
    public float NormalizedTime { get { Sync(); return _time; } }
    public bool IsInTransition { get { Sync(); return _inTransition; } }
    /// <summary>Weight of the current state: rises from 0 to 1 over a cross-fade, 1 otherwise.</summary>
    public float TransitionWeight { get { Sync(); return _inTransition ? MathEx.Clamp01(_fadeElapsed / _fadeDuration) : 1f; } }
    public AnimatorState? PreviousState { get { Sync(); return _inTransition ? _prev : null; } }
    public int PreviousStateHash { get { Sync(); return _inTransition ? _prevHash : 0; } }
    public float PreviousNormalizedTime { get { Sync(); return _inTransition ? _prevTime : 0f; } }
    /// <summary>0..1 along the current state's blend parameter (idle at 0, full motion at 1); 1 for states without one.</summary>
    public float Blend => BlendOf(CurrentState);
    public float PreviousBlend => BlendOf(PreviousState);

    public bool IsInState(int stateHash) => CurrentStateHash == stateHash;
    public bool IsInState(string stateName) => CurrentStateHash == StringToHash(stateName);

    float BlendOf(AnimatorState? s)
    {
        if (s is null || s.BlendParameterHash == 0) return 1f;
        return MathEx.InverseLerp(s.BlendMin, s.BlendMax, NumberOf(s.BlendParameterHash, 0f));
    }

    // ------------------------------------------------------------ parameters

    public void SetFloat(int hash, float value) { ref var p = ref Slot(hash, AnimatorParameterType.Float, out bool ok); if (ok) p.Float = value; }
    public void SetInteger(int hash, int value) { ref var p = ref Slot(hash, AnimatorParameterType.Int, out bool ok); if (ok) p.Int = value; }
    public void SetBool(int hash, bool value) { ref var p = ref Slot(hash, AnimatorParameterType.Bool, out bool ok); if (ok) p.Bool = value; }
    /// <summary>Sets a trigger: it stays set until a transition uses it or <see cref="ResetTrigger(int)"/> clears it.</summary>
    public void SetTrigger(int hash) { ref var p = ref Slot(hash, AnimatorParameterType.Trigger, out bool ok); if (ok) p.Bool = true; }
    public void ResetTrigger(int hash) { ref var p = ref Slot(hash, AnimatorParameterType.Trigger, out bool ok); if (ok) p.Bool = false; }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public float GetFloat(int hash) { int i = Find(hash); return i >= 0 && _params[i].Type == AnimatorParameterType.Float ? _params[i].Float : 0f; }
    public int GetInteger(int hash) { int i = Find(hash); return i >= 0 && _params[i].Type == AnimatorParameterType.Int ? _params[i].Int : 0; }
    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(int hash)
    {
        int i = Find(hash);
        return i >= 0 && _params[i].Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && _params[i].Bool;
    }
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool HasParameter(int hash) => Find(hash) >= 0;

    int Find(int hash)
    {
        Sync();
        return IndexOf(hash);
    }

    // Find without binding first, for code that has just bound (a step, a blend read through CurrentState).
    int IndexOf(int hash)
    {
        for (int i = 0; i < _paramCount; i++) if (_params[i].Hash == hash) return i;
        return -1;
    }

    // Where a write of the wrong type goes; the animator's own, as a world may run on any thread.
    Param _discard;

    ref Param Slot(int hash, AnimatorParameterType type, out bool ok)
    {
        int i = Find(hash);
        if (i < 0) i = AddParam(hash, type);
        else if (_params[i].Type != type)
        {
            Log.Warning($"Animator on {Name}: parameter {hash} is a {_params[i].Type}, not a {type}; the value is ignored.");
            ok = false;
            return ref _discard;
        }
        ok = true;
        return ref _params[i];
    }

    int AddParam(int hash, AnimatorParameterType type)
    {
        if (_paramCount == _params.Length) Array.Resize(ref _params, _params.Length * 2);
        _params[_paramCount] = new Param { Hash = hash, Type = type };
        return _paramCount++;
    }

    float NumberOf(int hash, float fallback)
    {
        int i = IndexOf(hash);
        if (i < 0) return fallback;
        return _params[i].Type switch
        {
            AnimatorParameterType.Float => _params[i].Float,
            AnimatorParameterType.Int => _params[i].Int,
            _ => _params[i].Bool ? 1f : 0f,
        };
    }

    // ------------------------------------------------------------ states

    /// <summary>Switches to a state at once, at <paramref name="normalizedTime"/>. Only layer 0 exists (-1 means it too).</summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => CrossFade(stateHash, 0f, layer, normalizedTime);
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>
    /// Fades from the current state to another over <paramref name="duration"/> seconds; the new state starts at
    /// <paramref name="normalizedTime"/>. A state the model does not have is a warning and changes nothing.
    /// </summary>
    public void CrossFade(int stateHash, float duration, int layer = -1, float normalizedTime = 0f)
    {
        Sync();
        if (layer is not (0 or -1)) { Log.Warning($"Animator on {Name}: there is no layer {layer}; only layer 0."); return; }
        AnimatorState? target = null;
        if (Model is not null)
        {
            target = Model.FindState(stateHash);
            if (target is null) { Log.Warning($"Animator on {Name}: model \"{Model.Name}\" has no state with hash {stateHash}."); return; }
        }
        Enter(stateHash, target, duration, normalizedTime);
    }

    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f) =>
        CrossFade(StringToHash(stateName), duration, layer, normalizedTime);

    /// <summary>Back to the model's default state at time 0, every parameter at its default, no trigger set.</summary>
    public void Rebind()
    {
        _boundModel = Model;
        _boundVersion = Model?.Version ?? -1;
        _bound = true;
        _paramCount = 0;
        if (Model is not null)
            foreach (var p in Model.Parameters)
            {
                int i = AddParam(p.Hash, p.Type);
                _params[i].Float = p.DefaultFloat;
                _params[i].Int = p.DefaultInt;
                _params[i].Bool = p.DefaultBool;
            }
        _inTransition = false;
        _prev = null;
        _prevHash = 0;
        int def = Model?.DefaultStateHash ?? 0;
        _stateHash = def;
        _state = Model?.FindState(def);
        _time = 0f;
    }

    void Enter(int hash, AnimatorState? state, float duration, float normalizedTime)
    {
        if (duration > 0f)
        {
            _prevHash = _stateHash;
            _prev = _state;
            _prevTime = _time;
            _fadeDuration = duration;
            _fadeElapsed = 0f;
            _inTransition = true;
        }
        else _inTransition = false;
        _stateHash = hash;
        _state = state;
        _time = normalizedTime;
    }

    /// <summary>Binds to the model on first use, and again when the model is swapped or changed (keeping parameter values).</summary>
    void Sync()
    {
        if (_bound && ReferenceEquals(_boundModel, Model) && _boundVersion == (Model?.Version ?? -1)) return;
        if (!_bound) { Rebind(); return; }
        _boundModel = Model;
        _boundVersion = Model?.Version ?? -1;
        if (Model is null) return;
        foreach (var p in Model.Parameters)
        {
            if (Find(p.Hash) >= 0) continue;
            int i = AddParam(p.Hash, p.Type);
            _params[i].Float = p.DefaultFloat;
            _params[i].Int = p.DefaultInt;
            _params[i].Bool = p.DefaultBool;
        }
        _state = Model.FindState(_stateHash);
        if (_state is null) { _stateHash = Model.DefaultStateHash; _state = Model.FindState(_stateHash); _time = 0f; _inTransition = false; }
    }

    // ------------------------------------------------------------ stepping

    internal void Step(float dt)
    {
        Sync();
        _time += dt * RateOf(_state);
        if (_inTransition)
        {
            _prevTime += dt * RateOf(_prev);
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration) { _inTransition = false; _prev = null; _prevHash = 0; }
        }
        if (Model is null || _inTransition) return;
        var transitions = Model.TransitionList;
        for (int i = 0; i < transitions.Count; i++)
        {
            var tr = transitions[i];
            if (tr.FromAnyState ? tr.ToHash == _stateHash : tr.FromHash != _stateHash) continue;
            if (tr.ExitTime >= 0f && _time < tr.ExitTime) continue;
            if (!ConditionsHold(tr)) continue;
            var target = Model.FindState(tr.ToHash);
            if (target is null) continue;
            ConsumeTriggers(tr);
            Enter(tr.ToHash, target, tr.Duration, 0f);
            return;
        }
    }

    float RateOf(AnimatorState? s)
    {
        if (s is null) return Speed;
        float rate = Speed * s.Speed / s.Length;
        if (s.SpeedParameterHash != 0) rate *= NumberOf(s.SpeedParameterHash, 1f);
        return rate;
    }

    bool ConditionsHold(AnimatorTransition tr)
    {
        var conditions = tr.ConditionArray;
        for (int c = 0; c < conditions.Length; c++)
        {
            var cond = conditions[c];
            int i = IndexOf(cond.ParameterHash);
            if (i < 0) return false;
            ref var p = ref _params[i];
            float v = p.Type switch { AnimatorParameterType.Float => p.Float, AnimatorParameterType.Int => p.Int, _ => p.Bool ? 1f : 0f };
            bool holds = cond.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                AnimatorConditionMode.Equals => v == cond.Threshold,
                _ => v != cond.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    void ConsumeTriggers(AnimatorTransition tr)
    {
        var conditions = tr.ConditionArray;
        for (int c = 0; c < conditions.Length; c++)
        {
            int i = IndexOf(conditions[c].ParameterHash);
            if (i >= 0 && _params[i].Type == AnimatorParameterType.Trigger) _params[i].Bool = false;
        }
    }

    // ------------------------------------------------------------ lifecycle

    protected internal override void Awake() => Sync();
    protected internal override void OnEnable() => World.GetSystem<AnimationSystem>().Add(this);
    protected internal override void OnDisable() => World.GetSystem<AnimationSystem>().Remove(this);
}

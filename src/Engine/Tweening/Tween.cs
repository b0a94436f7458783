namespace MergeArena.Engine;

/// <summary>
/// One running value change over a duration. Made by the <c>Do...</c> extensions on <see cref="Transform"/> or by
/// <see cref="Tweens.To(Func{float}, Action{float}, float, float)"/>; configured fluently right after creation
/// (<see cref="SetEase"/>, <see cref="SetDelay"/>, <see cref="OnComplete"/>...). Runs on game time in frame step 6.
/// <para>Timing keeps an absolute start on the clock, so a tween of d seconds ends in the first frame whose game time
/// is at least its start plus d, without drift. The last step sets the exact end value. A tween whose target object
/// is destroyed is dropped silently, without its completion callback.</para>
/// </summary>
public abstract class Tween
{
    // Start values are taken when the tween begins (at creation, or when its delay ends).
    const double EndTolerance = 1e-5;

    TweenSystem _system = null!;
    object? _target;
    EngineObject? _owner;
    float _duration;
    float _delay;
    Ease _ease = Easing.Default;
    int _loops = 1;
    LoopType _loopType;
    bool _ignoreTimeScale;
    Action? _onComplete;
    double _createdGame, _createdReal;
    bool _begun;

    internal bool Alive;
    // Started without a handle: the system takes it back once it has left the list.
    internal bool Pooled;

    /// <summary>What the tween changes (the transform, or what <see cref="SetTarget"/> named); used by kill-by-target.</summary>
    public object? Target => _target;
    public float Duration => _duration;
    public float Delay => _delay;
    public Ease Ease => _ease;
    /// <summary>Rounds to play; -1 plays forever.</summary>
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public bool IgnoresTimeScale => _ignoreTimeScale;

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive => Alive;
    /// <summary>Reached its end (or was killed with completion); the completion callback has run.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played since the delay ended (0 while still waiting).</summary>
    public float Elapsed => (float)Math.Max(0, Now - StartTime);

    double Now => _ignoreTimeScale ? _system.World.Clock.RealTime : _system.World.Clock.GameTime;
    double StartTime => (_ignoreTimeScale ? _createdReal : _createdGame) + _delay;

    internal void Launch(TweenSystem system, object? target, float duration)
    {
        _system = system;
        _target = target;
        _owner = target as EngineObject;
        _duration = MathF.Max(0f, duration);
        var clock = system.World.Clock;
        _createdGame = clock.GameTime;
        _createdReal = clock.RealTime;
        Alive = true;
        system.Add(this);
        Begin();
        _begun = true;
        // A zero-length tween shows its end value at once; its callback runs at the next tween step.
        if (_duration <= 0f) ApplyExact(true);
    }

    /// <summary>Back to the state of a new tween, for reuse by the system.</summary>
    internal void ResetForReuse()
    {
        _system = null!;
        _target = null;
        _owner = null;
        _duration = 0f;
        _delay = 0f;
        _ease = Easing.Default;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ignoreTimeScale = false;
        _onComplete = null;
        _createdGame = _createdReal = 0;
        _begun = false;
        Alive = false;
        IsComplete = false;
        ForgetTarget();
    }

    /// <summary>A kind drops what it moved, so a tween waiting for reuse keeps no object of a left scene alive.</summary>
    private protected virtual void ForgetTarget() { }

    // ------------------------------------------------------------ configuration (fluent)

    public Tween SetEase(Ease ease) { _ease = ease; return this; }

    /// <summary>Waits this many seconds before playing; start values are taken when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!Alive) return this;
        bool waiting = _begun && Elapsed <= 0f;
        _delay = MathF.Max(0f, seconds);
        if (_delay > 0f && waiting)
        {
            if (_duration <= 0f) ApplyExact(false); // undo the at-once jump of a zero-length tween
            _begun = false;
        }
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1: forever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
        return this;
    }

    /// <summary>Runs on real time, so it keeps playing while the game's time scale is 0.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true) { _ignoreTimeScale = ignore; return this; }

    /// <summary>
    /// Names what the tween belongs to, for <see cref="Tweens.Kill"/>. When it is a scene object or component,
    /// the tween is dropped once that is destroyed.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        _target = target;
        _owner = target as EngineObject;
        return this;
    }

    /// <summary>Called once, when the tween reaches its end (not when killed without completing).</summary>
    public Tween OnComplete(Action? action) { _onComplete += action; return this; }

    // ------------------------------------------------------------ control

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls its callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!Alive) return;
        if (!complete) { Alive = false; return; }
        if (!_begun) { Begin(); _begun = true; }
        Finish();
    }

    /// <summary>Jumps to the end value and calls the completion callback.</summary>
    public void Complete() => Kill(true);

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Tweens.Kill(target, complete);

    // ------------------------------------------------------------ stepping

    /// <summary>One step at the given clock times; clears <see cref="Alive"/> when done.</summary>
    internal void Step(double gameNow, double realNow)
    {
        if (_owner is not null && _owner.IsDestroyed) { Alive = false; return; }
        double elapsed = (_ignoreTimeScale ? realNow : gameNow) - StartTime;
        if (elapsed < 0) return;
        if (!_begun) { Begin(); _begun = true; }
        if (_duration <= 0f || (_loops > 0 && elapsed >= (double)_duration * _loops - EndTolerance))
        {
            Finish();
            return;
        }
        int round = (int)(elapsed / _duration);
        float t = (float)((elapsed - (double)round * _duration) / _duration);
        if (_loopType == LoopType.Yoyo && (round & 1) == 1) t = 1f - t;
        Apply(Easing.Evaluate(_ease, t));
    }

    void Finish()
    {
        Alive = false;
        IsComplete = true;
        // A yoyo with an even number of rounds ends where it began.
        bool atEnd = _loopType != LoopType.Yoyo || _loops < 0 || (_loops & 1) == 1;
        ApplyExact(atEnd);
        _onComplete?.Invoke();
    }

    /// <summary>Takes the start value from the target.</summary>
    private protected abstract void Begin();
    /// <summary>Sets the value at an eased fraction (may lie outside 0..1 for Back and Elastic).</summary>
    private protected abstract void Apply(float eased);
    /// <summary>Sets exactly the end value, or exactly the start value.</summary>
    private protected abstract void ApplyExact(bool end);
}

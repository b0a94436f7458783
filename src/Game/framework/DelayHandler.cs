using System.Collections;
using MergeArena.Engine;

namespace Templates;

/// <summary>
/// Delayed calls. The routine-based ones belong to this service's scene object and die with it; the
/// wall-clock one is not bound to any object and survives scene loads.
/// </summary>
public sealed class DelayHandler : Singleton<DelayHandler>
{
    // Ranged units ask for a call on every shot; calls are kept and reused so a fight allocates nothing.
    const int ReadyCalls = 16;
    readonly Stack<DelayedCall> _calls = new(ReadyCalls);

    public DelayHandler()
    {
        for (int i = 0; i < ReadyCalls; i++) _calls.Push(new DelayedCall(this));
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time (follows the time scale).</summary>
    public void DelayedCallRoutine(float delay, Action? action) => RunRoutine(Take().AfterGameTime(delay, action));

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of real time (ignores the time scale).</summary>
    public void DelayedCallRoutineRealtime(float delay, Action? action) => RunRoutine(Take().AfterRealTime(delay, action));

    /// <summary>Calls <paramref name="action"/> in the next frame.</summary>
    public void DelayedCallOneFrame(Action? action) => RunRoutine(Take().AfterFrame(action));

    /// <summary>
    /// Calls <paramref name="action"/> on the main thread after <paramref name="delay"/> seconds of wall-clock
    /// time, rounded to whole milliseconds; a delay that rounds to 0 calls it before returning.
    /// </summary>
    public void DelayedCallAsync(float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        World.Scheduler.AfterWallClock(ToMilliseconds(delay), action);
    }

    internal static int ToMilliseconds(float seconds) => (int)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);

    DelayedCall Take() => _calls.Count > 0 ? _calls.Pop() : new DelayedCall(this);

    /// <summary>One routine body: yields its wait once, then calls the action. It goes back to the handler when the action is due.</summary>
    sealed class DelayedCall : IEnumerator
    {
        readonly DelayHandler _owner;
        readonly WaitSeconds _gameWait = new(0f);
        readonly WaitRealSeconds _realWait = new(0f);
        object? _wait;
        Action? _action;
        bool _waited;

        public DelayedCall(DelayHandler owner) => _owner = owner;

        public object? Current { get; private set; }

        public DelayedCall AfterGameTime(float seconds, Action? action)
        {
            _gameWait.Seconds = seconds;
            return Arm(_gameWait, action);
        }

        public DelayedCall AfterRealTime(float seconds, Action? action)
        {
            _realWait.Seconds = seconds;
            return Arm(_realWait, action);
        }

        public DelayedCall AfterFrame(Action? action) => Arm(null, action);

        DelayedCall Arm(object? wait, Action? action)
        {
            _wait = wait;
            _action = action;
            _waited = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                Current = _wait;
                return true;
            }
            var action = _action;
            _action = null;
            _wait = null;
            Current = null;
            // Back first: the action may ask for another call and get this one.
            _owner._calls.Push(this);
            action?.Invoke();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}

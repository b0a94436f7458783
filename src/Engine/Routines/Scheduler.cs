using System.Collections;

namespace MergeArena.Engine;

/// <summary>
/// Everything of one world that waits. Routines are hosted by a component and stop with its object; they
/// resume in the order they were started (next frame, game time, real time, the physics step, the frame's end,
/// another routine). Timers run one action and have no host: wall-clock timers survive scene loads and run
/// at the frame's start in order of due time; game-time timers run after tweens and agents have advanced, in
/// the order they were set, and one bound to an object is dropped when that object goes. Every request gives
/// a <see cref="Routine"/> handle, which <see cref="Cancel"/> stops.
/// </summary>
public sealed class Scheduler
{
    // Handle-less routines kept ready, so fire-and-forget calls allocate nothing from a game's first frame on.
    const int PooledReserve = 64;

    readonly World _world;
    readonly IClockSource _wallClock;
    readonly List<Routine> _routines = new(256);
    readonly Stack<Routine> _free = new(PooledReserve);
    // By due time, then in the order they were set.
    readonly List<Routine> _wallTimers = new();
    readonly List<Routine> _gameTimers = new();
    // The wall-clock timers of one run, copied out first: an action may set more. Kept for the next run.
    readonly List<Routine> _batch = new();
    long _passId;
    // Frame times summed from a clock are off by rounding noise; a wait due within it counts as due.
    const double TimeEpsilon = 1e-6;

    internal Scheduler(World world, IClockSource wallClock)
    {
        _world = world;
        _wallClock = wallClock;
        for (int i = 0; i < PooledReserve; i++) _free.Push(new Routine { Pooled = true });
    }

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread, inside the frame, after <paramref name="milliseconds"/> of
    /// wall-clock time (a paused world's clock stands still); 0 runs it at once, before this returns.
    /// </summary>
    public Routine AfterWallClock(int milliseconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (milliseconds < 0) throw new ArgumentOutOfRangeException(nameof(milliseconds), "A delay cannot be negative.");
        if (milliseconds == 0) { action(); return Routine.Finished; }
        var timer = new Routine { Kind = WaitKind.WallClockTimer, Deadline = _wallClock.Now + milliseconds / 1000.0, Action = action };
        int i = _wallTimers.Count;
        while (i > 0 && _wallTimers[i - 1].Deadline > timer.Deadline) i--;
        _wallTimers.Insert(i, timer);
        return timer;
    }

    /// <summary>Calls <paramref name="call"/> with <paramref name="state"/> once game time has run <paramref name="seconds"/> on.</summary>
    internal Routine AfterGameTime(double seconds, Action<object> call, object state, SceneObject? bound)
    {
        var timer = new Routine { Kind = WaitKind.GameTimeTimer, Deadline = _world.Clock.GameTime + seconds, Call = call, State = state, Bound = bound };
        _gameTimers.Add(timer);
        return timer;
    }

    /// <summary>Stops a routine (with the routines nested in it) or a timer that has not run; an ended one is left alone.</summary>
    public void Cancel(Routine? handle)
    {
        if (handle is null || handle.IsDone) return;
        if (handle.Kind == WaitKind.WallClockTimer) { handle.IsDone = true; _wallTimers.Remove(handle); }
        else if (handle.Kind == WaitKind.GameTimeTimer) handle.IsDone = true; // its run drops it
        else Finish(handle);
    }

    internal Routine Start(Component host, IEnumerator body, Routine? parent = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (host.IsMissing() || !host.SceneObject.ActiveInHierarchy || host.SceneObject.IsTemplate)
        {
            Log.Error($"Routine not started: {host} is not active.");
            return Routine.Finished;
        }
        var r = new Routine { Enumerator = body, Host = host, Parent = parent };
        _routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Starts a routine like <see cref="Start"/>, on a reused record that no handle refers to.</summary>
    internal void Run(Component host, IEnumerator body, RoutineLink? link)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (link is not null) link.Target = null;
        if (host.IsMissing() || !host.SceneObject.ActiveInHierarchy || host.SceneObject.IsTemplate)
        {
            Log.Error($"Routine not started: {host} is not active.");
            return;
        }
        Routine r;
        if (_free.Count > 0) { r = _free.Pop(); r.Version++; }
        else r = new Routine { Pooled = true };
        r.Enumerator = body;
        r.Host = host;
        r.Kind = WaitKind.NextFrame;
        r.IsDone = false;
        if (link is not null) { link.Target = r; link.Version = r.Version; }
        _routines.Add(r);
        Advance(r);
    }

    internal void StopAll(Component host)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Host == host && !_routines[i].IsDone) Finish(_routines[i]);
    }

    /// <summary>Stops every routine whose host object carries <paramref name="stamp"/> (deactivated or destroyed objects).</summary>
    internal void StopStamped(int stamp)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Host!.SceneObject.RoutineStopStamp == stamp) Finish(r);
        }
    }

    /// <summary>Stops every routine and drops every timer (the world is shutting down).</summary>
    internal void CancelAll()
    {
        for (int i = 0; i < _routines.Count; i++) if (!_routines[i].IsDone) Finish(_routines[i]);
        _routines.Clear();
        foreach (var t in _wallTimers) t.IsDone = true;
        foreach (var t in _gameTimers) t.IsDone = true;
        _wallTimers.Clear();
        _gameTimers.Clear();
    }

    /// <summary>Runs every wall-clock timer that has run out, in order of due time.</summary>
    internal void RunWallClockTimers()
    {
        double now = _wallClock.Now;
        int due = 0;
        while (due < _wallTimers.Count && _wallTimers[due].Deadline <= now) due++;
        if (due == 0) return;
        // A run inside a run (an action stepping the world) gets a list of its own.
        var batch = _batch.Count == 0 ? _batch : new List<Routine>(due);
        for (int i = 0; i < due; i++) batch.Add(_wallTimers[i]);
        _wallTimers.RemoveRange(0, due);
        try
        {
            for (int i = 0; i < batch.Count; i++) RunTimer(batch[i]);
        }
        finally { batch.Clear(); }
    }

    /// <summary>Runs every game-time timer that is due; a timer set by one of them waits for the next run.</summary>
    internal void RunGameTimeTimers()
    {
        if (_gameTimers.Count == 0) return;
        double now = _world.Clock.GameTime;
        int n = _gameTimers.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _gameTimers[i];
            if (t.IsDone) continue;
            if (t.Bound is { IsDestroyed: true }) { t.IsDone = true; continue; }
            if (now >= t.Deadline) RunTimer(t);
        }
        _gameTimers.RemoveAll(static t => t.IsDone);
    }

    // A timer cancelled by an action that ran before it in the same run stays unrun.
    static void RunTimer(Routine t)
    {
        if (t.IsDone) return;
        t.IsDone = true;
        try
        {
            if (t.Action is not null) t.Action();
            else t.Call!(t.State!);
        }
        catch (Exception e) { Log.Exception(e, "Delayed action failed"); }
    }

    void Finish(Routine r)
    {
        r.IsDone = true;
        r.DonePass = _passId;
        r.Enumerator = null;
        // A nested routine yielded as an enumerator belongs to its parent and stops with it.
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Parent == r && !_routines[i].IsDone) Finish(_routines[i]);
    }

    internal void ResumeFixedStep() => Pass(PassKind.Fixed);
    internal void ResumeFrame() => Pass(PassKind.Frame);
    internal void ResumeEndOfFrame() => Pass(PassKind.EndOfFrame);

    enum PassKind { Fixed, Frame, EndOfFrame }

    void Pass(PassKind kind)
    {
        _passId++;
        var clock = _world.Clock;
        int n = _routines.Count; // routines started or woken during this pass wait for the next one
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Running) continue;
            bool ready = kind switch
            {
                PassKind.Fixed => r.Kind == WaitKind.FixedStep && clock.FixedStepCount > r.YieldFixedStep,
                PassKind.EndOfFrame => r.Kind == WaitKind.EndOfFrame && r.YieldPass < _passId,
                _ => r.Kind switch
                {
                    WaitKind.NextFrame => clock.FrameCount > r.YieldFrame,
                    WaitKind.GameSeconds => clock.FrameCount > r.YieldFrame && clock.GameTime >= r.Deadline - TimeEpsilon,
                    WaitKind.RealSeconds => clock.FrameCount > r.YieldFrame && clock.RealTime >= r.Deadline - TimeEpsilon,
                    WaitKind.Routine => r.Awaited!.Version != r.AwaitedVersion || (r.Awaited.IsDone && r.Awaited.DonePass < _passId),
                    _ => false,
                },
            };
            if (!ready) continue;
            var host = r.Host!;
            if (host.IsDestroyed || !host.SceneObject.ActiveInHierarchy) { Finish(r); continue; }
            Advance(r);
        }
        RemoveDone();
    }

    // Keeps the order of the rest; handle-less records go back to the pool, no longer referred to by anyone.
    void RemoveDone()
    {
        int w = 0, count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone) { _routines[w++] = r; continue; }
            if (!r.Pooled) continue;
            r.Enumerator = null;
            r.Host = null;
            r.Parent = null;
            r.Awaited = null;
            _free.Push(r);
        }
        if (w < count) _routines.RemoveRange(w, count - w);
    }

    void Advance(Routine r)
    {
        var clock = _world.Clock;
        r.Running = true;
        try
        {
            while (true)
            {
                if (r.IsDone) return;
                if (!r.Enumerator!.MoveNext()) { Finish(r); return; }
                if (r.IsDone) return; // the body stopped its own routine
                object? y = r.Enumerator.Current;
                r.YieldFrame = clock.FrameCount;
                r.YieldPass = _passId;
                switch (y)
                {
                    case null:
                        r.Kind = WaitKind.NextFrame;
                        return;
                    case WaitInstruction w:
                        r.Kind = w.Kind;
                        r.YieldFixedStep = clock.FixedStepCount;
                        r.Deadline = w.Kind == WaitKind.RealSeconds ? clock.RealTime + w.Duration : clock.GameTime + w.Duration;
                        return;
                    case Routine other:
                        if (other.IsDone) continue;
                        r.Kind = WaitKind.Routine;
                        r.Awaited = other;
                        r.AwaitedVersion = other.Version;
                        return;
                    case RoutineLink link:
                        if (link.IsDone) continue;
                        r.Kind = WaitKind.Routine;
                        r.Awaited = link.Target;
                        r.AwaitedVersion = link.Version;
                        return;
                    case IEnumerator nested:
                        var child = Start(r.Host!, nested, r);
                        if (child.IsDone) continue;
                        r.Kind = WaitKind.Routine;
                        r.Awaited = child;
                        return;
                    default:
                        r.Kind = WaitKind.NextFrame;
                        return;
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Routine on {r.Host} failed");
            Finish(r);
        }
        finally
        {
            r.Running = false;
        }
    }
}

/*
 * Start and Run put a routine on one list and advance it at once to its first wait; the three
 * Resume methods then make numbered passes over that list and advance the routines whose wait is
 * over. Advance runs the body and records what it waits for, and Pass compares that record with
 * the clock and the pass number. Finish only marks a routine as ended: its record stays listed
 * until RemoveDone closes the gaps after a pass, or StopAllRoutines clears the list, so stopping
 * one does not shift the indexes of a running loop.
 */
using System.Collections;

namespace MergeArena.Engine;

/// <summary>Runs the timed routines of one world. Routines resume in the order they were started.</summary>
public sealed class RoutineScheduler
{
    // Handle-less routines kept ready, so fire-and-forget calls allocate nothing from a game's first frame on.
    const int PooledReserve = 64;

    readonly World _world;
    readonly List<Routine> _routines = new(256);
    readonly Stack<Routine> _free = new(PooledReserve);
    /// <summary>
    /// Goes up by one per pass of any kind, so "in an earlier pass" can be tested even within one
    /// frame.
    /// </summary>
    long _passId;
    // Frame times summed from a clock are off by rounding noise; a wait due within it counts as due.
    const double TimeEpsilon = 1e-6;

    internal RoutineScheduler(World world)
    {
        _world = world;
        for (int i = 0; i < PooledReserve; i++) _free.Push(new Routine { Pooled = true });
    }

    public int Count => _routines.Count;

    internal Routine Start(Component host, IEnumerator body, Routine? parent = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (host.IsMissing() || !host.SceneObject.ActiveInHierarchy || host.SceneObject.IsTemplate)
        {
            Log.Error($"Routine not started: {host} is not active.");
            // The shared finished handle lets a caller yield the result: Advance sees it as done
            // and carries on without waiting.
            return Routine.Finished;
        }
        var r = new Routine { Enumerator = body, Host = host, Parent = parent };
        // Listed before its first step, so a StopAll made from inside the body already finds it.
        _routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Starts a routine like <see cref="Start"/>, on a reused record that no handle refers to.</summary>
    internal void Run(Component host, IEnumerator body, RoutineLink? link)
    {
        ArgumentNullException.ThrowIfNull(body);
        // Cleared before the host check, so after a refused start the link reads as done and does
        // not follow its earlier routine.
        if (link is not null) link.Target = null;
        if (host.IsMissing() || !host.SceneObject.ActiveInHierarchy || host.SceneObject.IsTemplate)
        {
            Log.Error($"Routine not started: {host} is not active.");
            return;
        }
        Routine r;
        // A link that stored version 3 no longer matches once the record is reused as version 4,
        // and so reports its own run as ended.
        if (_free.Count > 0) { r = _free.Pop(); r.Version++; }
        else r = new Routine { Pooled = true };
        r.Enumerator = body;
        r.Host = host;
        r.Kind = WaitKind.NextFrame;
        r.IsDone = false;
        // Set before Advance, because the body may run to its end, or look at the link, during
        // that call.
        if (link is not null) { link.Target = r; link.Version = r.Version; }
        _routines.Add(r);
        Advance(r);
    }

    internal void Stop(Routine? routine)
    {
        if (routine is null || routine.IsDone) return;
        Finish(routine);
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

    internal void StopAllRoutines()
    {
        for (int i = 0; i < _routines.Count; i++) if (!_routines[i].IsDone) Finish(_routines[i]);
        _routines.Clear();
    }

    /// <summary>
    /// Marks the routine and, recursively, its unfinished nested children. DonePass makes a waiter
    /// resume in a later pass than the one in which this routine ended.
    /// </summary>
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
            // A body that steps the world can cause a pass while it is still inside MoveNext;
            // Running keeps it from being entered again.
            if (r.IsDone || r.Running) continue;
            // Time waits also need a new frame, so a wait of 0 seconds yielded in frame 10 resumes
            // in frame 11 at the earliest. With a deadline of 3.0, a clock at 2.9999995 counts as
            // due.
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
            // The host is checked again just before resuming, so a body does not run on for a
            // destroyed or inactive object.
            if (host.IsDestroyed || !host.SceneObject.ActiveInHierarchy) { Finish(r); continue; }
            Advance(r);
        }
        RemoveDone();
    }

    // Keeps the order of the rest; handle-less records go back to the pool, no longer referred to by anyone.
    void RemoveDone()
    {
        // Survivors slide down to index w: A, ended B, C becomes A, C with w = 2, and the one
        // leftover slot is cut off.
        int w = 0, count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone) { _routines[w++] = r; continue; }
            // Records made by Start are left out of the pool because a caller may still hold the
            // handle.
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
                // Needed after a continue too: a nested body may have stopped this routine, which
                // leaves Enumerator null.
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
                        // Counted from the moment of the yield: 0.5 seconds yielded at game time
                        // 10 is due at 10.5.
                        r.Deadline = w.Kind == WaitKind.RealSeconds ? clock.RealTime + w.Duration : clock.GameTime + w.Duration;
                        return;
                    case Routine other:
                        // Nothing to wait for, so the body moves on within the same call.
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
                        // Passing r as parent makes the child stop with it. The child runs its
                        // first step here, and if it ends there the parent goes straight on.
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
            // A failing body ends only its own routine and its nested ones; the pass goes on with
            // the rest.
            Log.Exception(e, $"Routine on {r.Host} failed");
            Finish(r);
        }
        finally
        {
            r.Running = false;
        }
    }
}

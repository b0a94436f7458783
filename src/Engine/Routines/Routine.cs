using System.Collections;

namespace MergeArena.Engine;

/// <summary>
/// Handle of anything the world's <see cref="Scheduler"/> holds: a timed routine or a timer. Cancel it with
/// <see cref="Scheduler.Cancel"/> (or <see cref="Component.StopRoutine"/>); yield it from a routine to wait until it ends.
/// </summary>
public sealed class Routine
{
    internal IEnumerator? Enumerator;
    internal Component? Host;
    internal Routine? Parent;
    internal Routine? Awaited;
    internal WaitKind Kind;
    internal double Deadline;
    internal int YieldFrame;
    internal int YieldFixedStep;
    internal long YieldPass;
    internal long DonePass;
    internal bool Running;
    // A timer's work: an action, or a call with the state it was given (so a timer need not capture it).
    internal Action? Action;
    internal Action<object>? Call;
    internal object? State;
    // A timer dropped without running once this object is destroyed.
    internal SceneObject? Bound;
    // Started without a handle: the object is reused once it has left the scheduler's list.
    internal bool Pooled;
    // Bumped on every reuse, so a link to an earlier run sees that run as ended.
    internal int Version;
    internal int AwaitedVersion;

    /// <summary>True once the routine has ended or the timer has run, or either was cancelled.</summary>
    public bool IsDone { get; internal set; }

    internal static readonly Routine Finished = new() { IsDone = true };
}

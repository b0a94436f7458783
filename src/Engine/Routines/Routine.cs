using System.Collections;

namespace MergeArena.Engine;

/// <summary>Handle of a running timed routine. Yield it from another routine to wait until it ends.</summary>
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
    // Started without a handle: the object is reused once it has left the scheduler's list.
    internal bool Pooled;
    // Bumped on every reuse, so a link to an earlier run sees that run as ended.
    internal int Version;
    internal int AwaitedVersion;

    public bool IsDone { get; internal set; }

    internal static readonly Routine Finished = new() { IsDone = true };
}

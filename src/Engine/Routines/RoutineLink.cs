using System.Collections;

namespace MergeArena.Engine;

/// <summary>
/// Follows a routine started with <see cref="Component.RunRoutine"/>: yield the link to wait until that routine
/// has ended, exactly as with a handle. A link is taken over by the next routine it is passed with, so waiting
/// allocates nothing.
/// </summary>
public sealed class RoutineLink
{
    internal Routine? Target;
    internal int Version;

    /// <summary>True once the routine last started with this link has ended, or when none was started.</summary>
    public bool IsDone => Target is null || Target.Version != Version || Target.IsDone;
}

using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Outcome of a path query.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start has no walkable cell near it.</summary>
    Invalid,
    /// <summary>The path ends at the goal.</summary>
    Complete,
    /// <summary>The goal cannot be reached; the path ends at the reachable point closest to it.</summary>
    Partial,
}

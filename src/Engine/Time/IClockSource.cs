using System.Diagnostics;

namespace MergeArena.Engine;

/// <summary>The one source of time for a world: monotonic seconds since some start.</summary>
public interface IClockSource
{
    double Now { get; }
}

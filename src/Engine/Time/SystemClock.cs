/*
 * Reads seconds since this instance was created, so two instances have different zero points.
 */
using System.Diagnostics;

namespace MergeArena.Engine;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClockSource
{
    readonly long _start = Stopwatch.GetTimestamp();
    public double Now => (Stopwatch.GetTimestamp() - _start) / (double)Stopwatch.Frequency;
}

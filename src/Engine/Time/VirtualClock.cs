using System.Diagnostics;

namespace MergeArena.Engine;

/// <summary>A clock that moves only when told to; the headless host and tests drive it in exact steps.</summary>
public sealed class VirtualClock : IClockSource
{
    public double Now { get; private set; }
    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "A clock cannot run backwards.");
        Now += seconds;
    }
}

using System.Diagnostics;
using MergeArena.Engine;

namespace MergeArena.Desktop;

/// <summary>
/// The window's time source for its world. Normally the machine's clock without the time spent paused;
/// with a fixed step every frame is exactly one step long, so a run of N frames shows the same game on
/// any machine (screenshots of the smoke test do not depend on its speed).
/// </summary>
public sealed class HostClock : IClockSource
{
    readonly double? _fixedStep;
    readonly long _start = Stopwatch.GetTimestamp();
    double _pausedTotal;
    long _pausedSince = -1;
    double _fixedNow;

    HostClock(double? fixedStep) => _fixedStep = fixedStep;

    public static HostClock Real() => new(null);

    /// <summary>A clock that moves only by <see cref="Step"/>, one frame of <paramref name="framesPerSecond"/> at a time.</summary>
    public static HostClock Fixed(int framesPerSecond) => new(1.0 / Math.Max(1, framesPerSecond));

    public bool IsFixed => _fixedStep is not null;

    public double Now => _fixedStep is not null ? _fixedNow : Elapsed(Stopwatch.GetTimestamp()) - _pausedTotal - CurrentPause();

    /// <summary>Called once before each world frame.</summary>
    public void Step()
    {
        if (_fixedStep is double step) _fixedNow += step;
    }

    public bool Paused => _pausedSince >= 0;

    public void Pause()
    {
        if (_pausedSince < 0) _pausedSince = Stopwatch.GetTimestamp();
    }

    public void Resume()
    {
        if (_pausedSince < 0) return;
        _pausedTotal += CurrentPause();
        _pausedSince = -1;
    }

    double CurrentPause() => _pausedSince < 0 ? 0 : Elapsed(Stopwatch.GetTimestamp()) - Elapsed(_pausedSince);

    double Elapsed(long stamp) => (stamp - _start) / (double)Stopwatch.Frequency;
}

namespace MergeArena.Engine;

/// <summary>A clock source that can be stopped: while paused it reads the moment it was paused, and after it resumes the paused span is left out.</summary>
public sealed class PausableClock : IClockSource
{
    readonly IClockSource _inner;
    double _pausedTotal;
    double _pausedAt = double.NaN;

    public PausableClock(IClockSource inner) => _inner = inner;

    public bool Paused
    {
        get => !double.IsNaN(_pausedAt);
        set
        {
            if (value == Paused) return;
            if (value) _pausedAt = _inner.Now;
            else { _pausedTotal += _inner.Now - _pausedAt; _pausedAt = double.NaN; }
        }
    }

    public double Now => (Paused ? _pausedAt : _inner.Now) - _pausedTotal;
}

namespace MergeArena.Engine;

/// <summary>
/// A clock source that reads its inner clock only when told to, once per frame: everything in a frame sees
/// one reading, so a recorded run can be played back with exactly the readings it had.
/// </summary>
public sealed class SnapshotClock : IClockSource
{
    readonly IClockSource _inner;

    public SnapshotClock(IClockSource inner)
    {
        _inner = inner;
        Now = inner.Now;
    }

    public double Now { get; private set; }

    public void Take() => Now = _inner.Now;
}

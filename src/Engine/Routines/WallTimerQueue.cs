namespace MergeArena.Engine;

public sealed class WallTimerQueue
{
    readonly IClockSource _clock;
    readonly List<(double Due, long Seq, Action Action)> _pending = new();
    // The timers of one run, copied out first: an action may schedule more. Kept for the next run.
    readonly List<Action> _batch = new();
    long _seq;

    internal WallTimerQueue(IClockSource clock) => _clock = clock;

    public int Count => _pending.Count;

    public void Schedule(int milliseconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (milliseconds < 0) throw new ArgumentOutOfRangeException(nameof(milliseconds), "A delay cannot be negative.");
        if (milliseconds == 0) { action(); return; }
        var entry = (_clock.Now + milliseconds / 1000.0, _seq++, action);
        int i = _pending.Count;
        while (i > 0 && (_pending[i - 1].Due > entry.Item1)) i--;
        _pending.Insert(i, entry);
    }

    /// <summary>Runs every timer that has run out, in order of due time.</summary>
    internal void RunDue()
    {
        double now = _clock.Now;
        int due = 0;
        while (due < _pending.Count && _pending[due].Due <= now) due++;
        if (due == 0) return;
        // A run inside a run (an action stepping the world) gets a list of its own.
        var batch = _batch.Count == 0 ? _batch : new List<Action>(due);
        for (int i = 0; i < due; i++) batch.Add(_pending[i].Action);
        _pending.RemoveRange(0, due);
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                try { batch[i](); }
                catch (Exception e) { Log.Exception(e, "Delayed action failed"); }
            }
        }
        finally { batch.Clear(); }
    }

    internal void Clear() => _pending.Clear();
}

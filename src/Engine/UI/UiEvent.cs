namespace MergeArena.Engine;

/// <summary>
/// A list of listeners that UI components raise (a button's click, a slider's change). Listeners run in the
/// order they were added; an exception in one stops that raise and reaches the raiser. Listeners added or
/// removed during a raise take effect from the next raise. Template copies start with no listeners.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = new();
    Action[] _snapshot = Array.Empty<Action>();
    bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>Removes every registration of <paramref name="listener"/>; false when it was not there.</summary>
    public bool RemoveListener(Action listener)
    {
        bool removed = _listeners.RemoveAll(l => l == listener) > 0;
        _changed |= removed;
        return removed;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        var calls = _snapshot;
        for (int i = 0; i < calls.Length; i++) calls[i]();
    }
}

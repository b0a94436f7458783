/*
 * Adding and removing edit a list and set a flag; the next raise then copies the list to an array,
 * so raises without changes between them allocate no new one.
 */
namespace MergeArena.Engine;

/// <summary>A listener list whose listeners take one argument; see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    Action<T>[] _snapshot = Array.Empty<Action<T>>();
    bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    public bool RemoveListener(Action<T> listener)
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

    public void Invoke(T value)
    {
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        // A listener may change the list and raise again, replacing the field; this local keeps
        // the outer loop on its own array.
        var calls = _snapshot;
        for (int i = 0; i < calls.Length; i++) calls[i](value);
    }
}

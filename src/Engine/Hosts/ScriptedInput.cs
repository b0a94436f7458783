using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Input that tests script: pointer and keys for the coming frames.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<Action<InputState>> _frames = new();
    Vector2 _position;
    bool _held;
    readonly HashSet<Key> _keys = new();

    /// <summary>Moves the pointer; it stays pressed or released as it was.</summary>
    public void MoveTo(Vector2 position) => _position = position;
    public void Press(Vector2 position) { _position = position; _held = true; }
    public void Release() => _held = false;
    public void Release(Vector2 position) { _position = position; _held = false; }
    public void HoldKey(Key key) => _keys.Add(key);
    public void ReleaseKey(Key key) => _keys.Remove(key);
    /// <summary>Something to do to the input state of one coming frame (queued, one per frame).</summary>
    public void Enqueue(Action<InputState> frame) => _frames.Enqueue(frame);

    public bool Held => _held;
    public Vector2 Position => _position;

    public void Sample(InputState state)
    {
        state.SetPointer(_position, _held);
        state.SetKeys(_keys);
        if (_frames.Count > 0) _frames.Dequeue()(state);
    }
}

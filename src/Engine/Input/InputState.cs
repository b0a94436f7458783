using System.Numerics;

namespace MergeArena.Engine;

/// <summary>What the player is doing this frame. Pointer positions are screen pixels, origin top left.</summary>
public sealed class InputState
{
    readonly HashSet<Key> _held = new();
    readonly HashSet<Key> _down = new();
    readonly HashSet<Key> _up = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    /// <summary>Scroll wheel movement this frame.</summary>
    public float Scroll { get; set; }

    /// <summary>Sets the pointer for this frame; pressed / released follow from the previous frame's held state.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        PointerPressed = held && !PointerHeld;
        PointerReleased = !held && PointerHeld;
        PointerHeld = held;
        PointerPosition = position;
    }

    /// <summary>A press and release inside one frame (a very fast click) still counts as both.</summary>
    public void SetPointerClick(Vector2 position)
    {
        PointerPosition = position;
        PointerPressed = true;
        PointerReleased = true;
        PointerHeld = false;
    }

    readonly HashSet<Key> _scratch = new();

    /// <summary>Sets the keys held this frame; down / up follow from the previous frame.</summary>
    public void SetKeys(IReadOnlyCollection<Key> held)
    {
        _scratch.Clear();
        foreach (var k in held) _scratch.Add(k);
        foreach (var k in _scratch) if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held) if (!_scratch.Contains(k)) _up.Add(k);
        _held.Clear();
        _held.UnionWith(_scratch);
    }

    /// <summary>Marks a key pressed and released within this frame.</summary>
    public void TapKey(Key key) => _down.Add(key);

    internal void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        _down.Clear();
        _up.Clear();
        Scroll = 0;
    }

    /// <summary>The keys held this frame and those that went down this frame (for recording a run).</summary>
    public IReadOnlyCollection<Key> KeysHeld => _held;
    public IReadOnlyCollection<Key> KeysDown => _down;

    public bool KeyHeld(Key k) => _held.Contains(k);
    public bool KeyDown(Key k) => _down.Contains(k);
    /// <summary>Whether any key went down this frame: most frames none did.</summary>
    public bool AnyKeyDown => _down.Count > 0;
    public bool KeyUp(Key k) => _up.Contains(k);
}

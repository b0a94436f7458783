using System.Numerics;

namespace MergeArena.Engine;

public enum Key
{
    None, Space, Enter, Escape, Backspace, Tab, Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, Plus, Minus,
}

/// <summary>Fills the input state once per frame: the window's adapter, or a script in tests.</summary>
public interface IInputSource
{
    void Sample(InputState state);
}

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
    public bool KeyUp(Key k) => _up.Contains(k);
}

/// <summary>Static access to the current world's input. Button 0 is the pointer (mouse or first touch).</summary>
public static class Input
{
    static InputState S => (World.Current ?? throw new InvalidOperationException("No world is running.")).Input;

    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerPressed;
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerReleased;
    public static bool GetKeyDown(Key key) => S.KeyDown(key);
    public static bool GetKey(Key key) => S.KeyHeld(key);
    public static bool GetKeyUp(Key key) => S.KeyUp(key);
    public static int TouchCount => S.PointerHeld || S.PointerReleased ? 1 : 0;

    /// <summary>-1, 0 or 1 from the arrow keys / WASD: "Horizontal" or "Vertical".</summary>
    public static float GetAxis(string axis) => axis switch
    {
        "Horizontal" => (S.KeyHeld(Key.Right) || S.KeyHeld(Key.D) ? 1 : 0) - (S.KeyHeld(Key.Left) || S.KeyHeld(Key.A) ? 1 : 0),
        "Vertical" => (S.KeyHeld(Key.Up) || S.KeyHeld(Key.W) ? 1 : 0) - (S.KeyHeld(Key.Down) || S.KeyHeld(Key.S) ? 1 : 0),
        "Mouse ScrollWheel" => S.Scroll,
        _ => 0,
    };
}

/// <summary>The size of the screen the world is drawn to, in pixels; the host keeps it current.</summary>
public static class Screen
{
    static World W => World.Current ?? throw new InvalidOperationException("No world is running.");
    public static int Width => W.ScreenWidth;
    public static int Height => W.ScreenHeight;
}

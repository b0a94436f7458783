using System.Numerics;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop;

/// <summary>
/// Feeds the window's mouse, keyboard and gamepad into a world once per frame: the mouse is the single pointer
/// (press, hold, release, position in the world's screen pixels), keys go to the engine's key set, and the first
/// gamepad plugged in (looked for every frame, so one plugged in while playing counts) gives the pad keys: the
/// D-pad and the left stick as directions, A, B and Start.
/// Escape goes to the game like any key: it closes the open screen or opens and closes the pause screen.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    static readonly (KeyboardKey From, Key To)[] KeyMap = BuildKeyMap();

    readonly List<Key> _held = new(8);
    readonly List<KeyboardKey> _pressed = new(8);
    readonly StickDirections _stick = new();
    static readonly (GamepadButton From, Key To)[] PadMap =
    {
        (GamepadButton.LeftFaceUp, Key.PadUp), (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft), (GamepadButton.LeftFaceRight, Key.PadRight),
        (GamepadButton.RightFaceDown, Key.PadA), (GamepadButton.RightFaceRight, Key.PadB), (GamepadButton.MiddleRight, Key.PadStart),
    };
    Vector2 _pixelsPerUnit = Vector2.One;

    /// <summary>When false the world sees no input (a pause overlay is taking it).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How many screen pixels of the world one unit of raylib's mouse position is.</summary>
    public void SetScale(Vector2 pixelsPerUnit) => _pixelsPerUnit = pixelsPerUnit;

    /// <summary>
    /// Keys pressed since the last frame, from raylib's key queue: a key pressed and let go between two
    /// frames is in the queue but no longer down.
    /// </summary>
    public void SetPressedKeys(List<KeyboardKey> pressed)
    {
        _pressed.Clear();
        _pressed.AddRange(pressed);
    }

    public void Sample(InputState state)
    {
        bool click = MouseButtonHook.Installed && MouseButtonHook.TakeClick();
        var position = Raylib.GetMousePosition() * _pixelsPerUnit;
        if (!Enabled)
        {
            state.SetPointer(position, false);
            state.SetKeys(Array.Empty<Key>());
            return;
        }

        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A press and release between two frames leaves no trace in the polled state.
        if (click && !held && !Raylib.IsMouseButtonPressed(MouseButton.Left) && !Raylib.IsMouseButtonReleased(MouseButton.Left))
            state.SetPointerClick(position);
        else
            state.SetPointer(position, held);
        state.Scroll = Raylib.GetMouseWheelMove();

        _held.Clear();
        foreach (var (from, to) in KeyMap)
            if (Raylib.IsKeyDown(from)) _held.Add(to);
        SampleGamepad();
        state.SetKeys(_held);
        foreach (var (from, to) in KeyMap)
            if (_pressed.Contains(from) && !Raylib.IsKeyDown(from)) state.TapKey(to);
    }

    void SampleGamepad()
    {
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (from, to) in PadMap)
                if (Raylib.IsGamepadButtonDown(pad, from)) _held.Add(to);
            _stick.Update(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)), _held);
            return;
        }
        _stick.Update(Vector2.Zero, _held);
    }

    static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Equal, Key.Plus), (KeyboardKey.KpAdd, Key.Plus), (KeyboardKey.Minus, Key.Minus), (KeyboardKey.KpSubtract, Key.Minus),
        };
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return map.ToArray();
    }
}

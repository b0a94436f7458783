using System.Numerics;

namespace MergeArena.Engine;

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

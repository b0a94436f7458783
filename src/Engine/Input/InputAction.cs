namespace MergeArena.Engine;

/// <summary>What a key or a gamepad button means to menus and to the board focus.</summary>
public enum InputAction
{
    Up, Down, Left, Right,
    /// <summary>Tab: the next stop; with Shift, <see cref="Previous"/>.</summary>
    Next, Previous,
    /// <summary>Enter, Space or the gamepad's A: press what has the focus.</summary>
    Submit,
    /// <summary>Escape or the gamepad's B: close the open screen, else pause.</summary>
    Back,
    /// <summary>The gamepad's Start.</summary>
    Pause,
}

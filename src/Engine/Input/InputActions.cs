namespace MergeArena.Engine;

/// <summary>Keys as actions: each action and the keys that give it.</summary>
public static class InputActions
{
    static readonly Key[][] KeysOf =
    {
        new[] { Key.Up, Key.W, Key.PadUp },
        new[] { Key.Down, Key.S, Key.PadDown },
        new[] { Key.Left, Key.A, Key.PadLeft },
        new[] { Key.Right, Key.D, Key.PadRight },
        new[] { Key.Tab },
        new[] { Key.Tab },
        new[] { Key.Enter, Key.Space, Key.PadA },
        new[] { Key.Escape, Key.PadB },
        new[] { Key.PadStart },
    };

    public static IReadOnlyList<Key> Keys(InputAction action) => KeysOf[(int)action];

    /// <summary>Whether the action was given this frame. Tab is Next, Shift+Tab Previous; Alt+Enter belongs to the window.</summary>
    public static bool ActionDown(this InputState state, InputAction action)
    {
        // Asked for every action every frame, by the focus among others.
        if (!state.AnyKeyDown) return false;
        bool shift = state.KeyHeld(Key.LeftShift) || state.KeyHeld(Key.RightShift);
        if (action == InputAction.Next && shift) return false;
        if (action == InputAction.Previous && !shift) return false;
        bool alt = state.KeyHeld(Key.LeftAlt) || state.KeyHeld(Key.RightAlt);
        foreach (var key in KeysOf[(int)action])
        {
            if (key == Key.Enter && alt) continue;
            if (state.KeyDown(key)) return true;
        }
        return false;
    }

    /// <summary>Whether a key of the action is held.</summary>
    public static bool ActionHeld(this InputState state, InputAction action)
    {
        foreach (var key in KeysOf[(int)action])
            if (state.KeyHeld(key)) return true;
        return false;
    }
}

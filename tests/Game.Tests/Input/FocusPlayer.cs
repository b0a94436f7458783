using MergeArena.Engine;

namespace MergeArena.Game.Tests.Input;

/// <summary>
/// A player with a keyboard or a gamepad and nothing else: it looks at what has the focus and taps keys.
/// It presses the focused cube, the start prompt and the buttons that carry a win on; a focus on any other
/// button (the pause button, a video's skip cross) it moves on with <see cref="Onward"/>. It never touches the pointer.
/// </summary>
sealed class FocusPlayer(World world, Key submit, Key onward, Key move) : IInputSource
{
    static readonly string[] Wanted = { "Prompt", "Next button", "Reward button", "Close video button", "No thanks button", "No thanks", "Continue button" };

    public static FocusPlayer Keyboard(World world) => new(world, Key.Enter, Key.Tab, Key.Right);
    public static FocusPlayer Gamepad(World world) => new(world, Key.PadA, Key.PadDown, Key.PadRight);

    public Key Onward => onward;
    int _frame, _picks;
    /// <summary>Frames a screen is read before its button is pressed.</summary>
    int _onScreen;

    public int BoardPresses { get; private set; }
    public int ButtonPresses { get; private set; }

    public void Sample(InputState state)
    {
        state.SetKeys(Array.Empty<Key>());
        if (++_frame % 10 != 0) return;
        var focus = world.FindSystem<FocusSystem>();
        if (focus is null) return;
        if (focus.FocusedTarget is not null)
        {
            _onScreen = 0;
            // Every third pick steers first, so the arrows (or the D-pad) choose cubes too.
            if (++_picks % 3 == 0) { state.TapKey(move); return; }
            state.TapKey(submit);
            BoardPresses++;
            return;
        }
        if (focus.FocusedButton is not { } button) return;
        if (Array.IndexOf(Wanted, button.SceneObject.Name) < 0)
        {
            // The fight has no buttons to press but the pause button: wait it out.
            if (button.SceneObject.Name == "Pause button") return;
            state.TapKey(onward);
            return;
        }
        if (++_onScreen < 8) return;
        _onScreen = 0;
        state.TapKey(submit);
        ButtonPresses++;
    }
}

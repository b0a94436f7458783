using System.Globalization;
using System.Numerics;
using GameCore.Battle;
using GameCore.Content;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

/// <summary>
/// Random taps from a seeded source, as a restless player would make them: anywhere on the screen, or on a
/// button that is there to be pressed, held for a few frames, now and then Escape, and now and then a key of
/// the keyboard or the gamepad that moves or presses the focus. It acts only through input.
/// </summary>
public sealed class MonkeyPlayer : IInputSource
{
    readonly World _world;
    readonly RandomSource _random;
    readonly List<Button> _buttons = new();
    static readonly Key[] FocusKeys = { Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab, Key.Enter, Key.Space, Key.PadA, Key.D, Key.W };
    int _wait;
    int _hold = -1;
    Vector2 _position;

    public MonkeyPlayer(World world, int seed)
    {
        _world = world;
        _random = new RandomSource(seed ^ 0x5EED);
    }

    public int TapsLeft { get; set; }
    public int Taps { get; private set; }

    public void Sample(InputState state)
    {
        if (_hold > 0) { _hold--; state.SetPointer(_position, true); return; }
        if (_hold == 0) { _hold = -1; state.SetPointer(_position, false); return; }
        if (_wait > 0 || TapsLeft <= 0) { _wait--; state.SetPointer(_position, false); return; }

        _wait = _random.Range(0, 30);
        if (_random.Value < 0.03f)
        {
            state.TapKey(Key.Escape);
            state.SetPointer(_position, false);
            return;
        }
        if (_random.Value < 0.05f)
        {
            state.TapKey(FocusKeys[_random.Range(0, FocusKeys.Length)]);
            state.SetPointer(_position, false);
            return;
        }
        _position = Target();
        _hold = _random.Range(0, 4);
        TapsLeft--;
        Taps++;
        state.SetPointer(_position, true);
    }

    readonly List<Vector2> _things = new();

    // Most taps fall anywhere on the screen; the rest on something there to be pressed: a button in sight or an
    // object in the camera's view that the pointer can press.
    Vector2 Target()
    {
        var screen = new Vector2(_world.ScreenWidth, _world.ScreenHeight);
        if (_random.Value < 0.4f)
        {
            _things.Clear();
            var ui = _world.GetSystem<UiSystem>();
            foreach (var b in _world.FindObjectsOfType<Button>())
                if (b.IsInteractable() && OnTop(ui, b)) _things.Add(Jitter(b.RectTransform.ScreenRect));
            if (Camera.GetMain(_world) is { } camera)
                foreach (var c in _world.FindObjectsOfType<Collider>())
                {
                    if (c.IsTrigger || !c.IsLive || !c.IsActiveAndEnabled) continue;
                    var p = camera.WorldToScreenPoint(c.WorldCenter);
                    if (p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X < screen.X && p.Y < screen.Y) _things.Add(new Vector2(p.X, p.Y));
                }
            if (_things.Count > 0) return _things[_random.Range(0, _things.Count)];
        }
        return new Vector2(_random.Range(0f, screen.X - 1), _random.Range(0f, screen.Y - 1));
    }

    Vector2 Jitter(Rect rect) => rect.Center + new Vector2(_random.Range(-0.4f, 0.4f) * rect.Width, _random.Range(-0.4f, 0.4f) * rect.Height);

    // A button under a panel is there but cannot be pressed; a player aims at the ones in sight.
    static bool OnTop(UiSystem ui, Button button)
    {
        var hit = ui.RaycastTopmost(button.RectTransform.ScreenRect.Center);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == button.Transform) return true;
        return false;
    }
}

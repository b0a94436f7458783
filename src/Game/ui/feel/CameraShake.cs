using System.Numerics;
using MergeArena.Engine;

namespace GameCore.UI;

/// <summary>
/// A light, short shake of the camera it sits on, on game time. It moves the camera by an offset it takes
/// back again, so whatever else places the camera keeps its say.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Largest offset in world units.</summary>
    public float Amplitude = 0.09f;
    public float Duration = 0.22f;
    Vector3 _applied;
    Vector3 _written;
    float _left;

    public bool Shaking => _left > 0f;

    /// <summary>Shakes the main camera of <paramref name="world"/>, unless a screen is open over the game or the player asked for reduced motion.</summary>
    public static void Kick(World world)
    {
        if (world.Paused || world.FindSystem<RenderOptions>() is { ReducedMotion: true }) return;
        var shake = Camera.GetMain(world)?.GetComponent<CameraShake>();
        if (shake is null || !shake.IsActiveAndEnabled) return;
        if (!ScreenFree(world)) return;
        shake._left = shake.Duration;
    }

    // Nothing may shake under the pause screen or once the level is decided and its panels come.
    static bool ScreenFree(World world)
    {
        var hub = Templates.Observer.Instance;
        if (hub is null || !hub.IsGameLaunched) return false;
        var pause = world.FindObjectOfType<PausePanel>();
        return pause is null || !pause.IsOpen;
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f && _applied == Vector3.Zero) return;
        var t = Transform;
        // Someone else placed the camera since: that is the new rest.
        if (t.LocalPosition != _written) _applied = Vector3.Zero;
        var rest = t.LocalPosition - _applied;
        _left -= World.Clock.DeltaTime;
        if (_left <= 0f)
        {
            _left = 0f;
            _applied = Vector3.Zero;
        }
        else
        {
            float k = Amplitude * (_left / Duration);
            float time = (float)World.Clock.GameTime * 60f;
            _applied = new Vector3(MathF.Sin(time * 1.7f) * k, MathF.Sin(time * 2.3f + 1f) * k * 0.6f, MathF.Cos(time * 1.3f) * k * 0.5f);
        }
        t.LocalPosition = rest + _applied;
        _written = t.LocalPosition;
    }
}

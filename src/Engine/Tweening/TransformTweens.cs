using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Tweens of a transform's position, rotation and scale. Each returns the running <see cref="Tween"/>.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="target"/>; <paramref name="snapping"/> rounds to whole units.</summary>
    public static Tween DoMove(this Transform t, Vector3 target, float duration, bool snapping = false) =>
        Start(t, new MoveTween().Init(t, target, local: false, snapping), duration);

    public static Tween DoLocalMove(this Transform t, Vector3 target, float duration, bool snapping = false) =>
        Start(t, new MoveTween().Init(t, target, local: true, snapping), duration);

    /// <summary>
    /// Moves like <see cref="DoMove"/> with the default ease and calls <paramref name="onComplete"/> at the end, but
    /// hands out no tween: the system reuses it once it has ended, so starting one allocates nothing.
    /// </summary>
    public static void RunMove(this Transform t, Vector3 target, float duration, Action? onComplete = null) =>
        RunMove(t, target, local: false, duration, onComplete);

    /// <summary>The local-position form of <see cref="RunMove"/>.</summary>
    public static void RunLocalMove(this Transform t, Vector3 target, float duration, Action? onComplete = null) =>
        RunMove(t, target, local: true, duration, onComplete);

    static void RunMove(Transform t, Vector3 target, bool local, float duration, Action? onComplete)
    {
        var system = t.World.GetSystem<TweenSystem>();
        var tween = system.RentMove().Init(t, target, local, snap: false);
        tween.Launch(system, t, duration);
        tween.OnComplete(onComplete);
    }

    /// <summary>Turns the world rotation to the Euler angles <paramref name="eulerDegrees"/>.</summary>
    public static Tween DoRotate(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Start(t, new RotateTween().Init(t, MathEx.Euler(eulerDegrees), eulerDegrees, local: false, mode), duration);

    public static Tween DoLocalRotate(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Start(t, new RotateTween().Init(t, MathEx.Euler(eulerDegrees), eulerDegrees, local: true, mode), duration);

    public static Tween DoRotateQuaternion(this Transform t, Quaternion target, float duration) =>
        Start(t, new RotateTween().Init(t, Quaternion.Normalize(target), MathEx.ToEuler(target), local: false, RotateMode.Fast), duration);

    public static Tween DoLocalRotateQuaternion(this Transform t, Quaternion target, float duration) =>
        Start(t, new RotateTween().Init(t, Quaternion.Normalize(target), MathEx.ToEuler(target), local: true, RotateMode.Fast), duration);

    /// <summary>Scales the local scale to <paramref name="target"/>.</summary>
    public static Tween DoScale(this Transform t, Vector3 target, float duration) =>
        Start(t, new ScaleTween().Init(t, target), duration);

    /// <summary>Scales the local scale to <paramref name="target"/> on all three axes.</summary>
    public static Tween DoScale(this Transform t, float target, float duration) =>
        Start(t, new ScaleTween().Init(t, new Vector3(target)), duration);

    /// <summary>Kills every tween of this transform, by default without completing them; returns how many.</summary>
    public static int DoKill(this Transform t, bool complete = false) =>
        t.World.GetSystem<TweenSystem>().Kill(t, complete);

    static Tween Start(Transform t, Tween tween, float duration)
    {
        tween.Launch(t.World.GetSystem<TweenSystem>(), t, duration);
        return tween;
    }
}

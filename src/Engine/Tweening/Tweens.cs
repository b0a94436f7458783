using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Tweens of any value through a getter and a setter (UI amounts, colours), and kills by target.</summary>
public static class Tweens
{
    static TweenSystem System => (World.Current ?? throw new InvalidOperationException("No world is running.")).GetSystem<TweenSystem>();

    /// <summary>
    /// Tweens a float from what <paramref name="getter"/> returns when the tween begins to <paramref name="end"/>.
    /// Use <see cref="Tween.SetTarget"/> to tie it to an object.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Start(new FloatTween().Init(getter, setter, end), duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Start(new Vector2Tween().Init(getter, setter, end), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Start(new Vector3Tween().Init(getter, setter, end), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Start(new ColorTween().Init(getter, setter, end), duration);

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        target is Component c ? c.World.GetSystem<TweenSystem>().Kill(target, complete)
        : target is SceneObject o ? o.World.GetSystem<TweenSystem>().Kill(target, complete)
        : System.Kill(target, complete);

    public static int KillAll(bool complete = false) => System.KillAll(complete);

    public static bool IsTweening(object target) =>
        target is Component c ? c.World.GetSystem<TweenSystem>().IsTweening(target) : System.IsTweening(target);

    /// <summary>Tweens running in the current world.</summary>
    public static int ActiveCount => System.ActiveCount;

    static Tween Start(Tween tween, float duration)
    {
        tween.Launch(System, null, duration);
        return tween;
    }
}

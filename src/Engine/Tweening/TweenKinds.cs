/*
 * Supplies the value side of each tween: what is read at the start, blended on each step and
 * written back, while the base class keeps time, easing and loops. Init has to come before Launch,
 * because Launch calls Begin at once and Begin reads through the stored transform or getter. Begin
 * runs again when a delay ends, replacing the start value, but not between loop rounds. Apply then
 * takes an eased fraction that may leave 0 to 1, and ApplyExact writes a stored end.
 */
using System.Numerics;

namespace MergeArena.Engine;

// The concrete tweens. Each keeps its start and end values in fields, so a running step allocates nothing.

internal sealed class MoveTween : Tween
{
    Transform _t = null!;
    Vector3 _from, _to;
    bool _local, _snap;

    internal MoveTween Init(Transform t, Vector3 to, bool local, bool snap) { _t = t; _to = to; _local = local; _snap = snap; return this; }
    /// <summary>
    /// Called from ResetForReuse; a rented tween must go through Init again before Launch, since
    /// Begin dereferences this field.
    /// </summary>
    private protected override void ForgetTarget() => _t = null!;
    private protected override void Begin() => _from = _local ? _t.LocalPosition : _t.Position;
    private protected override void Apply(float e) => Set(Vector3.Lerp(_from, _to, e), _snap);
    /// <summary>
    /// Snapping is off here, so a target of 2.4 ends at 2.4 although the steps before it showed
    /// whole units.
    /// </summary>
    private protected override void ApplyExact(bool end) => Set(end ? _to : _from, false);

    void Set(Vector3 v, bool snap)
    {
        // MathF.Round takes halves to the even number: 2.5 gives 2 and 3.5 gives 4.
        if (snap) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        if (_local) _t.LocalPosition = v; else _t.Position = v;
    }
}

internal sealed class ScaleTween : Tween
{
    Transform _t = null!;
    Vector3 _from, _to;

    internal ScaleTween Init(Transform t, Vector3 to) { _t = t; _to = to; return this; }
    private protected override void Begin() => _from = _t.LocalScale;
    /// <summary>
    /// Lerp does not clamp, so shrinking from 1 to 0 with an eased value of 1.1 gives a scale of
    /// -0.1.
    /// </summary>
    private protected override void Apply(float e) => _t.LocalScale = Vector3.Lerp(_from, _to, e);
    private protected override void ApplyExact(bool end) => _t.LocalScale = end ? _to : _from;
}

internal sealed class RotateTween : Tween
{
    Transform _t = null!;
    Quaternion _from, _to;
    /// <summary>
    /// Only FastBeyond360 blends these angles; they keep full turns, which a quaternion cannot
    /// hold.
    /// </summary>
    Vector3 _fromEuler, _toEuler;
    bool _local;
    RotateMode _mode;

    internal RotateTween Init(Transform t, Quaternion to, Vector3 toEuler, bool local, RotateMode mode)
    {
        _t = t; _to = to; _toEuler = toEuler; _local = local; _mode = mode;
        return this;
    }

    private protected override void Begin()
    {
        _from = _local ? _t.LocalRotation : _t.Rotation;
        _fromEuler = MathEx.ToEuler(_from);
        // The short way: take the target on the same hemisphere as the start.
        if (Quaternion.Dot(_from, _to) < 0f) _to = Quaternion.Negate(_to);
    }

    private protected override void Apply(float e)
    {
        // Going from 0 to 720 degrees on one axis, a fraction of 0.25 gives 180 in FastBeyond360,
        // so it turns twice. Slerp sees equal orientations there and would not turn.
        var q = _mode == RotateMode.FastBeyond360
            ? MathEx.Euler(Vector3.Lerp(_fromEuler, _toEuler, e))
            : Quaternion.Normalize(Quaternion.Slerp(_from, _to, e));
        Set(q);
    }

    /// <summary>
    /// The end may be the negated quaternion from Begin, which is the same rotation.
    /// </summary>
    private protected override void ApplyExact(bool end) => Set(end ? _to : _from);

    void Set(Quaternion q) { if (_local) _t.LocalRotation = q; else _t.Rotation = q; }
}

internal sealed class FloatTween : Tween
{
    Func<float> _get = null!;
    Action<float> _set = null!;
    float _from, _to;

    internal FloatTween Init(Func<float> get, Action<float> set, float to) { _get = get; _set = set; _to = to; return this; }
    private protected override void Begin() => _from = _get();
    /// <summary>
    /// From 2 to 10, a fraction of 0.25 sets 4. The getter is not read again here, so outside
    /// changes to the value are overwritten.
    /// </summary>
    private protected override void Apply(float e) => _set(_from + (_to - _from) * e);
    private protected override void ApplyExact(bool end) => _set(end ? _to : _from);
}

internal sealed class Vector2Tween : Tween
{
    Func<Vector2> _get = null!;
    Action<Vector2> _set = null!;
    Vector2 _from, _to;

    internal Vector2Tween Init(Func<Vector2> get, Action<Vector2> set, Vector2 to) { _get = get; _set = set; _to = to; return this; }
    private protected override void Begin() => _from = _get();
    private protected override void Apply(float e) => _set(Vector2.Lerp(_from, _to, e));
    /// <summary>
    /// Bypasses the blend, so rounding in Lerp cannot leave the final value slightly off.
    /// </summary>
    private protected override void ApplyExact(bool end) => _set(end ? _to : _from);
}

internal sealed class Vector3Tween : Tween
{
    Func<Vector3> _get = null!;
    Action<Vector3> _set = null!;
    Vector3 _from, _to;

    internal Vector3Tween Init(Func<Vector3> get, Action<Vector3> set, Vector3 to) { _get = get; _set = set; _to = to; return this; }
    /// <summary>
    /// With a delay the getter runs at launch and again when the wait ends, so it should be cheap
    /// and free of side effects.
    /// </summary>
    private protected override void Begin() => _from = _get();
    private protected override void Apply(float e) => _set(Vector3.Lerp(_from, _to, e));
    private protected override void ApplyExact(bool end) => _set(end ? _to : _from);
}

internal sealed class ColorTween : Tween
{
    Func<Color> _get = null!;
    Action<Color> _set = null!;
    Color _from, _to;

    internal ColorTween Init(Func<Color> get, Action<Color> set, Color to) { _get = get; _set = set; _to = to; return this; }
    private protected override void Begin() => _from = _get();
    // Unclamped, so Back and Elastic curves overshoot in colour as they do in space.
    private protected override void Apply(float e) => _set(new Color(
        _from.R + (_to.R - _from.R) * e, _from.G + (_to.G - _from.G) * e, _from.B + (_to.B - _from.B) * e, _from.A + (_to.A - _from.A) * e));
    /// <summary>
    /// Brings a channel that overshot back to the stored colour, for example from 1.08 to 1.
    /// </summary>
    private protected override void ApplyExact(bool end) => _set(end ? _to : _from);
}

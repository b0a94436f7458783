using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Plays one short shape animation at a time on its own transform's local scale, position and rotation, on
/// game time (a paused game holds it), and then puts the transform back as it was. It keeps its state in
/// fields, so playing allocates nothing. Put it on a model's own child object, not on a root something else
/// moves.
/// </summary>
public sealed class TransformPulse : Component
{
    /// <summary>Deactivates the object once a pulse that ends at nothing (<see cref="PulseKind.SquashPop"/>) is over.</summary>
    public bool HideWhenDone;
    /// <summary>Plays this kind as the object is enabled, over <see cref="OnEnableDuration"/> seconds.</summary>
    public PulseKind PlayOnEnable;
    public float OnEnableDuration = 0.3f;

    Vector3 _restScale, _restPosition;
    Quaternion _restRotation;
    PulseKind _kind;
    float _age, _duration;
    bool _playing;

    public bool Playing => _playing;
    public PulseKind Kind => _playing ? _kind : PulseKind.None;
    /// <summary>How far through the pulse is, 0 to 1.</summary>
    public float Progress => _playing ? MathEx.Clamp01(_age / _duration) : 0f;

    /// <summary>
    /// Starts <paramref name="kind"/> over <paramref name="duration"/> seconds, holding its first pose for
    /// <paramref name="delay"/> seconds before; a pulse under way is replaced, from the same rest pose.
    /// </summary>
    public void Play(PulseKind kind, float duration, float delay = 0f)
    {
        if (kind == PulseKind.None) { Stop(); return; }
        var t = Transform;
        if (!_playing)
        {
            _restScale = t.LocalScale;
            _restPosition = t.LocalPosition;
            _restRotation = t.LocalRotation;
        }
        _kind = kind;
        _age = -MathF.Max(0f, delay);
        _duration = MathF.Max(duration, 1e-3f);
        _playing = true;
        Apply(0f);
    }

    /// <summary>Changes the scale a pulse under way returns to (something else resized the object meanwhile).</summary>
    public void SetRestScale(Vector3 scale)
    {
        if (!_playing) { Transform.LocalScale = scale; return; }
        _restScale = scale;
    }

    /// <summary>Ends the pulse and puts the rest pose back.</summary>
    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        var t = Transform;
        t.LocalScale = _restScale;
        t.LocalPosition = _restPosition;
        t.LocalRotation = _restRotation;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable != PulseKind.None && !_playing) Play(PlayOnEnable, OnEnableDuration);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (!_playing) return;
        _age += World.Clock.DeltaTime;
        if (_age < _duration)
        {
            Apply(MathF.Max(0f, _age) / _duration);
            return;
        }
        if (_kind is PulseKind.Slump or PulseKind.Fall)
        {
            // These stay where they end.
            Apply(1f);
            return;
        }
        bool hide = HideWhenDone && _kind == PulseKind.SquashPop;
        Stop();
        if (hide) SceneObject.SetActive(false);
    }

    void Apply(float t)
    {
        var scale = Vector3.One;
        var offset = Vector3.Zero;
        var turn = Quaternion.Identity;
        switch (_kind)
        {
            case PulseKind.PunchIn:
                scale = new Vector3(t < 0.6f ? 1.2f * Easing.Evaluate(Ease.OutQuad, t / 0.6f) : 1.2f - 0.2f * Easing.Evaluate(Ease.InOutQuad, (t - 0.6f) / 0.4f));
                break;
            case PulseKind.ScaleIn:
                scale = new Vector3(Easing.Evaluate(Ease.OutBack, t));
                break;
            case PulseKind.SquashPop:
                if (t < 0.45f)
                {
                    float s = Easing.Evaluate(Ease.OutQuad, t / 0.45f);
                    scale = new Vector3(1f + 0.28f * s, 1f - 0.42f * s, 1f + 0.28f * s);
                }
                else
                {
                    float s = (t - 0.45f) / 0.55f;
                    float grow = 1.28f + 0.25f * MathF.Sin(s * MathF.PI * 0.5f);
                    float fade = 1f - Easing.Evaluate(Ease.InQuad, s);
                    scale = new Vector3(grow * fade, (0.58f + 0.8f * s) * fade, grow * fade);
                }
                break;
            case PulseKind.Wiggle:
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(t * MathF.PI * 6f) * (1f - t) * 0.3f);
                scale = new Vector3(1f + 0.06f * MathF.Sin(t * MathF.PI));
                break;
            case PulseKind.Pulse:
                scale = new Vector3(1f + 0.16f * MathF.Abs(MathF.Sin(t * MathF.PI * 2f)) * (1f - 0.4f * t));
                scale.Z = 1f;
                break;
            case PulseKind.Hop:
            {
                float phase = t * 3f;
                float hop = MathF.Sin((phase - MathF.Floor(phase)) * MathF.PI);
                offset = new Vector3(0f, 0.45f * hop * (1f - 0.3f * t), 0f);
                float squash = 1f - hop;
                scale = new Vector3(1f + 0.12f * squash * squash, 1f - 0.14f * squash * squash + 0.06f * hop, 1f + 0.12f * squash * squash);
                break;
            }
            case PulseKind.Slump:
            {
                float s = Easing.Evaluate(Ease.OutQuad, t);
                scale = new Vector3(1f + 0.08f * s, 1f - 0.2f * s, 1f + 0.08f * s);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f * s);
                break;
            }
            case PulseKind.Fall:
            {
                float s = Easing.Evaluate(Ease.InQuad, MathEx.Clamp01(t / 0.6f));
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.45f * s);
                float sink = MathEx.Clamp01((t - 0.6f) / 0.4f);
                offset = new Vector3(0f, -0.6f * sink, 0f);
                scale = new Vector3(1f - 0.5f * sink);
                break;
            }
        }
        var tr = Transform;
        tr.LocalScale = _restScale * scale;
        tr.LocalPosition = _restPosition + offset;
        tr.LocalRotation = _restRotation * turn;
    }
}

using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Shrinks its element evenly (never grows it) so that, scaled about its pivot, it fits inside its parent
/// with <see cref="Margin"/> to spare: a card laid out for a tall window stays whole in a short one. It
/// looks again whenever the parent's size changes; a <see cref="TransformPulse"/> on the same object keeps
/// playing about the fitted size.
/// </summary>
public sealed class FitInParent : Component
{
    public float Margin = 24f;
    Vector2 _parentSize = new(-1f, -1f);
    float _fitted = 1f;

    public float Fitted => _fitted;

    protected internal override void OnEnable() => Fit(force: true);

    protected internal override void LateUpdate() => Fit(force: false);

    void Fit(bool force)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var parent = rt.ParentRect.Size;
        if (!force && parent == _parentSize) return;
        _parentSize = parent;
        var size = rt.Rect.Size;
        float s = 1f;
        if (size.X > 0f && size.Y > 0f)
            s = MathF.Min(1f, MathF.Min((parent.X - 2f * Margin) / size.X, (parent.Y - 2f * Margin) / size.Y));
        s = MathF.Max(0.05f, s);
        _fitted = s;
        var scale = new Vector3(s, s, 1f);
        var pulse = GetComponent<TransformPulse>();
        if (pulse is not null && pulse.Playing) pulse.SetRestScale(scale);
        else Transform.LocalScale = scale;
    }
}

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
        var parentRect = rt.ParentRect;
        var parent = parentRect.Size;
        if (!force && parent == _parentSize) return;
        _parentSize = parent;

        // The element with whatever of its direct children sticks out of it (a banner over a card's top), in
        // its own units about its pivot.
        var r = rt.Rect;
        float xMin = r.XMin, yMin = r.YMin, xMax = r.XMax, yMax = r.YMax;
        var children = Transform;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i);
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } c) continue;
            var at = child.LocalPosition;
            var cs = child.LocalScale;
            var cr = c.Rect;
            xMin = MathF.Min(xMin, at.X + cr.XMin * cs.X);
            xMax = MathF.Max(xMax, at.X + cr.XMax * cs.X);
            yMin = MathF.Min(yMin, at.Y + cr.YMin * cs.Y);
            yMax = MathF.Max(yMax, at.Y + cr.YMax * cs.Y);
        }

        // The largest scale (at most 1) that keeps every side inside the parent, the pivot staying where it is.
        var pivot = Transform.LocalPosition;
        float s = 1f;
        s = Limit(s, pivot.X - parentRect.XMin - Margin, -xMin);
        s = Limit(s, parentRect.XMax - Margin - pivot.X, xMax);
        s = Limit(s, pivot.Y - parentRect.YMin - Margin, -yMin);
        s = Limit(s, parentRect.YMax - Margin - pivot.Y, yMax);
        s = MathF.Max(0.05f, s);
        _fitted = s;
        var scale = new Vector3(s, s, 1f);
        var pulse = GetComponent<TransformPulse>();
        if (pulse is not null && pulse.Playing) pulse.SetRestScale(scale);
        else Transform.LocalScale = scale;
    }

    static float Limit(float s, float room, float reach) => reach > 1e-3f ? MathF.Min(s, room / reach) : s;
}

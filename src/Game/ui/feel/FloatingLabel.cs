using System.Numerics;
using MergeArena.Engine;

namespace GameCore.UI;

/// <summary>
/// A world label that pops up, rises and fades on game time, then hides itself: damage numbers, "Rank 2!".
/// It reuses its own object, so showing it again allocates nothing.
/// </summary>
public sealed class FloatingLabel : Component
{
    [SceneData] internal WorldText? _text;
    /// <summary>Seconds it shows.</summary>
    public float Lifetime = 0.7f;
    /// <summary>How far it rises over its life, in world units.</summary>
    public float Rise = 0.7f;
    /// <summary>Letter height at full size.</summary>
    public float Size = 0.3f;
    /// <summary>The colour <see cref="Show(string)"/> uses.</summary>
    public Color Colour = Color.White;
    Vector3 _start;
    Color _colour = Color.White;
    float _age;
    bool _startKept;

    public bool Showing => SceneObject.ActiveSelf;

    public void Show(string text) => Show(text, Colour);

    /// <summary>Shows <paramref name="text"/> from the label's own resting place.</summary>
    public void Show(string text, Color colour)
    {
        if (_text is null) return;
        if (!_startKept)
        {
            _start = Transform.LocalPosition;
            _startKept = true;
        }
        Transform.LocalPosition = _start;
        _text.Text = text;
        _colour = colour;
        _age = 0f;
        Apply(0f);
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        _age += World.Clock.DeltaTime;
        float t = Lifetime > 0f ? _age / Lifetime : 1f;
        if (t >= 1f)
        {
            SceneObject.SetActive(false);
            return;
        }
        Apply(t);
    }

    void Apply(float t)
    {
        if (_text is null) return;
        // A quick pop to full size, a steady rise, and a fade over the last third.
        float pop = t < 0.15f ? 0.6f + 0.6f * (t / 0.15f) : 1.2f - 0.2f * MathEx.Clamp01((t - 0.15f) / 0.15f);
        _text.Size = Size * pop;
        _text.Color = _colour.WithAlpha(_colour.A * (t < 0.66f ? 1f : 1f - (t - 0.66f) / 0.34f));
        Transform.LocalPosition = _start + new Vector3(0f, Rise * Easing.Evaluate(Ease.OutQuad, t), 0f);
    }
}

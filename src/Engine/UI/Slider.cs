using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, kept in range (and whole with
/// <see cref="WholeNumbers"/>). A change raises <see cref="OnValueChanged"/> with the new value. When set,
/// <see cref="FillRect"/> is stretched from the start end to the value and <see cref="HandleRect"/> anchored at it,
/// at each layout pass.
/// </summary>
public sealed class Slider : Component
{
    [SceneData] float _minValue;
    [SceneData] float _maxValue = 1f;
    [SceneData] bool _wholeNumbers;
    [SceneData] float _value;
    public bool Interactable = true;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;

    /// <summary>Raised with the new value after each change. Run-time state: copies start without listeners.</summary>
    public readonly UiEvent<float> OnValueChanged = new();

    protected internal override void OnEnable() => World.GetSystem<UiSystem>();

    public float MinValue { get => _minValue; set { if (_minValue == value) return; _minValue = value; Set(_value, true); } }
    public float MaxValue { get => _maxValue; set { if (_maxValue == value) return; _maxValue = value; Set(_value, true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { if (_wholeNumbers == value) return; _wholeNumbers = value; Set(_value, true); } }

    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : MathEx.InverseLerp(_minValue, _maxValue, _value);
        set => Value = _minValue + (_maxValue - _minValue) * MathEx.Clamp01(value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>The value this slider would hold for <paramref name="input"/>: clamped to the range, rounded when whole.</summary>
    public float ClampValue(float input)
    {
        if (float.IsNaN(input)) input = _minValue;
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = Math.Clamp(input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        return v;
    }

    void Set(float input, bool notify)
    {
        float v = ClampValue(input);
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    public bool IsInteractable() => IsActiveAndEnabled && Interactable && CanvasGroup.AllowsInteraction(Transform);

    // What the last UpdateVisuals showed: the layout pass is left out while it still holds.
    (SliderDirection, RectTransform?, RectTransform?, int) _shown;

    (SliderDirection, RectTransform?, RectTransform?, int) Shown => (Direction, FillRect, HandleRect, BitConverter.SingleToInt32Bits(NormalizedValue));

    internal bool ShownAsIs => Shown == _shown;

    internal void UpdateVisuals()
    {
        _shown = Shown;
        float n = NormalizedValue;
        if (FillRect.IsAlive())
        {
            var (min, max) = Direction switch
            {
                SliderDirection.LeftToRight => (Vector2.Zero, new Vector2(n, 1)),
                SliderDirection.RightToLeft => (new Vector2(1 - n, 0), Vector2.One),
                SliderDirection.BottomToTop => (new Vector2(0, 1 - n), Vector2.One),
                _ => (Vector2.Zero, new Vector2(1, n)),
            };
            FillRect!.SetAnchors(min, max);
        }
        if (HandleRect.IsAlive())
        {
            var (min, max) = Direction switch
            {
                SliderDirection.LeftToRight => (new Vector2(n, 0), new Vector2(n, 1)),
                SliderDirection.RightToLeft => (new Vector2(1 - n, 0), new Vector2(1 - n, 1)),
                SliderDirection.BottomToTop => (new Vector2(0, 1 - n), new Vector2(1, 1 - n)),
                _ => (new Vector2(0, n), new Vector2(1, n)),
            };
            HandleRect!.SetAnchors(min, max);
        }
    }
}

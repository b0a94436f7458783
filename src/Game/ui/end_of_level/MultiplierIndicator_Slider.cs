using System.Globalization;
using MergeArena.Engine;
using Templates.Ads;

namespace Templates.UI;

/// <summary>
/// A needle value that swings to and fro by a fixed step each frame, turning back at the largest magnitude;
/// the multiplier under it is highest in the middle.
/// </summary>
public sealed class MultiplierIndicator_Slider : Component
{
    public int _maxAngle = 180;
    /// <summary>Added to the needle each frame; the sign is the direction.</summary>
    public int _angleStep = 4;
    public Slider? _angleSlider;
    /// <summary>The zones that pay; the drawn scale is built from the same table.</summary>
    public GameCore.Content.EconomyTuning _economy = GameCore.Content.EconomyTuning.Default;
    [RuntimeState] bool _isActive;
    [RuntimeState] int _multiplierValue = 1;
    [RuntimeState] int _prevMultiplierValue;

    public event Action<int>? OnMultiplierValueChanged;

    public bool IsActive => _isActive;
    public int CurrentMultiplier => _angleSlider is null ? _multiplierValue : Multiplier(_angleSlider.Value);

    public void StartCount() => _isActive = true;

    public void StopCount() => _isActive = false;

    protected override void Update()
    {
        if (!_isActive || _angleSlider is null) return;
        _angleSlider.Value += _angleStep;
        if (MathF.Abs(_angleSlider.Value) >= _maxAngle) _angleStep = -_angleStep;
        _multiplierValue = Multiplier(_angleSlider.Value);
        if (_multiplierValue != _prevMultiplierValue) OnMultiplierValueChanged?.Invoke(_multiplierValue);
        _prevMultiplierValue = _multiplierValue;
    }

    /// <summary>The multiplier under a needle value, from the economy's zone table.</summary>
    public int Multiplier(float v) => _economy.MultiplierAt(v);
}

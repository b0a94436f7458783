using System.Globalization;
using MergeArena.Engine;
using Templates.Ads;

namespace Templates.UI;

/// <summary>Sets its own slider from UI events, in one direction or the other.</summary>
public sealed class DirectionalIndicator_Slider : Component
{
    [RuntimeState] Slider? slider;
    public bool toIncrease = true;

    protected override void Awake() => slider = GetComponent<Slider>();

    public void SetValue(int value)
    {
        if (slider is not null) slider.Value = toIncrease ? value : -value;
    }

    public void ChangeDirection() => toIncrease = !toIncrease;
}

using System.Globalization;
using MergeArena.Engine;
using Templates.Ads;

namespace Templates.UI;

/// <summary>The panel's needle: starts and stops the slider that swings over the multiplier scale.</summary>
public sealed class RewardedMultiplierIndicator : Component
{
    public MultiplierIndicator_Slider? indicatorSlider;

    /// <summary>The multiplier under the needle now.</summary>
    public int CurrentMultiplier => indicatorSlider?.CurrentMultiplier ?? 1;

    public void StartCount(Action<int> onMultiplierValueChanged)
    {
        if (indicatorSlider is null) return;
        indicatorSlider.OnMultiplierValueChanged -= onMultiplierValueChanged;
        indicatorSlider.OnMultiplierValueChanged += onMultiplierValueChanged;
        indicatorSlider.StartCount();
    }

    public void StopCount() => indicatorSlider?.StopCount();
}

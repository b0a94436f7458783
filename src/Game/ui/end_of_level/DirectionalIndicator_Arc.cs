using System.Globalization;
using MergeArena.Engine;
using Templates.Ads;

namespace Templates.UI;

/// <summary>Turns a needle graphic to follow a slider, optionally smoothed.</summary>
public sealed class DirectionalIndicator_Arc : Component
{
    public Slider? rollBar;
    public RectTransform? pinContainer;
    /// <summary>Rotation in degrees at the slider's maximum.</summary>
    public float step = 60f;
    /// <summary>Smoothing rate; 0 for none.</summary>
    public float smoothStep;
    [RuntimeState] public float smoothedAmount;
    [RuntimeState] public System.Numerics.Vector3 resultRotation;

    protected override void Update()
    {
        if (rollBar is null) return;
        float a = rollBar.Value;
        // The fixed step length, not the frame time, as the needle was tuned with it.
        if (smoothStep != 0) a = MathEx.Lerp(smoothedAmount, a, Time.FixedDeltaTime * smoothStep);
        smoothedAmount = a;
        resultRotation.Z = rollBar.MaxValue == 0 ? 0 : a / rollBar.MaxValue * step;
        if (pinContainer is not null) pinContainer.Transform.LocalEulerAngles = resultRotation;
    }
}

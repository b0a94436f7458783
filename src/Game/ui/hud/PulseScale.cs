using System.Globalization;
using MergeArena.Engine;
using Templates;

namespace GameCore.UI;

/// <summary>Gently pulses a prompt's size so the player notices it.</summary>
public sealed class PulseScale : Component
{
    public float amplitude = 0.06f;
    public float period = 1.4f;

    protected override void Update()
    {
        float s = 1f + amplitude * MathF.Sin(Time.RealTime * MathF.Tau / period);
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}

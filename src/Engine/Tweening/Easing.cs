/*
 * Maps linear progress to eased progress with pure functions, keeping no state between calls.
 * Evaluate settles both ends first, then picks a formula by the Ease value; HalfOut supplies the
 * second half of the cubic, quartic and quintic in-out curves, and OutBounce is the base of the
 * three bounce curves. Tweens and transform pulses feed the result into their own interpolation,
 * so a result outside 0 to 1 carries the value past its end points.
 */
namespace MergeArena.Engine;

public static class Easing
{
    /// <summary>The curve a tween uses unless told otherwise.</summary>
    public const Ease Default = Ease.OutQuad;

    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// InOutBack plays each half at half height, so it needs this larger factor (about 2.595) to
    /// keep its dip: at t = 0.25 the value is about -0.1, against -0.044 with the plain one.
    /// </summary>
    const float BackOvershootInOut = BackOvershoot * 1.525f;
    const float ElasticPeriod = 0.3f;
    const float ElasticPeriodInOut = ElasticPeriod * 1.5f;
    const float HalfPi = MathF.PI / 2f;

    /// <summary>The eased value at <paramref name="t"/> in [0, 1] (clamped).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The formulas below may rely on t lying strictly between 0 and 1. Some only come near the
        // ends: InExpo at 0 would give 2^-10, about 0.001, instead of 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            // Both halves meet at 0.5 when t = 0.5: 4 * 0.125 on the left, 1 - 1 / 2 on the right.
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : HalfOut(t, 3);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : HalfOut(t, 4);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = 1f - t; return 1f - u * u * u * u * u; }
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : HalfOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                {
                    float u = 2f * t;
                    if (u < 1f) return -0.5f * (MathF.Sqrt(1f - u * u) - 1f);
                    u -= 2f;
                    return 0.5f * (MathF.Sqrt(1f - u * u) + 1f);
                }
            // Negative until t reaches about 0.63, so the value first backs away from its target:
            // t = 0.5 gives about -0.088.
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f; }
            case Ease.InOutBack:
                {
                    const float s = BackOvershootInOut;
                    float u = 2f * t;
                    if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                    u -= 2f;
                    return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
                }
            case Ease.InElastic:
                {
                    // The quarter-period shift puts the sine at -1 when u = 0, so the formula
                    // rises to 1 as t nears 1.
                    const float p = ElasticPeriod, s = p / 4f;
                    float u = t - 1f;
                    return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p));
                }
            case Ease.OutElastic:
                {
                    const float p = ElasticPeriod, s = p / 4f;
                    return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / p) + 1f;
                }
            case Ease.InOutElastic:
                {
                    const float p = ElasticPeriodInOut, s = p / 4f;
                    float u = 2f * t - 1f;
                    if (u < 0f) return -0.5f * (MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p));
                    return MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p) * 0.5f + 1f;
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            // A value outside the enum plays as Linear.
            default: return t;
        }
    }

    // Second half of the in-out power curves: mirror of the "in" half.
    static float HalfOut(float t, int power)
    {
        // p already holds one factor of u, so the loop multiplies power - 1 times. For t = 0.75
        // and power 3, u = 0.5, p = 0.125 and the result is 0.9375.
        float u = -2f * t + 2f, p = u;
        for (int i = 1; i < power; i++) p *= u;
        return 1f - p / 2f;
    }

    static float OutBounce(float t)
    {
        // n is d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Each later arc is a parabola centred on the subtracted offset, with the added constant
        // as its lowest point. At t = 0.5 that gives 0.015625 + 0.75 = 0.765625.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}

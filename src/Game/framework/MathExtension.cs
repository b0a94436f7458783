namespace Templates;

public static class MathExtension
{
    /// <summary>Maps <paramref name="value"/> from [from1, to1] onto [from2, to2]; no clamping.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>Whether min ≤ value ≤ max; false for not-a-number.</summary>
    public static bool IsInRange(this float value, float min, float max) => value >= min && value <= max;
}

using System.Numerics;

namespace Templates.Utilities;

/// <summary>Small shared helpers.</summary>
public static class CommonMethods
{
    // The whole price goes in this many seconds.
    const float time = 1f;

    /// <summary>How much of a price goes per step when the whole price is spread over one second.</summary>
    public static int GetRemovedCount(int price, float timeStep) => GetRemovedCount(price, time, timeStep);

    static int GetRemovedCount(int price, float time, float timeStep) => (int)(price / (time / timeStep));

    /// <summary>Whether two rotations are the same within a small tolerance (either sign of the quaternion).</summary>
    public static bool ApproximatelyEqual(Quaternion a, Quaternion b) =>
        MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-6f;
}

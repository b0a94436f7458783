using System.Globalization;
using MergeArena.Engine;

namespace Templates;

/// <summary>
/// Stored numbers come from a file a player can edit or a disk can damage, and from older versions with other
/// limits. One outside its range falls back with a warning naming the key and the value, and the fallback is
/// stored, so the warning shows once.
/// </summary>
public static class StoredNumbers
{
    public static int ReadInRange(this PersistentProperty<int> property, int min, int max, int fallback)
    {
        int value = property.Value;
        if (value >= min && value <= max) return value;
        Log.Warning("Stored " + property.Key + " " + Inv(value) + " is outside " + Inv(min) + " to " + Inv(max)
            + "; using " + Inv(fallback) + ".");
        property.Value = fallback;
        return fallback;
    }

    static string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);
}

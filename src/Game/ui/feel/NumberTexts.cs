using System.Numerics;
using MergeArena.Engine;

namespace GameCore.UI;

/// <summary>Whole-number texts made once each, so a damage number shown again costs nothing.</summary>
public static class NumberTexts
{
    // Made up front: the first hit of a new size in the middle of a fight makes no string.
    static readonly string[] Cache = Make(1000);

    static string[] Make(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    public static string Of(int value) =>
        value >= 0 && value < Cache.Length ? Cache[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

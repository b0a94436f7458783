using System.Globalization;
using System.Numerics;

namespace MergeArena.Engine;

public static class TextAnchorExtensions
{
    /// <summary>The anchor as fractions from the top-left corner: (0, 0) upper left, (1, 1) lower right.</summary>
    public static Vector2 ToFraction(this TextAnchor a) => new((int)a % 3 * 0.5f, (int)a / 3 * 0.5f);
}

/*
 * Converts colours between raylib's byte channels, vectors of 0 to 1 and hex text, and derives new
 * colours by changing alpha or blending. It holds no state. TryParseHex does the parsing and
 * reports bad text as false, while Hex wraps it and throws instead.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace MergeArena.Desktop;

public static class ColorMath
{
    public static Vector3 ToVector3(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>
    /// Rounds before clamping, so 0.999 gives 255 rather than 254, and 1.2 stops at 255 instead of
    /// wrapping in the byte cast.
    /// </summary>
    public static Color FromVector(Vector3 rgb, float alpha = 1f) => new(
        (byte)Math.Clamp(MathF.Round(rgb.X * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(rgb.Y * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(rgb.Z * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255));

    /// <summary>Parses "#rrggbb" or "#rrggbbaa" (the leading # is optional).</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        var hex = text.StartsWith('#') ? text[1..] : text;
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value)) return false;
        // Opaque alpha is appended so both lengths unpack alike: ff8000 becomes ff8000ff.
        if (hex.Length == 6) value = (value << 8) | 0xFF;
        color = new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public static Color Hex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException("not a colour: " + text);

    /// <summary>
    /// Alpha is dropped, so a translucent colour comes back opaque when parsed again.
    /// </summary>
    public static string ToHex(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{c.R:x2}{c.G:x2}{c.B:x2}");

    public static Color WithAlpha(Color c, byte alpha) => new(c.R, c.G, c.B, alpha);

    public static Color Lerp(Color a, Color b, float t) => Raylib.ColorLerp(a, b, Math.Clamp(t, 0f, 1f));
}

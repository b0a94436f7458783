using System.Globalization;
using System.Text;

namespace MergeArena.Engine;

/// <summary>
/// Puts a value from outside (a command line, a file) into a one-line message: quoted, cut to a readable
/// length and with control characters written as escapes, so no input can stretch or split the line.
/// </summary>
public static class TextQuote
{
    public const int DefaultMaxChars = 40;

    public static string Quote(string? text, int maxChars = DefaultMaxChars)
    {
        text ??= "";
        var b = new StringBuilder(Math.Min(text.Length, maxChars) + 8);
        b.Append('"');
        int shown = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (shown == maxChars)
            {
                b.Append("\"... (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
                return b.ToString();
            }
            char c = text[i];
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029' || char.IsSurrogate(c) && !IsPair(text, i))
                        b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                    {
                        b.Append(c);
                        if (char.IsHighSurrogate(c)) b.Append(text[++i]);
                    }
                    break;
            }
            shown++;
        }
        return b.Append('"').ToString();
    }

    static bool IsPair(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);

    /// <summary>
    /// A whole message made safe for one line: control characters written as escapes, and cut after
    /// <paramref name="maxChars"/> characters. Quotes and backslashes stay as they are.
    /// </summary>
    public static string OneLine(string text, int maxChars)
    {
        var b = new StringBuilder(Math.Min(text.Length, maxChars) + 16);
        for (int i = 0; i < text.Length; i++)
        {
            if (b.Length >= maxChars)
            {
                b.Append("... (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
                break;
            }
            char c = text[i];
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
        }
        return b.ToString();
    }
}

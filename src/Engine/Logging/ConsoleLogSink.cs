/*
 * Drops entries below a minimum level and writes the rest, formatted by Log.Format and stripped of
 * rich-text tags, to the given writer or else standard error.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace MergeArena.Engine;

/// <summary>Prints to the console; rich-text colour tags are stripped here only.</summary>
public sealed partial class ConsoleLogSink : ISpanLogSink
{
    readonly TextWriter _out;
    readonly LogLevel _minimum;
    public ConsoleLogSink(TextWriter? output = null, LogLevel minimum = LogLevel.Info)
    {
        _out = output ?? Console.Error;
        _minimum = minimum;
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < _minimum) return;
        _out.WriteLine(StripRichText(Log.Format(entry)));
    }

    public void Write(DateTime time, LogLevel level, ReadOnlySpan<char> text)
    {
        // Tested before the span is copied, so a dropped line costs no string.
        if (level < _minimum) return;
        Write(new LogEntry(time, level, text.ToString()));
    }

    [GeneratedRegex("</?(color|b|i|size)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex RichTextTag();

    /// <summary>
    /// Text without '&lt;' skips the regex; "&lt;b&gt;Hi&lt;/b&gt; &lt;3" becomes "Hi &lt;3", as
    /// other uses of '&lt;' stay.
    /// </summary>
    public static string StripRichText(string text) => text.IndexOf('<') < 0 ? text : RichTextTag().Replace(text, "");
}

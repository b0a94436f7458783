using System.Globalization;
using System.Text;
using System.Text.Json;
using MergeArena.Engine;

namespace GameCore.Content;

/// <summary>
/// The rules every content file is read by (tuning.json, items.json): a regular UTF-8 file of at most
/// <see cref="MaxFileBytes"/>, JSON with comments, no key given twice, texts of sane length, and each refusal one
/// line naming the file and the field, with the value quoted, cut and escaped.
/// </summary>
public abstract class ContentReader
{
    /// <summary>Far above any real content file; a larger one is refused unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The longest name or text a content file may hold: every one ends up in the save, the log or the screen.</summary>
    public const int MaxTextChars = 64;

    protected readonly string Label;

    protected ContentReader(string label) => Label = label;

    /// <summary>The file's text; a file that is not a regular UTF-8 file of a sane size is refused in one line.</summary>
    public static string ReadText(string path, out string label)
    {
        label = FileLabel(Path.GetFileName(path));
        try
        {
            // Only a regular file of a sane size: a FIFO would hang the start, a device would never end.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(RegularFile.ReadAll(path, MaxFileBytes));
        }
        catch (FileNotFoundException)
        {
            throw new TuningException($"{label}: cannot be read (no such file)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TuningException(OneLine($"{label}: cannot be read ({e.Message})"));
        }
        catch (DecoderFallbackException)
        {
            throw new TuningException($"{label}: is not UTF-8 text");
        }
    }

    /// <summary>Parses <paramref name="json"/> and hands its root to <paramref name="read"/>; every fault is one line.</summary>
    public static T Parse<T>(string json, string label, Func<JsonElement, T> read)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            throw new TuningException(OneLine($"{label}: not valid JSON (line {e.LineNumber + 1}: {FirstSentence(QuoteLiterals(e.Message))})"));
        }
        using (doc)
        {
            try { return read(doc.RootElement); }
            catch (InvalidOperationException)
            {
                // A key the readers take without a path (a name looked up, an object's keys walked) may still hold one.
                throw new TuningException($"{label}: holds a \\u escape that is no character (a lone surrogate)");
            }
        }
    }

    /// <summary>A short fingerprint of a file's text: a recording names the content it was played with.</summary>
    public static string DigestOf(string text) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0, 8).ToLowerInvariant();

    /// <summary>A file name as it stands in a message: plain names as they are, anything else quoted.</summary>
    public static string FileLabel(string name) => IsPlain(name, allowDots: true) ? name : TextQuote.Quote(name);

    protected static bool IsPlain(string name, bool allowDots) =>
        name.Length is > 0 and <= TextQuote.DefaultMaxChars
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' || (allowDots && c == '.'));

    /// <summary>The last guard of every message: one line of readable length, whatever went into it.</summary>
    protected static string OneLine(string message) => TextQuote.OneLine(message, 400);

    // The reader's message carries the bad token in single quotes, which may run on to the end of the file.
    static string QuoteLiterals(string message) =>
        System.Text.RegularExpressions.Regex.Replace(message, "'([^']*)'", m => TextQuote.Quote(m.Groups[1].Value));

    // Up to the first full stop outside a quoted part.
    static string FirstSentence(string m)
    {
        bool quoted = false;
        for (int i = 0; i + 1 < m.Length; i++)
        {
            if (m[i] == '\\') { i++; continue; }
            if (m[i] == '"') quoted = !quoted;
            else if (!quoted && m[i] == '.' && m[i + 1] == ' ' && (i == 0 || m[i - 1] != '.')) return m[..i];
        }
        return m.TrimEnd('.');
    }

    protected TuningException Fail(string path, string what) => new(OneLine($"{Label}: {path}: {what}"));

    /// <summary>A text as the file holds it; a lone surrogate escape, which no text can carry, is refused with its path.</summary>
    protected string Str(JsonElement e, string path)
    {
        try { return e.GetString()!; }
        catch (InvalidOperationException) { throw Fail(path, "holds a \\u escape that is no character (a lone surrogate)"); }
    }

    // Values from the file are quoted, cut and escaped: a message stays one readable line.
    protected static string Show(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => ShowText(e),
        JsonValueKind.Number => ShowNumber(e.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    static string ShowText(JsonElement e)
    {
        try { return TextQuote.Quote(e.GetString()); }
        catch (InvalidOperationException) { return "a text with a lone surrogate escape"; }
    }

    static string ShowNumber(string raw) =>
        raw.Length <= TextQuote.DefaultMaxChars ? raw : raw[..TextQuote.DefaultMaxChars] + "... (" + raw.Length.ToString(CultureInfo.InvariantCulture) + " characters)";

    protected static string Num(double d) => d.ToString(CultureInfo.InvariantCulture);
    protected static string Num(float f) => f.ToString(CultureInfo.InvariantCulture);

    // A key from the file goes into the path quoted unless it is a plain name.
    protected static string Join(string path, string field)
    {
        string part = IsPlain(field, allowDots: false) ? field : TextQuote.Quote(field);
        return path.Length == 0 ? part : path + "." + part;
    }

    protected JsonElement Object(JsonElement e, string path, params string[] fields)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(path.Length == 0 ? "(top level)" : path, $"must be an object (got {Show(e)})");
        // The parser would quietly take the last of two equal keys; a file that has them is refused.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            string name;
            try { name = p.Name; }
            catch (InvalidOperationException) { throw Fail(path.Length == 0 ? "(top level)" : path, "has a key with a \\u escape that is no character (a lone surrogate)"); }
            if (Array.IndexOf(fields, name) < 0)
                throw Fail(Join(path, name), $"unknown field (expected one of {string.Join(", ", fields)})");
            if (!seen.Add(name)) throw Fail(Join(path, name), "is given twice");
        }
        return e;
    }

    protected JsonElement Field(JsonElement obj, string path, string name) =>
        obj.TryGetProperty(name, out var v) ? v : throw Fail(Join(path, name), "is missing");

    // Every number has a finite range; these bounds stand where a field names none of its own.
    protected const int DefaultMaxWhole = 1_000_000_000;
    protected const double DefaultMaxNumber = 1e6;

    protected int Whole(JsonElement obj, string path, string name, int min, int max = DefaultMaxWhole)
    {
        var v = Field(obj, path, name);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || d != Math.Floor(d) || d < min || d > max)
            throw Fail(Join(path, name), $"must be a whole number from {min} to {max} (got {Show(v)})");
        return (int)d;
    }

    protected float Number(JsonElement obj, string path, string name, double min, bool minExclusive, double max = DefaultMaxNumber)
    {
        var v = Field(obj, path, name);
        string rule = (minExclusive ? $"> {Num(min)}" : $">= {Num(min)}") + $" and <= {Num(max)}";
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || double.IsNaN(d)
            || (minExclusive ? d <= min : d < min) || d > max)
            throw Fail(Join(path, name), $"must be a number {rule} (got {Show(v)})");
        return (float)d;
    }

    /// <summary>A boolean; <paramref name="absent"/>, when given, stands for a missing field.</summary>
    protected bool Bool(JsonElement obj, string path, string name, bool? absent = null)
    {
        if (absent is { } value && !obj.TryGetProperty(name, out _)) return value;
        var v = Field(obj, path, name);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(Join(path, name), $"must be true or false (got {Show(v)})");
        return v.GetBoolean();
    }

    /// <summary>A non-empty text as it stands, for a field with a stricter rule of its own.</summary>
    protected string AnyText(JsonElement obj, string path, string name)
    {
        var v = Field(obj, path, name);
        string p = Join(path, name);
        if (v.ValueKind != JsonValueKind.String) throw Fail(p, $"must be a non-empty text (got {Show(v)})");
        string text = Str(v, p);
        if (string.IsNullOrWhiteSpace(text)) throw Fail(p, $"must be a non-empty text (got {Show(v)})");
        return text;
    }

    /// <summary>A non-empty text of at most <see cref="MaxTextChars"/> characters and no control characters.</summary>
    protected string Text(JsonElement obj, string path, string name)
    {
        string text = AnyText(obj, path, name);
        var v = obj.GetProperty(name);
        string p = Join(path, name);
        if (text.Length > MaxTextChars)
            throw Fail(p, $"must be at most {MaxTextChars} characters long (got {Show(v)})");
        if (text.Any(c => char.IsControl(c) || c is '\u2028' or '\u2029'))
            throw Fail(p, $"must not hold control characters (got {Show(v)})");
        return text;
    }

    protected string OneOf(JsonElement obj, string path, string name, string[] allowed)
    {
        var v = Field(obj, path, name);
        string p = Join(path, name);
        if (v.ValueKind != JsonValueKind.String || Array.IndexOf(allowed, Str(v, p)) < 0)
            throw Fail(p, $"must be one of {string.Join(", ", allowed)} (got {Show(v)})");
        return v.GetString()!;
    }

    protected JsonElement List(JsonElement obj, string path, string name, int minCount)
    {
        var v = Field(obj, path, name);
        if (v.ValueKind != JsonValueKind.Array) throw Fail(Join(path, name), $"must be a list (got {Show(v)})");
        if (v.GetArrayLength() < minCount) throw Fail(Join(path, name), $"must hold at least {minCount} entries (got {v.GetArrayLength()})");
        return v;
    }
}

using System.Globalization;
using System.Numerics;
using System.Text;

namespace MergeArena.Engine;

/// <summary>
/// A run of the game as text: the version that made it, the seed, the window size, the ads back end and the
/// tuning and the item catalogue it was played with, the save it began with, and
/// for every frame the clock reading and the input the world sampled. Played back on the same version, the world
/// sees the same frames and so plays the same game. One line per item; numbers in invariant culture, clock
/// readings exactly (round-trip form).
/// </summary>
public sealed class RunRecording
{
    public const string Magic = "MergeArena recording 1";

    public string Version { get; init; } = "";
    public int Seed { get; init; }
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }
    public double StartTime { get; init; }
    /// <summary>The ads back end the run was played with, by its option name.</summary>
    public string Ads { get; init; } = "house";
    /// <summary>The fingerprint of the tuning the run was played with.</summary>
    public string TuningDigest { get; init; } = "";
    /// <summary>The fingerprint of the item catalogue the run was played with.</summary>
    public string ItemsDigest { get; init; } = "";
    public IReadOnlyList<KeyValuePair<string, object>> StartSave { get; init; } = Array.Empty<KeyValuePair<string, object>>();
    public List<RecordedFrame> Frames { get; } = new();

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Writes the header; frames follow with <see cref="WriteFrame"/>.</summary>
    public void WriteHeader(TextWriter w)
    {
        w.WriteLine(Magic);
        w.WriteLine("version " + Version);
        w.WriteLine("seed " + Seed.ToString(Inv));
        w.WriteLine("window " + WindowWidth.ToString(Inv) + " " + WindowHeight.ToString(Inv));
        w.WriteLine("start " + StartTime.ToString("R", Inv));
        w.WriteLine("ads " + Ads);
        w.WriteLine("tuning " + TuningDigest);
        w.WriteLine("items " + ItemsDigest);
        foreach (var (key, value) in StartSave)
            w.WriteLine(value is int i ? "int " + Escape(key) + " " + i.ToString(Inv) : "text " + Escape(key) + " " + Escape((string)value));
    }

    public static void WriteFrame(TextWriter w, RecordedFrame f)
    {
        var line = new StringBuilder(64);
        AppendFrame(line, f.Now, f.ScreenWidth, f.ScreenHeight, f.Pointer, f.Held, f.Pressed, f.Released, f.Scroll, f.KeysHeld, f.KeysDown);
        w.WriteLine(line);
    }

    /// <summary>One frame's line, without its line break, appended to <paramref name="line"/>; numbers go straight in, so a reused builder costs nothing per frame.</summary>
    public static void AppendFrame(StringBuilder line, double now, int screenWidth, int screenHeight, Vector2 pointer, bool held, bool pressed, bool released,
        float scroll, ReadOnlySpan<Key> keysHeld, ReadOnlySpan<Key> keysDown)
    {
        line.Append(Inv, $"f {now:R} {screenWidth} {screenHeight} {pointer.X:R} {pointer.Y:R} ")
            .Append(held ? 'h' : '-').Append(pressed ? 'p' : '-').Append(released ? 'r' : '-');
        if (scroll != 0 || keysHeld.Length > 0 || keysDown.Length > 0)
        {
            line.Append(Inv, $" {scroll:R} ");
            AppendKeys(line, keysHeld);
            line.Append(' ');
            AppendKeys(line, keysDown);
        }
    }

    static void AppendKeys(StringBuilder line, ReadOnlySpan<Key> keys)
    {
        if (keys.Length == 0) { line.Append('-'); return; }
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0) line.Append(',');
            line.Append(Inv, $"{keys[i]}");
        }
    }

    /// <summary>Reads a whole recording; refuses one made by another version than <paramref name="expectedVersion"/>.</summary>
    /// <exception cref="RecordingException">The file is not a recording, is damaged, or is of another version.</exception>
    public static RunRecording Read(TextReader reader, string expectedVersion)
    {
        int lineNumber = 0;
        string Next(bool required = true)
        {
            lineNumber++;
            return reader.ReadLine() ?? (required ? throw Bad("ends too early") : null!);
        }
        RecordingException Bad(string what) => new("line " + lineNumber.ToString(Inv) + " of the recording " + what);
        string[] Fields(string line, string name, int count)
        {
            var f = line.Split(' ');
            if (f[0] != name || f.Length != count + 1) throw Bad("should be '" + name + "' with " + count.ToString(Inv) + " value(s)");
            return f;
        }
        int Int(string text) => int.TryParse(text, NumberStyles.Integer, Inv, out int v) ? v : throw Bad("has '" + Clip(text) + "' where a whole number belongs");
        double Double(string text) => double.TryParse(text, NumberStyles.Float, Inv, out double v) && double.IsFinite(v) ? v : throw Bad("has '" + Clip(text) + "' where a number belongs");

        if (Next(false) != Magic) throw new RecordingException("not a recording of this game (the first line should be '" + Magic + "')");
        var versionLine = Next();
        if (!versionLine.StartsWith("version ", StringComparison.Ordinal)) throw Bad("should give the version");
        string version = versionLine["version ".Length..];
        if (version != expectedVersion)
            throw new RecordingException("the recording was made by version " + Clip(version) + " of the game; this is version " + expectedVersion + " and plays only its own");
        int seed = Int(Fields(Next(), "seed", 1)[1]);
        var window = Fields(Next(), "window", 2);
        int width = Int(window[1]), height = Int(window[2]);
        if (width < 1 || height < 1 || width > 16384 || height > 16384) throw Bad("has a window size out of range");
        double start = Double(Fields(Next(), "start", 1)[1]);
        string ads = Fields(Next(), "ads", 1)[1];
        if (!IsToken(ads, 16)) throw Bad("has a bad ads back end name");
        string tuning = Fields(Next(), "tuning", 1)[1];
        if (!IsToken(tuning, 64)) throw Bad("has a bad tuning fingerprint");
        string items = Fields(Next(), "items", 1)[1];
        if (!IsToken(items, 64)) throw Bad("has a bad item catalogue fingerprint");

        var save = new List<KeyValuePair<string, object>>();
        long saveChars = 0;
        var frames = new List<RecordedFrame>();
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            lineNumber++;
            if (line.Length == 0) continue;
            if (frames.Count == 0 && line.StartsWith("text ", StringComparison.Ordinal))
            {
                // No save the game writes holds more than its settings file may: a larger one is not a run of this game.
                saveChars += line.Length;
                if (saveChars > FileSettingsStore.MaxFileBytes) throw Bad("makes the starting save larger than a settings file may be");
            }
            var f = line.Split(' ');
            switch (f[0])
            {
                case "int" when frames.Count == 0 && f.Length == 3: save.Add(new(Unescape(f[1], Bad), Int(f[2]))); break;
                case "text" when frames.Count == 0 && f.Length == 3: save.Add(new(Unescape(f[1], Bad), Unescape(f[2], Bad))); break;
                case "f" when f.Length is 7 or 10:
                {
                    double now = Double(f[1]);
                    if (frames.Count > 0 && now < frames[^1].Now) throw Bad("has a clock that runs backwards");
                    int w = Int(f[2]), h = Int(f[3]);
                    if (w < 1 || h < 1 || w > 16384 || h > 16384) throw Bad("has a screen size out of range");
                    var pointer = new Vector2((float)Double(f[4]), (float)Double(f[5]));
                    string flags = f[6];
                    if (flags.Length != 3) throw Bad("has bad pointer flags");
                    float scroll = f.Length == 10 ? (float)Double(f[7]) : 0f;
                    var held = f.Length == 10 ? Keys(f[8], Bad) : Array.Empty<Key>();
                    var down = f.Length == 10 ? Keys(f[9], Bad) : Array.Empty<Key>();
                    frames.Add(new RecordedFrame(now, w, h, pointer, flags[0] == 'h', flags[1] == 'p', flags[2] == 'r', scroll, held, down));
                    break;
                }
                default: throw Bad("is not understood");
            }
        }
        if (frames.Count == 0) throw new RecordingException("the recording holds no frames");
        var recording = new RunRecording { Version = version, Seed = seed, WindowWidth = width, WindowHeight = height, StartTime = start, Ads = ads, TuningDigest = tuning, ItemsDigest = items, StartSave = save };
        recording.Frames.AddRange(frames);
        return recording;
    }

    static Key[] Keys(string text, Func<string, RecordingException> bad)
    {
        if (text == "-") return Array.Empty<Key>();
        var parts = text.Split(',');
        var keys = new Key[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!Enum.TryParse(parts[i], out keys[i]) || !Enum.IsDefined(keys[i]) || int.TryParse(parts[i], out _)) throw bad("has an unknown key '" + Clip(parts[i]) + "'");
        return keys;
    }

    static bool IsToken(string text, int maxLength) => text.Length > 0 && text.Length <= maxLength && text.All(char.IsAsciiLetterOrDigit);

    // Bytes of the file go into a message cut short and with control characters escaped: it stays one line and
    // cannot act on the terminal.
    static string Clip(string text) => TextQuote.OneLine(text, 40);

    // Keys and texts of the save go on one line: spaces, backslashes and line breaks are escaped.
    static string Escape(string text)
    {
        if (text.Length == 0) return "\\0";
        var b = new StringBuilder(text.Length);
        foreach (char c in text)
            b.Append(c switch { '\\' => "\\\\", ' ' => "\\s", '\n' => "\\n", '\r' => "\\r", _ => c.ToString() });
        return b.ToString();
    }

    static string Unescape(string text, Func<string, RecordingException> bad)
    {
        if (text == "\\0") return "";
        var b = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '\\') { b.Append(text[i]); continue; }
            if (++i >= text.Length) throw bad("has a broken text");
            b.Append(text[i] switch { '\\' => '\\', 's' => ' ', 'n' => '\n', 'r' => '\r', _ => throw bad("has a broken text") });
        }
        return b.ToString();
    }
}

using System.Globalization;
using System.Text.RegularExpressions;

namespace MergeArena.Engine;

/// <summary>How much a line matters. <see cref="Debug"/> lines (every hit of a fight) are dropped unless a logger asks for them.</summary>
public enum LogLevel { Debug = -1, Info, Warning, Error }

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Text);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>A sink that can also take a line's text as characters, so a line built without a string costs nothing.</summary>
public interface ISpanLogSink : ILogSink
{
    void Write(DateTime time, LogLevel level, ReadOnlySpan<char> text);
}

/// <summary>Fans log lines out to its sinks. One per world; <see cref="Log"/> reaches the current one.</summary>
public sealed class Logger
{
    readonly List<ILogSink> _sinks = new();
    readonly Func<DateTime> _now;

    public Logger(Func<DateTime>? now = null) => _now = now ?? (() => DateTime.UtcNow);

    /// <summary>Lines below this level are dropped before any sink sees them; <see cref="LogLevel.Debug"/> lines are off by default.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public bool Enabled(LogLevel level) => level >= MinimumLevel;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public bool RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Write(LogLevel level, string text)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(_now(), level, text);
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(entry); }
            catch { /* a broken sink must not break the game */ }
        }
    }

    /// <summary>Writes a line given as characters; it becomes a string only for a sink that needs one.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        if (level < MinimumLevel) return;
        var time = _now();
        string? asString = null;
        for (int i = 0; i < _sinks.Count; i++)
        {
            try
            {
                if (_sinks[i] is ISpanLogSink spanSink) spanSink.Write(time, level, text);
                else _sinks[i].Write(new LogEntry(time, level, asString ??= text.ToString()));
            }
            catch { /* a broken sink must not break the game */ }
        }
    }
}

/// <summary>Static access to the current world's log.</summary>
public static class Log
{
    static readonly Logger Fallback = new();
    [ThreadStatic] static Logger? _current;

    /// <summary>The logger in use; a world installs its own when it becomes current.</summary>
    public static Logger Current { get => _current ?? Fallback; set => _current = value; }

    public static void Info(string text) => Current.Write(LogLevel.Info, text);
    public static void Warning(string text) => Current.Write(LogLevel.Warning, text);
    public static void Error(string text) => Current.Write(LogLevel.Error, text);
    /// <summary>A line built in a buffer; it is turned into a string only for sinks that keep strings.</summary>
    public static void Info(ReadOnlySpan<char> text) => Current.Write(LogLevel.Info, text);
    /// <summary>A detail line (off unless the logger's minimum level is <see cref="LogLevel.Debug"/>).</summary>
    public static void Debug(ReadOnlySpan<char> text) => Current.Write(LogLevel.Debug, text);
    public static bool DebugEnabled => Current.Enabled(LogLevel.Debug);

    internal const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";
    public static void Exception(Exception e, string? context = null) =>
        Current.Write(LogLevel.Error, context is null ? e.ToString() : context + ": " + e);

    /// <summary>Formats a line the way every sink prints it (rich-text tags kept).</summary>
    public static string Format(in LogEntry e) =>
        e.Time.ToString(TimeFormat, CultureInfo.InvariantCulture) + " [" + LevelName(e.Level) + "] " + e.Text;

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<LogEntry> Entries = new();
    public void Write(in LogEntry entry) => Entries.Add(entry);
    public IEnumerable<string> Lines(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Text);
    public bool Contains(string text) => Entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal));
    public int Count(LogLevel level) => Entries.Count(e => e.Level == level);
    public void Clear() => Entries.Clear();
}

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
        if (level < _minimum) return;
        Write(new LogEntry(time, level, text.ToString()));
    }

    [GeneratedRegex("</?(color|b|i|size)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex RichTextTag();

    public static string StripRichText(string text) => text.IndexOf('<') < 0 ? text : RichTextTag().Replace(text, "");
}

/// <summary>
/// Appends to log.txt in the data folder. Older logs are kept as log.1.txt (the previous run's, or the lines
/// before this run's last cap) up to log.3.txt. When log.txt reaches its cap the files move up one and a new
/// log.txt goes on, starting with a line that says so: no line is dropped, errors included, and the folder
/// never holds more than a few caps' worth of log.
/// </summary>
public sealed class FileLogSink : ISpanLogSink, IDisposable
{
    public const string FileName = "log.txt";
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    /// <summary>Older files kept beside log.txt: log.1.txt to log.{Generations}.txt.</summary>
    public const int Generations = 3;

    StreamWriter? _writer;
    readonly long _maxBytes;
    readonly string _folder;
    readonly string _path;
    long _written;
    bool _unavailableReported;
    // Each line is put together here and written in one go (one flush), as a formatted string would be.
    char[] _line = new char[512];

    public FileLogSink(string folder, long maxBytes = DefaultMaxBytes)
    {
        _folder = folder;
        _maxBytes = maxBytes;
        _path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unavailable(e);
            return;
        }
        Open(null);
    }

    /// <summary>Where generation <paramref name="n"/> lives: log.txt for 0, log.n.txt after it.</summary>
    public static string PathOf(string folder, int n) =>
        Path.Combine(folder, n == 0 ? FileName : "log." + n.ToString(CultureInfo.InvariantCulture) + ".txt");

    void Open(string? firstLine)
    {
        try
        {
            // Oldest first, so each file moves into a free name.
            for (int n = Generations - 1; n >= 0; n--)
            {
                var from = PathOf(_folder, n);
                if (File.Exists(from)) File.Move(from, PathOf(_folder, n + 1), overwrite: true);
            }
            _writer = new StreamWriter(new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            _written = 0;
            if (firstLine is not null) WriteRaw(firstLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer = null;
            Unavailable(e);
        }
    }

    void Unavailable(Exception e)
    {
        if (_unavailableReported) return;
        _unavailableReported = true;
        Console.Error.WriteLine("log file unavailable: " + e.Message);
    }

    public void Write(in LogEntry entry) => Write(entry.Time, entry.Level, entry.Text);

    /// <summary>Writes the line <see cref="Log.Format"/> would make, without making it.</summary>
    public void Write(DateTime time, LogLevel level, ReadOnlySpan<char> text)
    {
        if (_writer is null) return;
        if (_written >= _maxBytes)
        {
            _writer.Dispose();
            _writer = null;
            Open(time.ToString(Log.TimeFormat, CultureInfo.InvariantCulture) + " [info] log continued: " + FileName
                 + " reached its cap of " + _maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes; the lines before this one are in log.1.txt");
            if (_writer is null) return;
        }
        var name = Log.LevelName(level);
        int needed = 32 + name.Length + text.Length;
        if (_line.Length < needed) _line = new char[Math.Max(needed, _line.Length * 2)];
        var line = _line.AsSpan();
        time.TryFormat(line, out int n, Log.TimeFormat, CultureInfo.InvariantCulture);
        Append(line, ref n, " [");
        Append(line, ref n, name);
        Append(line, ref n, "] ");
        Append(line, ref n, text);
        WriteRaw(line[..n]);
    }

    void WriteRaw(ReadOnlySpan<char> line)
    {
        _writer!.WriteLine(line);
        _written += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
    }

    static void Append(Span<char> line, ref int n, ReadOnlySpan<char> part)
    {
        part.CopyTo(line[n..]);
        n += part.Length;
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}

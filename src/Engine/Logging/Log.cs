using System.Globalization;
using System.Text.RegularExpressions;

namespace MergeArena.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Text);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>Fans log lines out to its sinks. One per world; <see cref="Log"/> reaches the current one.</summary>
public sealed class Logger
{
    readonly List<ILogSink> _sinks = new();
    readonly Func<DateTime> _now;

    public Logger(Func<DateTime>? now = null) => _now = now ?? (() => DateTime.UtcNow);

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public bool RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(_now(), level, text);
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(entry); }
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
    public static void Exception(Exception e, string? context = null) =>
        Current.Write(LogLevel.Error, context is null ? e.ToString() : context + ": " + e);

    /// <summary>Formats a line the way every sink prints it (rich-text tags kept).</summary>
    public static string Format(in LogEntry e) =>
        e.Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + LevelName(e.Level) + "] " + e.Text;

    public static string LevelName(LogLevel level) => level switch
    {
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
public sealed partial class ConsoleLogSink : ILogSink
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

    [GeneratedRegex("</?(color|b|i|size)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex RichTextTag();

    public static string StripRichText(string text) => text.IndexOf('<') < 0 ? text : RichTextTag().Replace(text, "");
}

/// <summary>Appends to log.txt in the data folder; the previous run's file is kept as log.1.txt.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter? _writer;
    const long MaxBytes = 4 * 1024 * 1024;
    readonly string _path;

    public FileLogSink(string folder)
    {
        _path = Path.Combine(folder, "log.txt");
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(_path)) File.Move(_path, Path.Combine(folder, "log.1.txt"), overwrite: true);
            _writer = new StreamWriter(new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("log file unavailable: " + e.Message);
        }
    }

    public void Write(in LogEntry entry)
    {
        if (_writer is null || _writer.BaseStream.Length > MaxBytes) return;
        _writer.WriteLine(Log.Format(entry));
    }

    public void Dispose() => _writer?.Dispose();
}

using System.Globalization;
using System.Text.RegularExpressions;

namespace MergeArena.Engine;

/// <summary>Static access to the current world's log.</summary>
public static class Log
{
    [ThreadStatic] static Logger? _current;
    // Lines written on a thread before any world or logger is current there; each thread its own, as a logger
    // is not made to be written from two threads at once.
    [ThreadStatic] static Logger? _fallback;

    /// <summary>The logger in use; a world installs its own when it becomes current.</summary>
    public static Logger Current { get => _current ?? (_fallback ??= new Logger()); set => _current = value; }

    /// <summary>Stops using <paramref name="logger"/> on this thread if it is the current one.</summary>
    internal static void Release(Logger logger)
    {
        if (ReferenceEquals(_current, logger)) _current = null;
    }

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

using System.Globalization;
using System.Text.RegularExpressions;

namespace MergeArena.Engine;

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

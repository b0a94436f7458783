/*
 * Collects entries in arrival order in one list that grows until cleared; the queries scan it
 * afresh.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace MergeArena.Engine;

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<LogEntry> Entries = new();
    public void Write(in LogEntry entry) => Entries.Add(entry);
    /// <summary>
    /// Evaluated lazily: the filter runs on enumeration, so a line logged in the middle of a loop
    /// over the result makes that loop throw.
    /// </summary>
    public IEnumerable<string> Lines(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Text);
    public bool Contains(string text) => Entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal));
    public int Count(LogLevel level) => Entries.Count(e => e.Level == level);
    public void Clear() => Entries.Clear();
}

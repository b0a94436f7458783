/*
 * Carries one log line, stamped once per write so all sinks see the same time.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace MergeArena.Engine;

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Text);

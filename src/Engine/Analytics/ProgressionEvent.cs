/*
 * Carries one progression step from AnalyticsService to a sink as an immutable value.
 */
using System.Globalization;
using System.Text.Json;

namespace MergeArena.Engine;

public readonly record struct ProgressionEvent(DateTime Time, ProgressionStatus Status, string Progression01, string Progression02);

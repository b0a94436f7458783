using System.Globalization;
using System.Text.Json;

namespace MergeArena.Engine;

/// <summary>Keeps events in memory (tests, or no data folder).</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    public readonly List<ProgressionEvent> Events = new();
    public void Send(in ProgressionEvent e) => Events.Add(e);
}

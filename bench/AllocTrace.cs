/*
 * Listens to the .NET runtime's allocation-tick events and counts them per type name; events may
 * arrive on other threads, so counting and Print both lock the shared Types dictionary.
 */
using System.Diagnostics.Tracing;

namespace MergeArena.Bench;

/// <summary>Samples allocation types (about one per 100 KB) while ALLOC_TRACE is set; prints the most frequent.</summary>
internal sealed class AllocTrace : EventListener
{
    /// <summary>
    /// Field initializers run before the base constructor, which can already call
    /// OnEventSourceCreated, so the dictionary exists before the first event comes in.
    /// </summary>
    public readonly Dictionary<string, int> Types = new();
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
    }
    public void Print()
    {
        lock (Types) foreach (var (k, v) in Types.OrderByDescending(kv => kv.Value).Take(15)) Console.WriteLine($"# alloc {v} {k}");
    }
}

using System.Globalization;
using System.Text.Json;

namespace MergeArena.Engine;

public enum ProgressionStatus { Start, Complete, Fail }

public readonly record struct ProgressionEvent(DateTime Time, ProgressionStatus Status, string Progression01, string Progression02);

public interface IAnalyticsSink
{
    void Send(in ProgressionEvent e);
}

/// <summary>Keeps events in memory (tests, or no data folder).</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    public readonly List<ProgressionEvent> Events = new();
    public void Send(in ProgressionEvent e) => Events.Add(e);
}

/// <summary>Appends one JSON line per event to analytics.jsonl in the data folder.</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";
    readonly string _path;
    bool _warned;

    public JsonLinesAnalyticsSink(string folder) => _path = Path.Combine(folder, FileName);

    public void Send(in ProgressionEvent e)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.AppendAllText(_path, ToJson(e) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_warned) Log.Warning($"Analytics events cannot be written to {_path}: {ex.Message}");
            _warned = true;
        }
    }

    public static string ToJson(in ProgressionEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("status", e.Status.ToString().ToLowerInvariant());
            w.WriteString("progression01", e.Progression01);
            w.WriteString("progression02", e.Progression02);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}

/// <summary>The world's analytics service: records progression events into its sink (memory until a host sets one).</summary>
public sealed class AnalyticsService : WorldSystem
{
    public IAnalyticsSink Sink { get; set; } = new MemoryAnalyticsSink();
    public Func<DateTime> Now { get; set; } = () => DateTime.UtcNow;

    public void SendProgression(ProgressionStatus status, string progression01, string progression02) =>
        Sink.Send(new ProgressionEvent(Now(), status, progression01, progression02));
}

/// <summary>Static access to the current world's analytics service.</summary>
public static class Analytics
{
    public static void SendProgression(ProgressionStatus status, string progression01, string progression02) =>
        (World.Current ?? throw new InvalidOperationException("No world is running.")).GetSystem<AnalyticsService>()
            .SendProgression(status, progression01, progression02);
}

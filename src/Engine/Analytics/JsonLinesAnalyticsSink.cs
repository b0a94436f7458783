/*
 * Turns each event into one line of JSON through ToJson and appends it to the file, which is
 * opened and closed on every Send, so no events wait in memory. When a write fails with an I/O or
 * access error, that event is dropped and the caller carries on.
 */
using System.Globalization;
using System.Text.Json;

namespace MergeArena.Engine;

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
            // Later failures stay silent, so an unwritable folder gives one warning per sink, not
            // one per event.
            if (!_warned) Log.Warning($"Analytics events cannot be written to {_path}: {ex.Message}");
            _warned = true;
        }
    }

    public static string ToJson(in ProgressionEvent e)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes its pending JSON into the buffer, so this block must close
        // before ToArray reads it.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // The Z is copied as a literal and converts nothing, so Time must already be in UTC.
            w.WriteString("time", e.Time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("status", e.Status.ToString().ToLowerInvariant());
            w.WriteString("progression01", e.Progression01);
            w.WriteString("progression02", e.Progression02);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}

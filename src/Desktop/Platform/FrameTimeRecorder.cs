using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace MergeArena.Desktop;

/// <summary>Measures wall time between frames and writes one line per frame, in milliseconds, when disposed.</summary>
public sealed class FrameTimeRecorder : IDisposable
{
    readonly string _path;
    readonly List<double> _milliseconds = new(4096);
    long _last;

    public FrameTimeRecorder(string path)
    {
        _path = path;
        _last = Stopwatch.GetTimestamp();
    }

    public IReadOnlyList<double> Milliseconds => _milliseconds;

    /// <summary>Call once per frame, right after the frame was presented.</summary>
    public void FrameDone()
    {
        long now = Stopwatch.GetTimestamp();
        _milliseconds.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
    }

    /// <summary>False once the file could not be written (it says so in one error line).</summary>
    public bool Saved { get; private set; } = true;

    public void Dispose()
    {
        var text = new StringBuilder(_milliseconds.Count * 8);
        foreach (double ms in _milliseconds)
            text.Append(ms.ToString("0.###", CultureInfo.InvariantCulture)).Append('\n');
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(_path, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The run is over and its progress saved; only the measurements are lost.
            Saved = false;
            MergeArena.Engine.Log.Error("the frame times could not be written to " + MergeArena.Engine.TextQuote.Quote(_path, 120) + " ("
                + MergeArena.Engine.TextQuote.OneLine(e.Message, 160) + ")");
        }
    }
}

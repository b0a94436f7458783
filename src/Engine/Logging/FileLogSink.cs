using System.Globalization;
using System.Text.RegularExpressions;

namespace MergeArena.Engine;

/// <summary>
/// Appends to log.txt in the data folder. Older logs are kept as log.1.txt (the previous run's, or the lines
/// before this run's last cap) up to log.3.txt. When log.txt reaches its cap the files move up one and a new
/// log.txt goes on, starting with a line that says so: no line is dropped, errors included, and the folder
/// never holds more than a few caps' worth of log.
/// </summary>
public sealed class FileLogSink : ISpanLogSink, IDisposable
{
    public const string FileName = "log.txt";
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    /// <summary>Older files kept beside log.txt: log.1.txt to log.{Generations}.txt.</summary>
    public const int Generations = 3;

    StreamWriter? _writer;
    readonly long _maxBytes;
    readonly string _folder;
    readonly string _path;
    long _written;
    bool _unavailableReported;
    // Each line is put together here and written in one go (one flush), as a formatted string would be.
    char[] _line = new char[512];

    public FileLogSink(string folder, long maxBytes = DefaultMaxBytes)
    {
        _folder = folder;
        _maxBytes = maxBytes;
        _path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unavailable(e);
            return;
        }
        Open(null);
    }

    /// <summary>Where generation <paramref name="n"/> lives: log.txt for 0, log.n.txt after it.</summary>
    public static string PathOf(string folder, int n) =>
        Path.Combine(folder, n == 0 ? FileName : "log." + n.ToString(CultureInfo.InvariantCulture) + ".txt");

    void Open(string? firstLine)
    {
        try
        {
            // Oldest first, so each file moves into a free name.
            for (int n = Generations - 1; n >= 0; n--)
            {
                var from = PathOf(_folder, n);
                if (File.Exists(from)) File.Move(from, PathOf(_folder, n + 1), overwrite: true);
            }
            _writer = new StreamWriter(new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            _written = 0;
            if (firstLine is not null) WriteRaw(firstLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer = null;
            Unavailable(e);
        }
    }

    void Unavailable(Exception e)
    {
        if (_unavailableReported) return;
        _unavailableReported = true;
        Console.Error.WriteLine("log file unavailable: " + e.Message);
    }

    public void Write(in LogEntry entry) => Write(entry.Time, entry.Level, entry.Text);

    /// <summary>Writes the line <see cref="Log.Format"/> would make, without making it.</summary>
    public void Write(DateTime time, LogLevel level, ReadOnlySpan<char> text)
    {
        if (_writer is null) return;
        if (_written >= _maxBytes)
        {
            _writer.Dispose();
            _writer = null;
            Open(time.ToString(Log.TimeFormat, CultureInfo.InvariantCulture) + " [info] log continued: " + FileName
                 + " reached its cap of " + _maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes; the lines before this one are in log.1.txt");
            if (_writer is null) return;
        }
        var name = Log.LevelName(level);
        int needed = 32 + name.Length + text.Length;
        if (_line.Length < needed) _line = new char[Math.Max(needed, _line.Length * 2)];
        var line = _line.AsSpan();
        time.TryFormat(line, out int n, Log.TimeFormat, CultureInfo.InvariantCulture);
        Append(line, ref n, " [");
        Append(line, ref n, name);
        Append(line, ref n, "] ");
        Append(line, ref n, text);
        WriteRaw(line[..n]);
    }

    void WriteRaw(ReadOnlySpan<char> line)
    {
        _writer!.WriteLine(line);
        _written += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
    }

    static void Append(Span<char> line, ref int n, ReadOnlySpan<char> part)
    {
        part.CopyTo(line[n..]);
        n += part.Length;
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}

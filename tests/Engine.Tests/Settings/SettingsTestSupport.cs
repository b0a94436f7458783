using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Settings;

/// <summary>
/// Settings tests swap the process-wide log and touch real files; they run on their own, after
/// the parallel tests, so no other test's log lines end up in their sink or the other way round.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SettingsFilesCollection
{
    public const string Name = "Settings files";
}

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "merge-arena-settings-" + Guid.NewGuid().ToString("N"));
    public string Data => Path.Combine(Root, "data");
    public string Main => Path.Combine(Data, FileSettingsStore.FileName);
    public string Backup => Path.Combine(Data, FileSettingsStore.BackupName);
    public string Temp => Path.Combine(Data, FileSettingsStore.TempName);

    public TempFolder() => Directory.CreateDirectory(Root);

    public string[] KeptAside() =>
        Directory.Exists(Data) ? Directory.GetFiles(Data, "*.corrupt-*").Select(p => Path.GetFileName(p)).ToArray() : [];

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Routes <see cref="Log"/> into a memory sink until disposed.</summary>
sealed class LogCapture : IDisposable
{
    readonly Logger _previous = Log.Current;
    public MemoryLogSink Sink { get; } = new();

    public LogCapture()
    {
        var logger = new Logger();
        logger.AddSink(Sink);
        Log.Current = logger;
    }

    public void Dispose() => Log.Current = _previous;
}

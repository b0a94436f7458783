using System.Globalization;

namespace MergeArena.Engine;

/// <summary>
/// Settings kept in memory and saved to <c>settings.dat</c> in the data folder. A save writes
/// <c>settings.tmp</c>, flushes it to disk, moves the current file to <c>settings.bak</c> and renames
/// the temp file into place, so a crash at any point leaves a whole file behind. A folder that cannot
/// be written leaves the game running from memory: one warning, and every later save tries again.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore, IDisposable
{
    public const string FileName = "settings.dat";
    public const string BackupName = "settings.bak";
    public const string TempName = "settings.tmp";
    /// <summary>Far above any real save (a few kilobytes); a file past it is not ours and is not read.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    readonly string _mainPath, _backupPath, _tempPath;
    readonly Func<DateTime> _utcNow;
    byte[] _buffer = new byte[1024];
    bool _folderReady;
    bool _failureReported;
    bool _syncFailureReported;

    public string Folder { get; }
    public string FilePath => _mainPath;
    /// <summary>Counts successful saves over the life of the file; 0 before the first.</summary>
    public long Generation { get; private set; }
    public SettingsSource Source { get; private set; }
    /// <summary>
    /// True once a save was not written because the file would be larger than a load accepts: the file on disk
    /// stays the last good one, and the run should end with a failure.
    /// </summary>
    public bool OversizedRefused { get; private set; }

    /// <param name="folder">The data folder; created on the first save if missing.</param>
    /// <param name="utcNow">Clock for the names of damaged files kept aside.</param>
    public FileSettingsStore(string folder, Func<DateTime>? utcNow = null)
    {
        Folder = Path.GetFullPath(folder);
        _mainPath = Path.Combine(Folder, FileName);
        _backupPath = Path.Combine(Folder, BackupName);
        _tempPath = Path.Combine(Folder, TempName);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        Load();
    }

    /// <summary>Writes the settings out when they changed. Never throws; false keeps them dirty.</summary>
    public override bool Save()
    {
        if (!IsDirty) return true;
        long next = Generation + 1;
        int length = Encode(next);
        if (length > MaxFileBytes)
        {
            // A file the next start would set aside as damaged would lose every bit of progress with it.
            if (!OversizedRefused)
                Log.Error("settings were not saved in " + Folder + ": they would take " + length.ToString(CultureInfo.InvariantCulture)
                          + " bytes, more than the " + (MaxFileBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture)
                          + " MB a settings file may hold; the last good " + FileName + " is kept");
            OversizedRefused = true;
            return false;
        }
        try
        {
            if (!_folderReady) Directory.CreateDirectory(Folder);
            _folderReady = true;
            using (var file = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(_buffer, 0, length);
                file.Flush(flushToDisk: true);
            }
            if (File.Exists(_mainPath)) File.Move(_mainPath, _backupPath, overwrite: true);
            File.Move(_tempPath, _mainPath);
        }
        catch (Exception e)
        {
            _folderReady = false;
            TryDelete(_tempPath);
            if (!_failureReported)
            {
                _failureReported = true;
                Log.Warning("settings could not be saved in " + Folder + " (" + e.Message +
                            "); playing on from memory and trying again on the next save");
            }
            return false;
        }

        // The renames are done; this only makes them survive a power cut.
        if (!DirectorySync.TryFlush(Folder, out var syncError) && !_syncFailureReported)
        {
            _syncFailureReported = true;
            Log.Warning("settings folder " + Folder + " could not be flushed to disk: " + syncError);
        }
        Generation = next;
        if (_failureReported)
        {
            _failureReported = false;
            Log.Info("settings saved again in " + Folder);
        }
        return base.Save();
    }

    /// <summary>The last save, at quit. Changes that still cannot be written are reported as lost.</summary>
    public void Dispose()
    {
        if (IsDirty && !Save() && !OversizedRefused)
            Log.Error("settings changes could not be saved in " + Folder + " and are lost");
    }

    int Encode(long generation)
    {
        int at = SettingsFileFormat.HeaderSize;
        foreach (var (key, value) in Values)
        {
            Reserve(at + SettingsFileFormat.MaxEntrySize(key, value));
            at += SettingsFileFormat.WriteEntry(_buffer.AsSpan(at), key, value);
        }
        var header = _buffer.AsSpan(0, SettingsFileFormat.HeaderSize);
        SettingsFileFormat.WriteHeader(header, generation, _buffer.AsSpan(SettingsFileFormat.HeaderSize, at - SettingsFileFormat.HeaderSize));
        return at;
    }

    void Reserve(int size)
    {
        if (size > _buffer.Length) Array.Resize(ref _buffer, Math.Max(size, _buffer.Length * 2));
    }

    void Load()
    {
        // A folder, FIFO, device or link to one under our names would hang the read or fail every save:
        // each is set aside like a damaged file, so the names are free for the saves of this run.
        foreach (var path in new[] { _mainPath, _backupPath, _tempPath })
            if (Directory.Exists(path) || RegularFile.IsSomethingElse(path))
                KeepAside(path, "not a regular file");
        if (File.Exists(_tempPath))
        {
            // Left by a save that never finished; the main file or the backup is still whole.
            TryDelete(_tempPath);
            Log.Info("removed unfinished " + TempName + " in " + Folder);
        }
        if (TryLoad(_mainPath))
        {
            Source = SettingsSource.MainFile;
        }
        else if (TryLoad(_backupPath))
        {
            Source = SettingsSource.Backup;
            IsDirty = true; // so the next save puts a main file back
            Log.Warning("settings restored from " + BackupName + " in " + Folder);
        }
        else
        {
            Source = SettingsSource.Defaults;
        }
    }

    bool TryLoad(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return false;
            bytes = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (FileReadException e)
        {
            KeepAside(path, e.Message);
            return false;
        }
        catch (Exception e)
        {
            Log.Error("settings file " + path + " could not be read: " + e.Message);
            return false;
        }

        var problem = SettingsFileFormat.Check(bytes, out long generation, out var payload);
        if (problem is not null)
        {
            KeepAside(path, problem);
            return false;
        }
        if (!SettingsFileFormat.ReadEntries(payload, Values, out int skipped))
            Log.Error("settings file " + path + " ends inside an entry; kept the settings before it");
        if (skipped > 0)
            Log.Warning("settings file " + path + ": " + skipped.ToString(CultureInfo.InvariantCulture) +
                        " value(s) could not be read and fall back to their defaults");
        Generation = generation;
        return true;
    }

    void KeepAside(string path, string problem)
    {
        string stamp = _utcNow().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            // A link moves as the link itself, whatever it points to.
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            Log.Error("settings file " + path + " is damaged (" + problem + "); kept aside as " + Path.GetFileName(aside));
        }
        catch (Exception e)
        {
            Log.Error("settings file " + path + " is damaged (" + problem + ") and could not be kept aside: " + e.Message);
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception) { /* the next load removes it */ }
    }
}

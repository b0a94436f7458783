using System.Globalization;

namespace MergeArena.Engine;

/// <summary>
/// Settings kept in memory and saved to <c>settings.dat</c> in the data folder. A save writes
/// <c>settings.tmp</c>, flushes it to disk, moves the current file to <c>settings.bak</c>, renames
/// the temp file into place and flushes the folder, so a crash at any point leaves a whole file behind.
/// <see cref="Save"/> does all that before it returns. <see cref="SaveInBackground"/> only encodes the values
/// (cheap) and hands the copy to a writer thread of the store's own, which writes the newest copy it holds,
/// one at a time, in the order they were handed over (a copy not taken yet is replaced by a newer one).
/// <see cref="Save"/> drops a copy not taken yet and waits for the one being written (an older one stops
/// short where it can), so the disk always sees the game's order. A folder that cannot be written leaves
/// the game running from memory: one warning, and every later save tries again. Log lines are written only
/// on the thread that saves, never by the writer; the writer's thread ends after a while without copies,
/// and at <see cref="Dispose"/>.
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
    bool _disposed;
    /// <summary><see cref="MemorySettingsStore.Changes"/> when the writer was last handed the values; -1 to hand them over again.</summary>
    long _handedChanges = -1;

    // Shared with the writer, under _gate.
    readonly object _gate = new();
    Copy? _pending;               // handed over, not taken by the writer yet
    long _writingGeneration;      // the copy the writer is writing now; 0 for none
    long _writingChanges;         // and the changes it holds
    long _diskGeneration;         // the newest generation written
    bool _writerRunning;          // the writer thread is started and has not ended
    bool _stopWriter;             // set by Dispose
    bool _supersede;              // the saving thread writes newer values itself: the copy being written may stop short
    byte[]? _spare;               // a copy's buffer, back for reuse
    List<Outcome> _outcomes = new(), _settling = new();

    sealed class Copy(byte[] bytes, int length, long generation, long changes)
    {
        public readonly byte[] Bytes = bytes;
        public readonly int Length = length;
        public readonly long Generation = generation;
        public readonly long Changes = changes;
    }

    /// <summary>What one write met; settled (logged, the store marked clean) on the saving thread.</summary>
    readonly record struct Outcome(long Generation, long Changes, string? Error, string? SyncError, bool Superseded = false);

    /// <summary>How long an idle writer waits for the next copy before its thread ends (a new one starts when needed).</summary>
    const int WriterIdleMilliseconds = 5000;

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

    /// <summary>Called on the thread that writes, with the generation, as a write begins (false) and once it is in place (true).</summary>
    internal Action<long, bool>? WriteStep { get; set; }

    /// <summary>Whether the writer thread is running (it never is once the store is disposed).</summary>
    internal bool WriterActive { get { lock (_gate) return _writerRunning; } }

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
        _diskGeneration = Generation;
    }

    /// <summary>
    /// Writes the settings out when they changed, on this thread, and returns once they are on disk (after any
    /// background write they supersede). Never throws; false keeps them dirty.
    /// </summary>
    public override bool Save()
    {
        SettleWriter(dropPending: true);
        if (!IsDirty) return true;
        long next = Generation + 1;
        int length = EncodeEntries(ref _buffer);
        if (RefuseOversized(length)) return false;
        WriteHeader(_buffer, length, next);
        var outcome = Write(_buffer, length, next, Changes);
        if (outcome.Error is null) _diskGeneration = next;
        return Settle(outcome);
    }

    /// <summary>
    /// Hands the changes to the background writer and returns at once: they stay dirty until a later save learns
    /// they were written. A copy the writer has not taken yet is replaced by this newer one. False when there was
    /// nothing new to hand over.
    /// </summary>
    public override bool SaveInBackground()
    {
        if (_disposed) { Save(); return true; }
        SettleOutcomes();
        if (!IsDirty || _handedChanges == Changes) return false;
        byte[] bytes;
        lock (_gate) { bytes = _spare ?? new byte[_buffer.Length]; _spare = null; }
        int length = EncodeEntries(ref bytes);
        if (RefuseOversized(length)) { lock (_gate) _spare = bytes; return true; }
        bool startWriter;
        lock (_gate)
        {
            // A replaced copy was never written, so its generation is free again.
            long generation = Math.Max(_diskGeneration, _writingGeneration) + 1;
            WriteHeader(bytes, length, generation);
            if (_pending is not null) _spare = _pending.Bytes;
            _pending = new Copy(bytes, length, generation, Changes);
            startWriter = !_writerRunning;
            _writerRunning = true;
            Monitor.PulseAll(_gate);
        }
        _handedChanges = Changes;
        // A thread of the store's own, not the pool's: a save at once may wait for it, and must never wait
        // behind other work. It ends after a while without copies, so a store nobody disposes keeps none.
        if (startWriter)
        {
            try { new Thread(static store => ((FileSettingsStore)store!).WritePending()) { IsBackground = true, Name = "settings writer" }.Start(this); }
            catch (Exception e) when (e is OutOfMemoryException or ThreadStartException)
            {
                lock (_gate) _writerRunning = false;
                Save(); // no thread to be had: write it here
            }
        }
        return true;
    }

    /// <summary>
    /// Waits until the writer has written every copy handed to it, then reports what it met on this thread.
    /// </summary>
    public void WaitForWrites() => SettleWriter(dropPending: false);

    /// <summary>
    /// The last save, at quit: waits for the writer, writes what is left and leaves no work queued. Changes that
    /// still cannot be written are reported as lost.
    /// </summary>
    public void Dispose()
    {
        _disposed = true;
        if (IsDirty && !Save() && !OversizedRefused)
            Log.Error("settings changes could not be saved in " + Folder + " and are lost");
        EndWriter();
    }

    /// <summary>
    /// Writes what the writer holds and ends its thread (a later background save starts another). The world calls
    /// it when it shuts down, so a world that is gone leaves no thread behind, whoever owns the store.
    /// </summary>
    public void EndWriter()
    {
        lock (_gate)
        {
            _stopWriter = true;
            Monitor.PulseAll(_gate);
            while (_writerRunning) Monitor.Wait(_gate);
            _stopWriter = false;
        }
        SettleOutcomes();
    }

    /// <summary>The writer thread: the newest copy handed over, until there is none.</summary>
    void WritePending()
    {
        while (true)
        {
            Copy copy;
            lock (_gate)
            {
                while (_pending is null && !_stopWriter)
                    if (!Monitor.Wait(_gate, WriterIdleMilliseconds)) break;
                if (_pending is null)
                {
                    _writerRunning = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                copy = _pending;
                _pending = null;
                _writingGeneration = copy.Generation;
                _writingChanges = copy.Changes;
            }
            Outcome outcome;
            try { outcome = Write(copy.Bytes, copy.Length, copy.Generation, copy.Changes, background: true); }
            catch (Exception e) { outcome = new Outcome(copy.Generation, copy.Changes, e.Message, null); } // a thread that died of it would end the game
            lock (_gate)
            {
                _writingGeneration = 0;
                if (outcome.Error is null && !outcome.Superseded) _diskGeneration = copy.Generation;
                _outcomes.Add(outcome);
                _spare = copy.Bytes;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>
    /// Waits for the copy being written (and, unless <paramref name="dropPending"/>, for one not taken yet, which
    /// otherwise is dropped: the caller writes newer values itself, and an older copy being written stops short
    /// where it can), then settles what the writer met.
    /// </summary>
    void SettleWriter(bool dropPending)
    {
        lock (_gate)
        {
            if (dropPending && _pending is not null)
            {
                _spare = _pending.Bytes;
                _pending = null;
                _handedChanges = -1;
            }
            // A copy of the values as they are now is further on than this thread would be: let it finish.
            _supersede = dropPending && _writingChanges != Changes;
            while (_pending is not null || _writingGeneration != 0) Monitor.Wait(_gate);
            _supersede = false;
        }
        SettleOutcomes();
    }

    void SettleOutcomes()
    {
        lock (_gate)
        {
            if (_outcomes.Count == 0) return;
            (_outcomes, _settling) = (_settling, _outcomes);
        }
        foreach (var outcome in _settling) Settle(outcome);
        _settling.Clear();
    }

    /// <summary>Logs what a write met and marks the store clean when it wrote the values as they are now.</summary>
    bool Settle(in Outcome outcome)
    {
        if (outcome.Superseded) return false; // never put in place: the save that stopped it writes newer values
        if (outcome.Error is not null)
        {
            _handedChanges = -1; // so the next background save tries again
            if (!_failureReported)
            {
                _failureReported = true;
                Log.Warning("settings could not be saved in " + Folder + " (" + outcome.Error +
                            "); playing on from memory and trying again on the next save");
            }
            return false;
        }
        if (outcome.SyncError is not null && !_syncFailureReported)
        {
            _syncFailureReported = true;
            Log.Warning("settings folder " + Folder + " could not be flushed to disk: " + outcome.SyncError);
        }
        Generation = outcome.Generation;
        if (_failureReported)
        {
            _failureReported = false;
            Log.Info("settings saved again in " + Folder);
        }
        if (outcome.Changes == Changes) base.Save();
        return true;
    }

    bool RefuseOversized(int length)
    {
        if (length <= MaxFileBytes) return false;
        // A file the next start would set aside as damaged would lose every bit of progress with it.
        if (!OversizedRefused)
            Log.Error("settings were not saved in " + Folder + ": they would take " + length.ToString(CultureInfo.InvariantCulture)
                      + " bytes, more than the " + (MaxFileBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture)
                      + " MB a settings file may hold; the last good " + FileName + " is kept");
        OversizedRefused = true;
        return true;
    }

    /// <summary>
    /// Puts one encoded file in place. Runs on the saving thread or on the writer, never on both at once. The
    /// writer stops before each step that waits for the disk when the saving thread is waiting to write newer
    /// values itself: what it leaves is the temp file, which that save replaces.
    /// </summary>
    Outcome Write(byte[] bytes, int length, long generation, long changes, bool background = false)
    {
        WriteStep?.Invoke(generation, false);
        var superseded = new Outcome(generation, changes, null, null, Superseded: true);
        try
        {
            if (!_folderReady) Directory.CreateDirectory(Folder);
            _folderReady = true;
            using (var file = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(bytes, 0, length);
                if (background && Volatile.Read(ref _supersede)) return superseded;
                file.Flush(flushToDisk: true);
            }
            if (background && Volatile.Read(ref _supersede)) return superseded;
            if (File.Exists(_mainPath)) File.Move(_mainPath, _backupPath, overwrite: true);
            File.Move(_tempPath, _mainPath);
            WriteStep?.Invoke(generation, true);
        }
        catch (Exception e)
        {
            _folderReady = false;
            TryDelete(_tempPath);
            return new Outcome(generation, changes, e.Message, null);
        }
        // The renames are done; this only makes them survive a power cut.
        bool flushed = DirectorySync.TryFlush(Folder, out var syncError);
        return new Outcome(generation, changes, null, flushed ? null : syncError ?? "unknown error");
    }

    /// <summary>Encodes the values after the header's room in <paramref name="buffer"/>, growing it as needed; returns the file's length.</summary>
    int EncodeEntries(ref byte[] buffer)
    {
        int at = SettingsFileFormat.HeaderSize;
        foreach (var (key, value) in Values)
        {
            int need = at + SettingsFileFormat.MaxEntrySize(key, value);
            if (need > buffer.Length) Array.Resize(ref buffer, Math.Max(need, buffer.Length * 2));
            at += SettingsFileFormat.WriteEntry(buffer.AsSpan(at), key, value);
        }
        return at;
    }

    static void WriteHeader(byte[] buffer, int length, long generation) =>
        SettingsFileFormat.WriteHeader(buffer.AsSpan(0, SettingsFileFormat.HeaderSize), generation,
            buffer.AsSpan(SettingsFileFormat.HeaderSize, length - SettingsFileFormat.HeaderSize));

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
            MarkChanged(); // so the next save puts a main file back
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

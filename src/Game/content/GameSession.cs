using MergeArena.Engine;
using Templates.Ads;

namespace GameCore.Content;

/// <summary>A world wired to the player's data folder: stored settings, log file and analytics.</summary>
public sealed class GameSession : IDisposable
{
    public World World { get; }
    public Tuning Tuning { get; }
    public ItemsContent Items { get; }
    /// <summary>The data folder; null for a session kept in memory.</summary>
    public string? DataFolder { get; }
    public MemorySettingsStore Settings { get; }
    /// <summary>Whether a save was refused because the file would be larger than a load accepts (the run then fails).</summary>
    public bool SaveRefused => Settings is FileSettingsStore file && file.OversizedRefused;
    readonly FileLogSink? _logFile;
    readonly DataFolderLock? _folderLock;

    GameSession(World world, Tuning tuning, ItemsContent items, string? dataFolder, MemorySettingsStore settings, FileLogSink? logFile, DataFolderLock? folderLock)
    {
        World = world; Tuning = tuning; Items = items; DataFolder = dataFolder; Settings = settings; _logFile = logFile; _folderLock = folderLock;
    }

    /// <summary>
    /// Loads the tuning and the items first (a bad file throws <see cref="TuningException"/> before anything touches the save),
    /// then takes the data folder for this run (<see cref="DataFolderException"/> when it cannot be used or another
    /// game holds it, before any file in it is touched) and builds the world with the game's scenes.
    /// </summary>
    public static GameSession Open(GameRunOptions options, IClockSource clock, Logger logger)
    {
        Templates.CodeWarmUp.Start();
        var tuning = Tuning.Load(options.TuningPath ?? Tuning.DefaultPath);
        if (options.RequiredTuningDigest is { } digest && digest != tuning.Digest)
            throw new TuningException(Tuning.Label(Path.GetFileName(options.TuningPath ?? Tuning.DefaultPath))
                + ": is not the tuning the recording was played with (fingerprint " + tuning.Digest + ", the recording's " + digest
                + "); replay it with the --tuning file it was made with");
        var items = ItemsContent.Load(ItemsContent.DefaultPath);
        if (options.RequiredItemsDigest is { } itemsDigest && itemsDigest != items.Digest)
            throw new TuningException(ItemsContent.DefaultFileName
                + ": is not the item catalogue the recording was played with (fingerprint " + items.Digest + ", the recording's " + itemsDigest
                + "); replay it with the game that made it");
        // An empty name must not quietly mean the player's own folder.
        if (options.DataDir is not null && string.IsNullOrWhiteSpace(options.DataDir))
            throw new DataFolderException(options.DataDir, "no folder named");
        string folder = MergeArena.Engine.DataFolder.Resolve(options.DataDir);
        var folderLock = DataFolderLock.Acquire(folder);
        if (options.DebugLog) logger.MinimumLevel = LogLevel.Debug;
        var logFile = new FileLogSink(folder);
        logger.AddSink(logFile);
        Log.Current = logger;
        // The first line of every log says which build wrote it.
        Log.Info("Merge Arena " + GameVersion.Text + " on " + System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier);
        var settings = new FileSettingsStore(folder);
        var world = new World(clock, settings, logger, options.Seed);
        World.Current = world;
        world.GetSystem<AnalyticsService>().Sink = new JsonLinesAnalyticsSink(folder);
        GameContent.Install(world, tuning, items, options.Ads, options.Cheats);
        return new GameSession(world, tuning, items, folder, settings, logFile, folderLock);
    }

    /// <summary>
    /// A world with the game's scenes whose save lives in memory only: no data folder, no log file, no analytics
    /// file. Balance trials use it, so that any number of them can run side by side. <paramref name="save"/>
    /// starts it from given progress (a fresh save when null).
    /// </summary>
    public static GameSession OpenInMemory(GameRunOptions options, IClockSource clock, Logger logger, MemorySettingsStore? save = null)
    {
        Templates.CodeWarmUp.Start();
        var tuning = Tuning.Load(options.TuningPath ?? Tuning.DefaultPath);
        var items = ItemsContent.Load(ItemsContent.DefaultPath);
        if (options.DebugLog) logger.MinimumLevel = LogLevel.Debug;
        var settings = save ?? new MemorySettingsStore();
        var world = new World(clock, settings, logger, options.Seed);
        World.Current = world;
        GameContent.Install(world, tuning, items, options.Ads, options.Cheats);
        return new GameSession(world, tuning, items, null, settings, null, null);
    }

    /// <summary>Where a save already in the folder goes before a replay replaces it.</summary>
    public const string ReplayCopyName = "settings.before-replay";

    /// <summary>
    /// Starts a replay from the save it was recorded with. A save already in the folder is copied aside first
    /// (a recording pointed at the player's own folder must not wipe their progress); when that copy cannot be
    /// made, nothing is replaced.
    /// </summary>
    /// <returns>The name of the copy, or null when the folder held no save.</returns>
    /// <exception cref="DataFolderException">The save could not be copied aside.</exception>
    public string? ReplaceSaveForReplay(IReadOnlyList<KeyValuePair<string, object>> recordedSave)
    {
        if (DataFolder is null)
        {
            Settings.ReplaceAll(recordedSave);
            return null;
        }
        string main = Path.Combine(DataFolder, FileSettingsStore.FileName);
        string? copy = null;
        if (File.Exists(main) && !RegularFile.IsSomethingElse(main))
        {
            // An earlier copy stays: it may be the only one of the player's own progress.
            copy = ReplayCopyName;
            if (File.Exists(Path.Combine(DataFolder, copy)) || Directory.Exists(Path.Combine(DataFolder, copy)))
            {
                string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
                copy = ReplayCopyName + "-" + stamp;
                for (int n = 2; File.Exists(Path.Combine(DataFolder, copy)) || Directory.Exists(Path.Combine(DataFolder, copy)); n++)
                    copy = ReplayCopyName + "-" + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            try { File.Copy(main, Path.Combine(DataFolder, copy)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new DataFolderException(DataFolder, "its save could not be copied aside before the replay (" + TextQuote.OneLine(e.Message, 160) + ")");
            }
            Log.Info("the save in this folder was copied to " + copy + " before the replay replaced it");
        }
        Settings.ReplaceAll(recordedSave);
        return copy;
    }

    /// <summary>Loads the start scene; the preloader takes it from there.</summary>
    public void Start() => World.LoadSceneNow(GameContent.StartSceneName);

    public void Dispose()
    {
        World.Shutdown();
        // The thread that ran the world does not keep it alive (balance trials run many on pool threads).
        if (World.Current == World) World.Current = null;
        (Settings as IDisposable)?.Dispose();
        _logFile?.Dispose();
        _folderLock?.Dispose();
    }
}

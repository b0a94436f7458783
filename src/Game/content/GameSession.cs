using MergeArena.Engine;
using Templates.Ads;

namespace GameCore.Content;

/// <summary>A world wired to the player's data folder: stored settings, log file and analytics.</summary>
public sealed class GameSession : IDisposable
{
    public World World { get; }
    public Tuning Tuning { get; }
    public string DataFolder { get; }
    public FileSettingsStore Settings { get; }
    readonly FileLogSink _logFile;
    readonly DataFolderLock _folderLock;

    GameSession(World world, Tuning tuning, string dataFolder, FileSettingsStore settings, FileLogSink logFile, DataFolderLock folderLock)
    {
        World = world; Tuning = tuning; DataFolder = dataFolder; Settings = settings; _logFile = logFile; _folderLock = folderLock;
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
        // An empty name must not quietly mean the player's own folder.
        if (options.DataDir is not null && string.IsNullOrWhiteSpace(options.DataDir))
            throw new DataFolderException(options.DataDir, "no folder named");
        string folder = MergeArena.Engine.DataFolder.Resolve(options.DataDir);
        var folderLock = DataFolderLock.Acquire(folder);
        if (options.DebugLog) logger.MinimumLevel = LogLevel.Debug;
        var logFile = new FileLogSink(folder);
        logger.AddSink(logFile);
        Log.Current = logger;
        var settings = new FileSettingsStore(folder);
        var world = new World(clock, settings, logger, options.Seed);
        World.Current = world;
        world.GetSystem<AnalyticsService>().Sink = new JsonLinesAnalyticsSink(folder);
        GameContent.Install(world, tuning, items, options.Ads, options.Cheats);
        return new GameSession(world, tuning, folder, settings, logFile, folderLock);
    }

    /// <summary>Loads the start scene; the preloader takes it from there.</summary>
    public void Start() => World.LoadSceneNow(GameContent.StartSceneName);

    public void Dispose()
    {
        World.Shutdown();
        Settings.Dispose();
        _logFile.Dispose();
        _folderLock.Dispose();
    }
}

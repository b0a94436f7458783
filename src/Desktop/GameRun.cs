using System.Diagnostics;
using System.Globalization;
using GameCore.Content;
using GameCore.Utilities;
using MergeArena.Engine;
using Templates.Ads;

namespace MergeArena.Desktop;

/// <summary>The game in the window, and without one.</summary>
public static class GameRun
{
    static GameRunOptions RunOptions(CommandLine options, int defaultSeed) => new()
    {
        DataDir = options.DataDir,
        Seed = options.Seed ?? defaultSeed,
        TuningPath = options.TuningPath,
        Cheats = options.Cheats,
        DebugLog = options.DebugLog,
        Ads = options.Ads switch
        {
            "dummy" => AdsBackEndKind.Dummy,
            "fail" => AdsBackEndKind.Fail,
            _ => AdsBackEndKind.House,
        },
    };

    /// <summary>
    /// No window: the built-in player plays the levels (or a recording is played back) and one line per level is
    /// printed; a plain run ends with a line on live objects and memory, a recorded or replayed one with its save.
    /// </summary>
    public static int Headless(CommandLine options)
    {
        RunRecording? replay = null;
        if (options.ReplayPath is not null && (replay = RecordedRuns.Load(options.ReplayPath, out var problem)) is null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        if (replay is not null && RecordedRuns.AdsMismatch(options.Ads, replay) is { } differs)
        {
            Console.Error.WriteLine(differs);
            return 2;
        }
        TextWriter? record = null;
        if (options.RecordPath is not null && (record = RecordedRuns.Create(options.RecordPath, out var cannot)) is null)
        {
            Console.Error.WriteLine(cannot);
            return 2;
        }
        var game = RunOptions(options, Environment.TickCount);
        // A replay never touches the player's progress unless a folder is named for it.
        string? scratch = replay is not null && options.DataDir is null ? RecordedRuns.ScratchFolder("replay") : null;
        if (scratch is not null) game = WithDataDir(game, scratch);
        var run = new HeadlessRunOptions
        {
            Game = game, Levels = options.Levels ?? 1, Record = record, Replay = replay,
            // First and last level end are one and the same in a one-level run.
            ReportMemory = record is null && replay is null && options.Levels is > 1,
        };
        try { return HeadlessRunner.Run(run, Console.Out, Console.Error); }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        finally
        {
            // The recorder already said so when the file could not be written.
            try { record?.Dispose(); } catch (IOException) { }
            RemoveScratch(scratch);
        }
    }

    /// <summary>No window: the monkey's random taps, in a folder of its own unless one is named.</summary>
    public static int Monkey(CommandLine options)
    {
        var game = RunOptions(options, options.Seed ?? 1);
        string? scratch = options.DataDir is null ? RecordedRuns.ScratchFolder("monkey") : null;
        if (scratch is not null) game = WithDataDir(game, scratch);
        try { return MonkeyRunner.Run(new MonkeyRunOptions { Game = game, Taps = options.MonkeyTaps ?? 1000 }, Console.Out, Console.Error); }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        finally
        {
            RemoveScratch(scratch);
        }
    }

    /// <summary>The stored smooth-edges choice; null when none is stored (or it is neither 0 nor 1, with a warning).</summary>
    static bool? StoredSmoothEdges(ISettingsStore store)
    {
        if (!store.HasKey(RenderOptions.SmoothEdgesKey)) return null;
        int value = store.GetInt(RenderOptions.SmoothEdgesKey);
        if (value is 0 or 1) return value == 1;
        Log.Warning("stored " + RenderOptions.SmoothEdgesKey + " " + value.ToString(CultureInfo.InvariantCulture) + " is neither 0 nor 1; using the default");
        return null;
    }

    static void RemoveScratch(string? folder)
    {
        if (folder is null) return;
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static GameRunOptions WithDataDir(GameRunOptions o, string dir) => new()
    {
        DataDir = dir, Seed = o.Seed, TuningPath = o.TuningPath, Cheats = o.Cheats, Ads = o.Ads, DebugLog = o.DebugLog,
    };

    /// <summary>
    /// Opens the data folder and the window and plays until the player quits (the close button, or Quit in
    /// the pause overlay) or the frame limit is reached. Progress is saved when it ends either way.
    /// </summary>
    /// <param name="screen">The screen's size, when known: a stored window must fit it.</param>
    /// <param name="software">OpenGL runs in software: smooth edges are the edge filter there, not multisampling.</param>
    public static int Windowed(CommandLine options, WindowOptions window, Stopwatch sinceStart, (int Width, int Height)? screen = null, bool software = false)
    {
        string? scratch = null;
        try { return Windowed(options, window, sinceStart, screen, software, ref scratch); }
        finally { RemoveScratch(scratch); }
    }

    static int Windowed(CommandLine options, WindowOptions window, Stopwatch sinceStart, (int Width, int Height)? screen, bool software, ref string? scratch)
    {
        // A run of a set number of frames steps time exactly, so the same seed shows the same frames.
        int stepRate = options.TargetFps is > 0 ? options.TargetFps.Value : 60;
        var clock = options.Frames is not null ? HostClock.Fixed(stepRate) : HostClock.Real();
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink(Console.Error, LogLevel.Warning));

        RunRecording? replay = null;
        if (options.ReplayPath is not null && (replay = RecordedRuns.Load(options.ReplayPath, out var problem)) is null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        AdsBackEndKind replayAds = AdsBackEndKind.House;
        if (replay is not null && (RecordedRuns.AdsMismatch(options.Ads, replay) ?? RecordedRuns.UnknownAds(replay, out replayAds)) is { } differs)
        {
            Console.Error.WriteLine(differs);
            return 2;
        }
        var game = RunOptions(options, options.Frames is not null ? 1 : Environment.TickCount);
        if (replay is not null)
        {
            game = WithDataDir(game, options.DataDir ?? (scratch = RecordedRuns.ScratchFolder("replay")));
            game = new GameRunOptions
            {
                DataDir = game.DataDir, Seed = replay.Seed, TuningPath = game.TuningPath, Cheats = game.Cheats, Ads = replayAds, DebugLog = game.DebugLog,
                RequiredTuningDigest = replay.TuningDigest, RequiredItemsDigest = replay.ItemsDigest,
            };
            if (options.WindowSize is null) window = window with { Width = replay.WindowWidth, Height = replay.WindowHeight };
        }
        // A recorded run reads the clock once per frame, so the recording holds every reading the game saw.
        var replayer = replay is null ? null : new RunReplayer(replay);
        var snapshot = options.RecordPath is not null ? new SnapshotClock(clock) : null;
        IClockSource source = replayer is not null ? replayer : snapshot is not null ? snapshot : clock;

        GameSession session;
        try
        {
            session = GameSession.Open(game, source, logger);
        }
        catch (Exception e) when (e is TuningException or DataFolderException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        int code = 0;
        using (session)
        {
            var world = session.World;
            if (replay is not null)
            {
                try { session.ReplaceSaveForReplay(replay.StartSave); }
                catch (DataFolderException e)
                {
                    Console.Error.WriteLine(e.Message);
                    return 2;
                }
            }
            TextWriter? recordFile = null;
            if (options.RecordPath is not null && (recordFile = RecordedRuns.Create(options.RecordPath, out var cannot, flushEachLine: true)) is null)
            {
                Console.Error.WriteLine(cannot);
                return 2;
            }
            using var recorder = recordFile is null ? null : new RunRecorder(recordFile, new RunRecording
            {
                Version = GameVersion.Text, Seed = game.Seed, WindowWidth = window.Width, WindowHeight = window.Height,
                StartTime = snapshot!.Now, Ads = AdsBackEndNames.Name(game.Ads), TuningDigest = session.Tuning.Digest, ItemsDigest = session.Items.Digest,
                StartSave = session.Settings.Entries(),
            });
            // A recorded or replayed run prints its levels and its save, so two runs can be compared line by line.
            var tracker = recorder is not null || replayer is not null ? new LevelTracker(world, session.Tuning.StartingCoins) : null;
            var hooks = tracker is null ? null : new FrameHooks
            {
                BeforeFrame = w =>
                {
                    snapshot?.Take();
                    return replayer is null || replayer.Step(w);
                },
                AfterFrame = w =>
                {
                    recorder?.FrameDone(w, source.Now);
                    tracker.FrameDone();
                    if (tracker.TakeResult() is { } result) Console.WriteLine(result.SummaryLine);
                },
            };

            // The window as it was left, unless this run asks for its own or must look the same everywhere.
            // A recorded run keeps nothing either: its save must be the one its replay comes to.
            bool keepsPlacement = options.WindowSize is null && options.Frames is null && replay is null && options.RecordPath is null;
            WindowPlacement? placement = null;
            if (keepsPlacement)
            {
                placement = WindowPlacement.Restore(session.Settings, (window.Width, window.Height), screen, Log.Warning);
                window = window with { Width = placement.Value.Width, Height = placement.Value.Height };
            }
            if (options.Msaa is null && !options.SmoothEdges && StoredSmoothEdges(session.Settings) is bool smooth)
                window = window with { Msaa = smooth && !software, SmoothEdges = smooth && software };

            // The first scene's code is made ready on another core while the window opens.
            FirstSceneWarmUp.Start(game, window.Width, window.Height);
            using var host = WindowHost.Open(window);
            if (placement is { } restore) host.Place(restore);
            host.KeepsWindowState = keepsPlacement;
            using var signals = QuitSignals.Install();
            host.StopRequested = () => signals.Requested;
            IInputSource? player = replayer is not null ? replayer : options.Autoplay ? new AutoPlayer(world) : null;
            session.Start();
            var limits = new RunLimits(options.Frames, options.ScreenshotPath, options.FrameTimesPath, options.ScreenshotEvery);
            var end = host.Run(world, clock, limits, options.TargetFps, player, () =>
            {
                string line = "first frame drawn " + sinceStart.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture) + " ms after start";
                Log.Info(line);
                if (options.FrameTimesPath is not null) Console.WriteLine(line);
            }, hooks);
            Log.Info("window run ended: " + end + (signals.Signal is { } signal ? " (" + signal + ")" : ""));
            if (keepsPlacement) host.Placement.Store(session.Settings);
            if (tracker is not null)
            {
                // A run may end on the win screens: that level's line still comes, as it does without a window.
                if (tracker.TakeUnfinished() is { } last) Console.WriteLine(last.SummaryLine);
                Console.WriteLine(HeadlessRunner.SaveLine(session.Settings));
            }
            recorder?.Dispose();
            if (!host.ScreenshotSaved || !host.FrameTimesSaved || recorder is { Failed: true }) code = 1;
        }
        // Disposing the session made the last save: one the store refused to write fails the run.
        return session.SaveRefused ? 1 : code;
    }
}

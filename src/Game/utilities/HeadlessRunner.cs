using System.Globalization;
using GameCore.Content;
using MergeArena.Engine;
using Templates.Ads;

namespace GameCore.Utilities;

/// <summary>
/// Plays levels without a window: the built-in player (or a recording) on a virtual clock, progress in the data
/// folder. Writes one summary line per level; a recorded or replayed run ends with a line naming its final save.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Frames the run goes on after its last level, so the player's last press takes effect and the next level is what the save remembers.</summary>
    const int TrailingFrames = 600;

    /// <returns>0 when every level came to a result; 1 when one ran past the time limit or the recording could not be written; 2 for a bad tuning file or an unusable data folder.</returns>
    public static int Run(HeadlessRunOptions options, TextWriter output, TextWriter errors, Action<LevelResult>? onLevel = null)
    {
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink(errors, LogLevel.Warning));
        var clock = new VirtualClock();
        var replayer = options.Replay is { } recording ? new RunReplayer(recording) : null;
        IClockSource source = replayer is not null ? replayer : clock;
        var game = options.Game;
        if (options.Replay is { } replay)
        {
            // A replay plays with what the run was recorded with, or the game it shows is another one.
            if (!AdsBackEndNames.TryParse(replay.Ads, out var ads))
            {
                errors.WriteLine("the recording names an ads back end this game does not have: " + TextQuote.Quote(replay.Ads, 40));
                return 2;
            }
            game = new GameRunOptions
            {
                DataDir = game.DataDir, TuningPath = game.TuningPath, Seed = replay.Seed, DebugLog = game.DebugLog, Cheats = game.Cheats,
                Ads = ads, RequiredTuningDigest = replay.TuningDigest, RequiredItemsDigest = replay.ItemsDigest,
            };
        }
        GameSession session;
        try { session = GameSession.Open(game, source, logger); }
        catch (Exception e) when (e is TuningException or DataFolderException)
        {
            errors.WriteLine(e.Message);
            return 2;
        }
        int code = 0;
        using (session)
        {
            var world = session.World;
            if (options.Replay is not null)
            {
                try { session.ReplaceSaveForReplay(options.Replay.StartSave); }
                catch (DataFolderException e)
                {
                    errors.WriteLine(e.Message);
                    return 2;
                }
            }
            world.InputSource = replayer is not null ? replayer : options.Player?.Invoke(world) ?? new AutoPlayer(world, options.Style);
            using var recorder = options.Record is null ? null : new RunRecorder(options.Record, new RunRecording
            {
                Version = GameVersion.Text, Seed = game.Seed, WindowWidth = world.ScreenWidth, WindowHeight = world.ScreenHeight,
                StartTime = source.Now, Ads = AdsBackEndNames.Name(game.Ads), TuningDigest = session.Tuning.Digest, ItemsDigest = session.Items.Digest,
                StartSave = session.Settings.Entries(),
            });
            var tracker = new LevelTracker(world, session.Tuning.StartingCoins);
            var memory = options.ReportMemory ? new MemoryReport() : null;
            session.Start();
            int played = 0, trailing = 0;
            while (true)
            {
                if (replayer is not null)
                {
                    if (!replayer.Step(world)) break;
                }
                else
                {
                    if (played >= options.Levels && (tracker.LeftLevel || trailing++ >= TrailingFrames)) break;
                    clock.Advance(options.FrameTime);
                }
                world.Frame();
                recorder?.FrameDone(world, source.Now);
                tracker.FrameDone();
                if (tracker.TakeResult() is { } result)
                {
                    output.WriteLine(result.SummaryLine);
                    onLevel?.Invoke(result);
                    played++;
                    memory?.LevelEnded(world, result.Scene);
                    if (played == 1 || played == options.Levels) memory?.Sample(world, result.Scene, first: played == 1);
                }
                else if (tracker.LevelSeconds > options.LevelTimeLimit)
                {
                    errors.WriteLine($"level {tracker.DisplayNumber} {tracker.Scene} did not end within {options.LevelTimeLimit.ToString(CultureInfo.InvariantCulture)} game seconds");
                    return 1;
                }
            }
            // A recording may end on the win screens: that level's line still comes, with the balance so far.
            if (tracker.TakeUnfinished() is { } last)
            {
                output.WriteLine(last.SummaryLine);
                onLevel?.Invoke(last);
            }
            if (memory is not null) output.WriteLine(memory.Line);
            if (recorder is not null || replayer is not null) output.WriteLine(SaveLine(session.Settings));
            // The last lines are written as the recording closes; a run whose recording was lost says so in its code.
            recorder?.Dispose();
            if (recorder is { Failed: true }) code = 1;
        }
        // Disposing the session made the last save: one the store refused to write fails the run.
        return session.SaveRefused ? 1 : code;
    }

    /// <summary>"save" and a digest of every stored entry: two runs with the same line left the same save.</summary>
    public static string SaveLine(MemorySettingsStore settings)
    {
        var text = new System.Text.StringBuilder();
        foreach (var (key, value) in settings.Entries())
            text.Append(key).Append('=').Append(value is int i ? i.ToString(CultureInfo.InvariantCulture) : "\"" + value + "\"").Append('\n');
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text.ToString()));
        return "save " + Convert.ToHexString(hash, 0, 8).ToLowerInvariant() + " entries=" + settings.Entries().Count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Live scene objects and managed memory after a full collection, at the first and the last level end.</summary>
    sealed class MemoryReport
    {
        (int Objects, long Bytes, string Scene)? _first, _last;
        // Levels differ in size: the first end of each scene is kept, so the last end can be set against its own scene.
        readonly Dictionary<string, int> _firstEndOfScene = new();

        public void LevelEnded(World world, string scene) => _firstEndOfScene.TryAdd(scene, world.Objects.Count);

        public void Sample(World world, string scene, bool first)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var sample = (world.Objects.Count, GC.GetTotalMemory(false), scene);
            if (first) _first = sample;
            _last = sample;
        }

        public string Line
        {
            get
            {
                static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);
                var f = _first ?? (0, 0, "-");
                var l = _last ?? f;
                int sameScene = _firstEndOfScene.TryGetValue(l.Scene, out int n) ? n : l.Objects;
                return string.Create(CultureInfo.InvariantCulture,
                    $"live objects first={f.Objects} ({f.Scene}) last={l.Objects} ({l.Scene}, {sameScene} at its first end), managed memory first={Mb(f.Bytes)} MB last={Mb(l.Bytes)} MB");
            }
        }
    }
}

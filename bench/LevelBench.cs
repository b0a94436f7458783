/*
 * Runs a seeded game session frame by frame on a virtual clock and measures each frame from
 * outside. Run sets up the data folder and the optional allocation trace; Measure advances the
 * clock, steps the world and sorts the bytes by the stage StageOf reports. ResultWatcher adds a
 * LevelResult when a level is won or lost, and the length of that list ends the loop. StageOf
 * keeps its lookups in static fields and renews them when the active scene changes.
 */
using System.Diagnostics;
using GameCore.Battle;
using GameCore.Content;
using GameCore.Utilities;
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>
/// Levels played by the built-in player on the virtual clock: throughput as a multiple of real time, frame
/// cost, bytes allocated per frame in the merge stage and in the fight (frames without spawns), and balance.
/// </summary>
public static class LevelBench
{
    public static void Run()
    {
        int levels = int.TryParse(Environment.GetEnvironmentVariable("LEVEL_BENCH_LEVELS"), out var n) ? n : 30;
        var dir = Path.Combine(Path.GetTempPath(), "ma-bench-" + Guid.NewGuid().ToString("N"));
        using var trace = Environment.GetEnvironmentVariable("ALLOC_TRACE") is null ? null : new AllocTrace();
        try { Measure(levels, dir); }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
        trace?.Print();
    }

    static void Measure(int levels, string dir)
    {
        var logger = new Logger();
        var clock = new VirtualClock();
        using var session = GameSession.Open(new GameRunOptions { DataDir = dir, Seed = 12345 }, clock, logger);
        // Bytes per frame are those of steady play, not of code still being compiled on first use.
        Templates.CodeWarmUp.WaitUntilDone();
        var world = session.World;
        world.InputSource = new AutoPlayer(world);
        var results = new List<LevelResult>();
        // Subscribes to SceneLoaded before Start, so the levels that Start loads are watched too.
        var tracker = new ResultWatcher(world, results);
        session.Start();

        var frameTimes = new List<double>(levels * 4000);
        var fights = new List<double>();
        // Negative means that no fight is being timed.
        double fightStart = -1;
        long mergeBytes = 0, fightBytes = 0; int mergeFrames = 0, fightFrames = 0;
        double gameSeconds = 0;
        var wall = Stopwatch.StartNew();
        const double dt = 1.0 / 60.0;
        while (results.Count < levels)
        {
            // Structure version and stage are read before the frame and compared after it, outside
            // the byte and time readings.
            long version = world.StructureVersion;
            int stage = StageOf(world);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            clock.Advance(dt);
            world.Frame();
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frameTimes.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            gameSeconds += dt;
            int after = StageOf(world);
            // A fight is added when the stage leaves 1: entered at 40 s and left at 52 s, it adds
            // 12. One still running when the loop ends is not counted.
            if (after == 1 && fightStart < 0) fightStart = world.Clock.GameTime;
            else if (after != 1 && fightStart >= 0) { fights.Add(world.Clock.GameTime - fightStart); fightStart = -1; }
            // Frames that change the structure version or the stage, or wait for a load, are kept
            // out of the byte averages, but they still count in the frame times and game seconds.
            if (world.StructureVersion == version && stage == after && !world.IsLoadPending)
            {
                if (stage == 0) { mergeBytes += bytes; mergeFrames++; }
                else if (stage == 1) { fightBytes += bytes; fightFrames++; }
            }
            // Ends a run that stalls: 30 levels allow 12,000 game seconds, or 720,000 frames. The
            // figures below then cover the levels finished so far.
            if (gameSeconds > levels * 400) break;
        }
        wall.Stop();
        frameTimes.Sort();
        BenchUtil.Print("level.levels", results.Count);
        // The stopwatch starts after session.Start and includes the loop's own bookkeeping.
        BenchUtil.Print("level.realtime_multiple", gameSeconds / wall.Elapsed.TotalSeconds);
        BenchUtil.Print("level.frame_ms_p50", frameTimes[frameTimes.Count / 2]);
        // Truncation keeps the index inside the list: 1,000 frames give index 990.
        BenchUtil.Print("level.frame_ms_p99", frameTimes[(int)(frameTimes.Count * 0.99)]);
        BenchUtil.Print("level.merge_bytes_per_frame", mergeFrames == 0 ? 0 : (double)mergeBytes / mergeFrames);
        BenchUtil.Print("level.fight_bytes_per_frame", fightFrames == 0 ? 0 : (double)fightBytes / fightFrames);
        BenchUtil.Print("level.win_rate_percent", results.Count == 0 ? 0 : 100.0 * results.Count(r => r.Won) / results.Count);
        BenchUtil.Print("level.mean_game_seconds", results.Count == 0 ? 0 : results.Average(r => r.GameSeconds));
        BenchUtil.Print("level.max_game_seconds", results.Count == 0 ? 0 : results.Max(r => r.GameSeconds));
        // The fight, from its start until the result is announced: how unit movement shows in the game.
        fights.Sort();
        BenchUtil.Print("level.fight_seconds_p10", BenchUtil.Percentile(fights, 10));
        BenchUtil.Print("level.fight_seconds_median", BenchUtil.Percentile(fights, 50));
        BenchUtil.Print("level.fight_seconds_p90", BenchUtil.Percentile(fights, 90));
    }

    static Scene? _scene;
    static Templates.Observer? _hub;
    static GameManager? _manager;

    /// <summary>0 while picking (once play started), 1 while fighting, -1 otherwise.</summary>
    internal static int StageOf(World world)
    {
        // The search for the two objects runs only when the scene changes, since Measure calls
        // this method twice a frame.
        if (_scene != world.ActiveScene)
        {
            _scene = world.ActiveScene;
            _hub = world.FindObjectOfType<Templates.Observer>();
            _manager = world.FindObjectOfType<GameManager>();
        }
        if (_hub is null || _hub.IsDestroyed || !_hub.IsGameLaunched) return -1;
        return _manager?.CurrentStageIndex ?? -1;
    }

    sealed class ResultWatcher
    {
        readonly World _world;
        double _start;
        public ResultWatcher(World world, List<LevelResult> results)
        {
            _world = world;
            world.SceneLoaded += scene =>
            {
                // One field serves the handlers of each load; they read it when the result comes,
                // so the time runs from the latest load.
                _start = world.Clock.GameTime;
                var hub = world.FindObjectOfType<Templates.Observer>();
                if (hub is null) return;
                hub.OnWinLevel += () => results.Add(new LevelResult(0, scene.Name, true, 0, hub.EarnedMoney, world.Clock.GameTime - _start));
                hub.OnLoseLevel += () => results.Add(new LevelResult(0, scene.Name, false, 0, hub.EarnedMoney, world.Clock.GameTime - _start));
            };
        }
    }
}

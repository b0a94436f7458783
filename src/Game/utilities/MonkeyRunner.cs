using System.Globalization;
using System.Numerics;
using GameCore.Battle;
using GameCore.Content;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

/// <summary>
/// Lets the monkey loose on the game headless and checks, every frame, what must always hold: no balance below
/// zero, at most one payment per win, a stored level index inside the queue, every unit on the board, and no merge
/// stage longer than the limit. Prints one summary line and a line per broken rule.
/// </summary>
public static class MonkeyRunner
{
    const int MaxReported = 20;

    /// <returns>0 when nothing broke; 1 on any exception or broken invariant; 2 for a bad tuning file.</returns>
    public static int Run(MonkeyRunOptions options, TextWriter output, TextWriter errors)
    {
        var logger = new Logger();
        var exceptions = new ExceptionCounter();
        logger.AddSink(exceptions);
        logger.AddSink(new ConsoleLogSink(errors, LogLevel.Error));
        var clock = new VirtualClock();
        GameSession session;
        try { session = GameSession.Open(options.Game, clock, logger); }
        catch (Exception e) when (e is TuningException or DataFolderException)
        {
            errors.WriteLine(e.Message);
            return 2;
        }
        var broken = new List<string>();
        int brokenCount = 0;
        var tracker = default(LevelTracker);
        int levels = 0, wins = 0, losses = 0, quits = 0;
        using (session)
        {
            var world = session.World;
            var monkey = new MonkeyPlayer(world, options.Game.Seed) { TapsLeft = options.Taps };
            world.InputSource = monkey;
            tracker = new LevelTracker(world, session.Tuning.StartingCoins);
            var watch = new MonkeyRules(world, session.Tuning.Levels.Count, options.MergeStageLimit);
            world.SceneLoaded += scene => { if (scene.Name != GameContent.StartSceneName) levels++; };
            session.Start();
            // When the taps are spent, the game gets a few seconds more to settle what the last ones began.
            int settle = (int)(5 / options.FrameTime);
            while (monkey.TapsLeft > 0 || settle-- > 0)
            {
                clock.Advance(options.FrameTime);
                try { world.Frame(); }
                catch (Exception e)
                {
                    exceptions.Count++;
                    errors.WriteLine("frame " + world.Clock.FrameCount.ToString(CultureInfo.InvariantCulture) + ": " + e.GetType().Name + ": " + e.Message);
                    break;
                }
                tracker.FrameDone();
                if (tracker.TakeResult() is { } result) { if (result.Won) wins++; else losses++; }
                // A phone has no quit: the monkey's Quit is noted and the game goes on.
                if (world.QuitRequested) { world.QuitRequested = false; quits++; }
                foreach (var problem in watch.Check())
                {
                    brokenCount++;
                    if (broken.Count < MaxReported)
                        broken.Add("broken: " + problem + " (frame " + world.Clock.FrameCount.ToString(CultureInfo.InvariantCulture) + ", level " + tracker.DisplayNumber.ToString(CultureInfo.InvariantCulture) + ")");
                }
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"monkey seed={options.Game.Seed} taps={monkey.Taps} levels={levels} wins={wins} losses={losses} quits={quits} exceptions={exceptions.Count} broken={brokenCount}"));
            foreach (var line in broken) output.WriteLine(line);
        }
        return exceptions.Count > 0 || brokenCount > 0 ? 1 : 0;
    }

    /// <summary>Counts the exceptions the world caught and logged.</summary>
    sealed class ExceptionCounter : ILogSink
    {
        public int Count;
        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error && entry.Text.Contains("Exception", StringComparison.Ordinal)) Count++;
        }
    }
}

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
        Ads = options.Ads switch
        {
            "dummy" => AdsBackEndKind.Dummy,
            "fail" => AdsBackEndKind.Fail,
            _ => AdsBackEndKind.House,
        },
    };

    /// <summary>No window: the built-in player plays the levels and one line per level is printed.</summary>
    public static int Headless(CommandLine options)
    {
        var run = new HeadlessRunOptions { Game = RunOptions(options, Environment.TickCount), Levels = options.Levels ?? 1 };
        return HeadlessRunner.Run(run, Console.Out, Console.Error);
    }

    /// <summary>
    /// Opens the data folder and the window and plays until the player quits (the close button, or Quit in
    /// the pause overlay) or the frame limit is reached. Progress is saved when it ends either way.
    /// </summary>
    public static int Windowed(CommandLine options, WindowOptions window, Stopwatch sinceStart)
    {
        // A run of a set number of frames steps time exactly, so the same seed shows the same frames.
        int stepRate = options.TargetFps is > 0 ? options.TargetFps.Value : 60;
        var clock = options.Frames is not null ? HostClock.Fixed(stepRate) : HostClock.Real();
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink(Console.Error, LogLevel.Warning));

        GameSession session;
        try
        {
            session = GameSession.Open(RunOptions(options, options.Frames is not null ? 1 : Environment.TickCount), clock, logger);
        }
        catch (Exception e) when (e is TuningException or DataFolderException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        using (session)
        {
            var world = session.World;
            using var host = WindowHost.Open(window);
            IInputSource? player = options.Autoplay ? new AutoPlayer(world) : null;
            session.Start();
            var limits = new RunLimits(options.Frames, options.ScreenshotPath, options.FrameTimesPath, options.ScreenshotEvery);
            var end = host.Run(world, clock, limits, options.TargetFps, player, () =>
            {
                string line = "first frame drawn " + sinceStart.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture) + " ms after start";
                Log.Info(line);
                if (options.FrameTimesPath is not null) Console.WriteLine(line);
            });
            Log.Info("window run ended: " + end);
            if (!host.ScreenshotSaved) return 1;
        }
        return 0;
    }
}

using System.Diagnostics;
using System.Globalization;
using GameCore.Content;
using GameCore.Utilities;
using MergeArena.Desktop;
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>
/// One windowed run of the window bench, in a process of its own: the game played by the built-in player with
/// time stepped exactly one frame per frame and no frame cap, drawn either by the game's renderer or by the
/// plain reference (<see cref="ReferenceDrawer"/>). It prints one line: frame time p50 and p95 (ms) after a
/// warm-up, and the managed bytes per frame in the steady merge stage and fight.
/// </summary>
public static class WindowChild
{
    public const string Flag = "--window-child";
    const int WarmupFrames = 120;

    public sealed record Result(double P50, double P95, double MergeBytes, int MergeFrames, double FightBytes, int FightFrames)
    {
        public string Line => string.Create(CultureInfo.InvariantCulture, $"result {P50:0.###} {P95:0.###} {MergeBytes:0.###} {MergeFrames} {FightBytes:0.###} {FightFrames}");

        public static Result? Parse(string output)
        {
            foreach (var line in output.Split('\n'))
            {
                var f = line.Trim().Split(' ');
                if (f.Length != 7 || f[0] != "result") continue;
                double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
                return new Result(D(1), D(2), D(3), int.Parse(f[4], CultureInfo.InvariantCulture), D(5), int.Parse(f[6], CultureInfo.InvariantCulture));
            }
            return null;
        }
    }

    /// <summary>Arguments: game|reference WIDTHxHEIGHT FRAMES [SCREENSHOT.png].</summary>
    public static int Main(string[] args)
    {
        if (args.Length is < 3 or > 4 || (args[0] != "game" && args[0] != "reference")) { Console.Error.WriteLine("window child: game|reference WxH FRAMES"); return 2; }
        var size = args[1].Split('x');
        int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);
        int frames = int.Parse(args[2], CultureInfo.InvariantCulture);
        var dir = GameProcess.TempFolder("window");
        try { Console.WriteLine(Run(args[0] == "reference", width, height, frames, dir, args.Length > 3 ? args[3] : null).Line); }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
        return 0;
    }

    static Result Run(bool reference, int width, int height, int frames, string dir, string? screenshot)
    {
        var clock = HostClock.Fixed(60);
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink(Console.Error, LogLevel.Error));
        using var session = GameSession.Open(new GameRunOptions { DataDir = dir, Seed = 4 }, clock, logger);
        var world = session.World;
        var window = new WindowOptions { Width = width, Height = height, TargetFps = 0, Resizable = false, Msaa = false, Audio = false };
        using var host = WindowHost.Open(window);
        using var drawer = reference ? new ReferenceDrawer(host.Scene.Painter) : null;
        if (drawer is not null) host.Scene.Painter.Sink = drawer;
        var player = new AutoPlayer(world);
        session.Start();
        // Steady play is measured, not code compiled on first use.
        Templates.CodeWarmUp.WaitUntilDone();

        var times = new List<double>(frames);
        var bytesPerFrame = new List<long>(frames);
        var stages = new List<int>(frames);
        var events = new List<bool>(frames);
        long last = 0, lastBytes = 0, lastVersion = 0; int lastStage = -1, frame = 0;
        bool lastLoad = false;
        var hooks = new FrameHooks
        {
            // Each call closes the previous frame: its world step, its drawing and its present.
            BeforeFrame = w =>
            {
                long now = Stopwatch.GetTimestamp();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                int stage = LevelBench.StageOf(w);
                if (frame > WarmupFrames)
                {
                    times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
                    bytesPerFrame.Add(bytes - lastBytes);
                    stages.Add(stage == lastStage ? stage : -1);
                    events.Add(w.StructureVersion != lastVersion || lastLoad);
                }
                frame++;
                last = now;
                lastVersion = w.StructureVersion;
                lastStage = stage;
                lastLoad = w.IsLoadPending;
                // Read last, so the hook's own work is not counted.
                lastBytes = GC.GetAllocatedBytesForCurrentThread();
                return true;
            },
            AfterFrame = w => lastLoad |= w.IsLoadPending,
        };
        host.Run(world, clock, new RunLimits(frames, screenshot), requestedFps: 0, player, hooks: hooks);
        times.Sort();
        // Steady play: frames a quarter of a second or more away from any object made or destroyed and from
        // a scene load, in the merge stage or the fight. A pick, a merge or a death may allocate (a new
        // level's cells fill their pools on first use); a frame of steady play may not.
        long mergeBytes = 0, fightBytes = 0; int mergeFrames = 0, fightFrames = 0;
        const int Margin = 15;
        for (int i = 0; i < bytesPerFrame.Count; i++)
        {
            bool near = false;
            for (int k = Math.Max(0, i - Margin); k <= Math.Min(events.Count - 1, i + Margin) && !near; k++) near = events[k];
            if (near) continue;
            if (stages[i] == 0) { mergeBytes += bytesPerFrame[i]; mergeFrames++; }
            else if (stages[i] == 1) { fightBytes += bytesPerFrame[i]; fightFrames++; }
        }
        return new Result(BenchUtil.Percentile(times, 50), BenchUtil.Percentile(times, 95),
            mergeFrames == 0 ? 0 : (double)mergeBytes / mergeFrames, mergeFrames,
            fightFrames == 0 ? 0 : (double)fightBytes / fightFrames, fightFrames);
    }
}

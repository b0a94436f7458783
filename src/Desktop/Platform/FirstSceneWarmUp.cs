using GameCore.Content;
using MergeArena.Engine;

namespace MergeArena.Desktop;

/// <summary>
/// Runs the first scene's first frames once in a world of its own, in memory and out of sight, on another core
/// while the window opens: the runtime loads the types and binds the precompiled code that scene needs there,
/// so the real world's first frame does not stop for it. Nothing it does is seen, kept or written.
/// </summary>
public static class FirstSceneWarmUp
{
    const int Frames = 1;

    /// <summary>Starts the warm-up; its end and any failure are no one's concern.</summary>
    public static void Start(GameRunOptions options, int width, int height)
    {
        new Thread(() => Run(options, width, height)) { IsBackground = true, Name = "first scene warm-up" }.Start();
    }

    static void Run(GameRunOptions options, int width, int height)
    {
        try
        {
            var clock = HostClock.Fixed(60);
            var own = new GameRunOptions { Seed = options.Seed, TuningPath = options.TuningPath, Ads = options.Ads, Cheats = options.Cheats };
            using var session = GameSession.OpenInMemory(own, clock, new Logger());
            var world = session.World;
            world.ScreenWidth = width;
            world.ScreenHeight = height;
            session.Start();
            for (int i = 0; i < Frames; i++)
            {
                clock.Step();
                world.Frame();
            }
        }
        catch (Exception)
        {
            // The real world meets the same code and reports what goes wrong there.
        }
    }
}

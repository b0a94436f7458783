using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Runs a world without a window: a virtual clock advanced by a fixed frame time, scripted input,
/// in-memory settings and a captured log. Used by every test and by the benchmarks.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public World World { get; }
    public VirtualClock Clock { get; } = new();
    public ScriptedInput Input { get; } = new();
    public MemoryLogSink Log { get; } = new();
    public double FrameTime { get; set; }

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        FrameTime = options.FrameTime;
        var logger = new Logger(() => new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(Clock.Now));
        logger.AddSink(Log);
        if (options.EchoLog) logger.AddSink(new ConsoleLogSink());
        World = new World(Clock, options.Settings ?? new MemorySettingsStore(), logger, options.Seed)
        {
            InputSource = Input,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        };
        World.Current = World;
    }

    public HeadlessHost(int seed) : this(new HeadlessHostOptions { Seed = seed }) { }

    /// <summary>Makes this host's world the one the static facades use.</summary>
    public HeadlessHost MakeCurrent() { World.Current = World; return this; }

    public void Step(int frames = 1)
    {
        MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameTime);
            World.Frame();
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of wall time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-9);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>A press in the next frame and the release in the frame after, at a screen point.</summary>
    public void TapScreen(Vector2 screenPoint)
    {
        Input.Press(screenPoint);
        Step();
        Input.Release(screenPoint);
        Step();
    }

    public void LoadScene(string name) { MakeCurrent(); World.LoadSceneNow(name); }

    public bool HasErrors => Log.Count(LogLevel.Error) > 0;

    public void Dispose()
    {
        MakeCurrent();
        World.Shutdown();
        if (World.Current == World) World.Current = null;
    }
}

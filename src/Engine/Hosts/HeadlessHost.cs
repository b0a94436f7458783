using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Input that tests script: pointer and keys for the coming frames.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<Action<InputState>> _frames = new();
    Vector2 _position;
    bool _held;
    readonly HashSet<Key> _keys = new();

    /// <summary>Moves the pointer; it stays pressed or released as it was.</summary>
    public void MoveTo(Vector2 position) => _position = position;
    public void Press(Vector2 position) { _position = position; _held = true; }
    public void Release() => _held = false;
    public void Release(Vector2 position) { _position = position; _held = false; }
    public void HoldKey(Key key) => _keys.Add(key);
    public void ReleaseKey(Key key) => _keys.Remove(key);
    /// <summary>Something to do to the input state of one coming frame (queued, one per frame).</summary>
    public void Enqueue(Action<InputState> frame) => _frames.Enqueue(frame);

    public bool Held => _held;
    public Vector2 Position => _position;

    public void Sample(InputState state)
    {
        state.SetPointer(_position, _held);
        state.SetKeys(_keys);
        if (_frames.Count > 0) _frames.Dequeue()(state);
    }
}

public sealed class HeadlessHostOptions
{
    public double FrameTime { get; init; } = 1.0 / 60.0;
    public int Seed { get; init; } = 1;
    public ISettingsStore? Settings { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    /// <summary>Also print log lines to the console (off in tests).</summary>
    public bool EchoLog { get; init; }
}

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

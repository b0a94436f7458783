using System.Diagnostics;

namespace MergeArena.Engine;

/// <summary>The one source of time for a world: monotonic seconds since some start.</summary>
public interface IClockSource
{
    double Now { get; }
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClockSource
{
    readonly long _start = Stopwatch.GetTimestamp();
    public double Now => (Stopwatch.GetTimestamp() - _start) / (double)Stopwatch.Frequency;
}

/// <summary>A clock that moves only when told to; the headless host and tests drive it in exact steps.</summary>
public sealed class VirtualClock : IClockSource
{
    public double Now { get; private set; }
    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "A clock cannot run backwards.");
        Now += seconds;
    }
}

/// <summary>Per-frame time of the current world: game time (scaled), real time (unscaled) and the frame count.</summary>
public static class Time
{
    static World W => World.Current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>Seconds of game time this frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => W.Clock.DeltaTime;
    public static float UnscaledDeltaTime => W.Clock.UnscaledDeltaTime;
    /// <summary>Game time since the world started: scaled by <see cref="TimeScale"/>.</summary>
    public static float GameTime => (float)W.Clock.GameTime;
    /// <summary>Real time since the world started: not scaled.</summary>
    public static float RealTime => (float)W.Clock.RealTime;
    public static float FixedDeltaTime { get => W.Clock.FixedDeltaTime; set => W.Clock.FixedDeltaTime = value; }
    public static float TimeScale { get => W.Clock.TimeScale; set => W.Clock.TimeScale = value; }
    public static int FrameCount => W.Clock.FrameCount;
}

/// <summary>The clocks of one world, snapshotted once per frame from its <see cref="IClockSource"/>.</summary>
public sealed class WorldClock
{
    float _timeScale = 1f;
    float _fixedDeltaTime = 0.02f;

    public IClockSource Source { get; }
    public double GameTime { get; internal set; }
    public double RealTime { get; internal set; }
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public int FixedStepCount { get; internal set; }

    /// <summary>The longest game-time step one frame may take, so a stall cannot make the game jump.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public const int MaxFixedStepsPerFrame = 8;

    internal double Accumulator;
    internal double LastSourceTime;

    public WorldClock(IClockSource source)
    {
        Source = source;
        LastSourceTime = source.Now;
    }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Wall-clock seconds straight from the source (not snapshotted).</summary>
    public double WallNow => Source.Now;
}

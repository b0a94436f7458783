using System.Diagnostics;

namespace MergeArena.Engine;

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

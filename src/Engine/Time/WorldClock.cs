using System.Diagnostics;

namespace MergeArena.Engine;

/// <summary>The clocks of one world, snapshotted once per frame from its <see cref="IClockSource"/>.</summary>
public sealed class WorldClock
{
    float _timeScale = 1f;
    float _fixedDeltaTime = 0.02f;

    public IClockSource Source { get; }
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    public int FixedStepCount { get; private set; }

    /// <summary>The longest game-time step one frame may take, so a stall cannot make the game jump.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public const int MaxFixedStepsPerFrame = 8;

    double _accumulator;
    double _lastSourceTime;

    public WorldClock(IClockSource source)
    {
        Source = source;
        _lastSourceTime = source.Now;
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

    /// <summary>
    /// Takes the frame's one reading of the source and moves real time and game time on by it. The frame loop
    /// keeps the returned steps itself, so a frame run from inside another (a timer stepping the world) cannot
    /// disturb the outer one's.
    /// </summary>
    internal FrameSteps BeginFrame()
    {
        double now = Source.Now;
        double realDt = Math.Max(0, now - _lastSourceTime);
        _lastSourceTime = now;
        FrameCount++;
        RealTime += realDt;
        UnscaledDeltaTime = (float)realDt;
        double gameStep = Math.Min(realDt, MaximumDeltaTime) * TimeScale; // double: long games must not drift
        GameTime += gameStep;
        DeltaTime = (float)gameStep;
        return new FrameSteps { Game = gameStep, Delta = DeltaTime };
    }

    /// <summary>Owes the frame's game time to the physics steps; the fixed step counts as it is now for all of them.</summary>
    internal void BeginPhysicsSteps(ref FrameSteps frame)
    {
        _accumulator += frame.Game;
        frame.Fixed = FixedDeltaTime;
        frame.Taken = 0;
    }

    /// <summary>Takes one physics step if the accumulated game time owes one; <see cref="DeltaTime"/> is then the fixed step.</summary>
    internal bool NextPhysicsStep(ref FrameSteps frame)
    {
        if (_accumulator < frame.Fixed - 1e-7 || frame.Taken >= MaxFixedStepsPerFrame) return false;
        _accumulator -= frame.Fixed;
        frame.Taken++;
        FixedStepCount++;
        DeltaTime = frame.Fixed;
        return true;
    }

    /// <summary>Back to the frame's step; what a stall still owes after the most steps a frame may take is dropped.</summary>
    internal void EndPhysicsSteps(ref FrameSteps frame)
    {
        if (frame.Taken == MaxFixedStepsPerFrame && _accumulator > frame.Fixed) _accumulator = 0;
        DeltaTime = frame.Delta;
    }

    /// <summary>Wall-clock seconds straight from the source (not snapshotted).</summary>
    public double WallNow => Source.Now;
}

/// <summary>One frame's game-time step and the physics steps taken in it.</summary>
internal struct FrameSteps
{
    internal double Game;
    internal float Delta;
    internal float Fixed;
    internal int Taken;
}

using System.Diagnostics;

namespace MergeArena.Engine;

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

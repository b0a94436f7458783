using System.Numerics;

namespace MergeArena.Engine;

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

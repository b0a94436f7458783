using System.Globalization;
using GameCore.Content;
using MergeArena.Engine;

namespace GameCore.Utilities;

public sealed class HeadlessRunOptions
{
    public GameRunOptions Game { get; init; } = new();
    public int Levels { get; init; } = 1;
    public AutoPlayer.Style Style { get; init; } = AutoPlayer.Style.Greedy;
    public double FrameTime { get; init; } = 1.0 / 60.0;
    /// <summary>A level still undecided after this many game seconds counts as a failure of the run.</summary>
    public double LevelTimeLimit { get; init; } = 300;
    /// <summary>Where to write a recording of the run; null for none.</summary>
    public TextWriter? Record { get; init; }
    /// <summary>A recording to play back instead of the built-in player; the run lasts as long as it does.</summary>
    public RunRecording? Replay { get; init; }
    /// <summary>Plays instead of the built-in player (made for the run's world); null for the built-in player.</summary>
    public Func<World, IInputSource>? Player { get; init; }
    /// <summary>After the summary lines, one line with the live scene objects and managed memory at the first and last level end.</summary>
    public bool ReportMemory { get; init; }
}

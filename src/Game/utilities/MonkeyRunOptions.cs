using System.Globalization;
using System.Numerics;
using GameCore.Battle;
using GameCore.Content;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace GameCore.Utilities;

public sealed class MonkeyRunOptions
{
    public GameRunOptions Game { get; init; } = new();
    public int Taps { get; init; } = 1000;
    public double FrameTime { get; init; } = 1.0 / 60.0;
    /// <summary>A merge stage that lasts longer than this many game seconds breaks an invariant.</summary>
    public double MergeStageLimit { get; init; } = 300;
}

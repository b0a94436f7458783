using MergeArena.Engine;
using Templates.Ads;

namespace GameCore.Content;

/// <summary>What a run of the game is set up with, headless or in a window.</summary>
public sealed class GameRunOptions
{
    /// <summary>Where progress, the log and analytics live; null = the user's data folder.</summary>
    public string? DataDir { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>The tuning file; null = the one shipped with the game.</summary>
    public string? TuningPath { get; init; }
    /// <summary>Shows the levels' cheat panel (instant win, a pile of Bax).</summary>
    public bool Cheats { get; init; }
    /// <summary>Writes the detail lines (every hit of a fight) to the log as well.</summary>
    public bool DebugLog { get; init; }
    /// <summary>The ads back end: the game's own house ads unless a run asks for another.</summary>
    public AdsBackEndKind Ads { get; init; } = AdsBackEndKind.House;
    /// <summary>A replay's tuning fingerprint: a tuning file with another one is refused before the data folder is touched.</summary>
    public string? RequiredTuningDigest { get; init; }
    /// <summary>When set, an item catalogue with another fingerprint is refused (a replay of a run made with another one).</summary>
    public string? RequiredItemsDigest { get; init; }
}

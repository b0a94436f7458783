using MergeArena.Engine;

namespace Templates;

/// <summary>How the next level is chosen.</summary>
public enum ScenesLoadType
{
    /// <summary>Always in list order; after the first pass the non-repeatable levels are skipped.</summary>
    Linear = 0,
    /// <summary>Always at random, never the current level again.</summary>
    Random = 1,
    /// <summary>In list order until the list has been played through once, at random afterwards.</summary>
    RandomAfterLinear = 2,
}

/// <summary>One level of the queue: its scene and whether it comes back after the first pass.</summary>
public sealed class PlayableLevel
{
    public string sceneName = "";
    public bool isRepeatable = true;

    public PlayableLevel() { }

    public PlayableLevel(string sceneName, bool isRepeatable = true)
    {
        this.sceneName = sceneName;
        this.isRepeatable = isRepeatable;
    }
}

/// <summary>The level scenes in play order; a level's index is its position here.</summary>
public sealed class LevelsQueue : DataAsset
{
    public PlayableLevel[] levels = Array.Empty<PlayableLevel>();
}

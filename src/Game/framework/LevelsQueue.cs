using MergeArena.Engine;

namespace Templates;

/// <summary>The level scenes in play order; a level's index is its position here.</summary>
public sealed class LevelsQueue : DataAsset
{
    public PlayableLevel[] levels = Array.Empty<PlayableLevel>();
}

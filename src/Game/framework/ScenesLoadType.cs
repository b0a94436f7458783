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

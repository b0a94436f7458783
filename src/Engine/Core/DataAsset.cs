namespace MergeArena.Engine;

/// <summary>
/// Shared authored data (catalogues, configurations). A copy of a template refers to the same asset
/// instead of a deep copy of it.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";
}

using MergeArena.Engine;

namespace Pooling;

/// <summary>A set of pools addressed by one tag, drawn from uniformly or by weight.</summary>
public sealed class PoolGroup : DataAsset
{
    public string groupTag = "";
    public List<WeightedPool> poolsInGroup = new();
    [RuntimeState] public int totalWeight;

    public void CalculateTotalWeight()
    {
        int sum = 0;
        foreach (var member in poolsInGroup) sum += member.weight;
        totalWeight = sum;
    }
}

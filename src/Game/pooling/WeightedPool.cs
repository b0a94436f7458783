using MergeArena.Engine;

namespace Pooling;

/// <summary>A pool with its weight inside a group.</summary>
public sealed class WeightedPool
{
    public int weight;
    public Pool? pool;

    public WeightedPool() { }

    public WeightedPool(Pool pool, int weight)
    {
        this.pool = pool;
        this.weight = weight;
    }
}

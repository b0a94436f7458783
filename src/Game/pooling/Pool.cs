using MergeArena.Engine;

namespace Pooling;

/// <summary>
/// One pool of identical objects made from a template. Authored; the queue of idle objects and the
/// container they live under are run-time state kept on the asset.
/// </summary>
public sealed class Pool : DataAsset
{
    public SceneObject? template;
    /// <summary>When set, the tag becomes the template's name at initialization.</summary>
    public bool nameAsTag = true;
    public string poolTag = "";
    /// <summary>When set, every object handed out comes back by itself after <see cref="autoReturnDelay"/>.</summary>
    public bool autoReturn;
    /// <summary>Seconds of wall-clock time.</summary>
    public float autoReturnDelay = 1f;

    [RuntimeState] public Queue<SceneObject> poolQueue = new();
    [RuntimeState] public Transform? parent;
}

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

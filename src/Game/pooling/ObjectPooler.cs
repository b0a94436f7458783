using System.Globalization;
using System.Numerics;
using MergeArena.Engine;

namespace Pooling;

/// <summary>
/// Hands out scene objects by pool tag (or by group tag, uniformly or by weight) and takes them back for
/// reuse. A pool grows by one object whenever a spawn finds it empty and never shrinks.
/// </summary>
public sealed class ObjectPooler : PoolerSingleton<ObjectPooler>
{
    public List<Pool> pools = new();
    public List<PoolGroup> poolGroups = new();

    Dictionary<string, Pool>? _poolsDictionary;
    Dictionary<string, PoolGroup>? _poolGroupsDictionary;
    Dictionary<string, List<string>>? _groupTagToHisPoolTagsDictionary;

    Dictionary<string, Pool> PoolsDictionary
    {
        get { if (_poolsDictionary is null) Initialize(); return _poolsDictionary!; }
    }

    Dictionary<string, PoolGroup> PoolGroupsDictionary
    {
        get { if (_poolGroupsDictionary is null) Initialize(); return _poolGroupsDictionary!; }
    }

    Dictionary<string, List<string>> GroupTagToHisPoolTagsDictionary
    {
        get { if (_groupTagToHisPoolTagsDictionary is null) Initialize(); return _groupTagToHisPoolTagsDictionary!; }
    }

    void Initialize()
    {
        InitializeSingleObjectPools();
        InitializeObjectPoolGroups();
    }

    void InitializeSingleObjectPools()
    {
        _poolsDictionary = new Dictionary<string, Pool>(StringComparer.Ordinal);
        foreach (var pool in pools)
        {
            pool.poolQueue = new Queue<SceneObject>();
            if (pool.nameAsTag) pool.poolTag = pool.template?.Name ?? "";
            _poolsDictionary.Add(pool.poolTag, pool);
        }
    }

    void InitializeObjectPoolGroups()
    {
        _poolGroupsDictionary = new Dictionary<string, PoolGroup>(StringComparer.Ordinal);
        _groupTagToHisPoolTagsDictionary = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var group in poolGroups)
        {
            group.CalculateTotalWeight();
            _poolGroupsDictionary.Add(group.groupTag, group);
            var tags = new List<string>(group.poolsInGroup.Count);
            foreach (var member in group.poolsInGroup) tags.Add(member.pool!.poolTag);
            _groupTagToHisPoolTagsDictionary.Add(group.groupTag, tags);
        }
    }

    bool TryFindPoolTag(string poolTag)
    {
        if (PoolsDictionary.ContainsKey(poolTag)) return true;
        Log.Error("Threse is no pool with pooltag == " + poolTag);
        return false;
    }

    bool TryFindGroupTag(string groupTag)
    {
        if (PoolGroupsDictionary.ContainsKey(groupTag)) return true;
        Log.Error("Threse is no poolgroup with grouptag == " + groupTag);
        return false;
    }

    /// <summary>An idle object of the pool, activated as it was returned; a new one when none is idle.</summary>
    public SceneObject SpawnObject(string poolTag)
    {
        TryFindPoolTag(poolTag);
        var pool = PoolsDictionary[poolTag];
        SceneObject? spawned = null;
        // Objects destroyed while idle (by something other than the pool) cannot be handed out again.
        while (spawned is null && pool.poolQueue.Count > 0)
        {
            var idle = pool.poolQueue.Dequeue();
            if (idle.IsMissing()) continue;
            idle.SetActive(true);
            spawned = idle;
        }
        if (spawned is null)
        {
            if (pool.parent.IsMissing())
                pool.parent = new SceneObject(poolTag + "Pool", Transform).Transform;
            spawned = World.Instantiate(pool.template!, pool.parent); // named exactly like the template
        }
        if (pool.autoReturn) DelayedReturnObject(spawned, poolTag, pool.autoReturnDelay);
        return spawned;
    }

    public SceneObject SpawnObject(string poolTag, Vector3 position, Quaternion rotation) =>
        Place(SpawnObject(poolTag), position, rotation);

    /// <summary>An object of one of the group's pools, each pool equally likely.</summary>
    public SceneObject SpawnRandomObject(string groupTag)
    {
        TryFindGroupTag(groupTag);
        var tags = GroupTagToHisPoolTagsDictionary[groupTag];
        return SpawnObject(tags[World.Random.Range(0, tags.Count)]);
    }

    public SceneObject SpawnRandomObject(string groupTag, Vector3 position, Quaternion rotation) =>
        Place(SpawnRandomObject(groupTag), position, rotation);

    /// <summary>
    /// An object of one of the group's pools, chosen by weight: a draw from 0 to the total weight inclusive
    /// walks the members in order. Null (and an error) when no member takes the draw.
    /// </summary>
    public SceneObject? SpawnWeightedRandomObject(string groupTag)
    {
        TryFindGroupTag(groupTag);
        var group = PoolGroupsDictionary[groupTag];
        int a = World.Random.Range(0, group.totalWeight + 1);
        foreach (var member in group.poolsInGroup)
        {
            if (member.weight >= a) return SpawnObject(member.pool!.poolTag);
            a -= member.weight;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Return null with {0} weight. Maybe weight are not assigned.", a));
        return null;
    }

    public SceneObject? SpawnWeightedRandomObject(string groupTag, Vector3 position, Quaternion rotation)
    {
        var spawned = SpawnWeightedRandomObject(groupTag);
        return spawned is null ? null : Place(spawned, position, rotation);
    }

    /// <summary>Deactivates the object and queues it as idle; an object already idle is left alone.</summary>
    public void ReturnObject(SceneObject toReturn, string poolTag)
    {
        TryFindPoolTag(poolTag);
        var pool = PoolsDictionary[poolTag];
        if (pool.poolQueue.Contains(toReturn)) return;
        toReturn.SetActive(false);
        pool.poolQueue.Enqueue(toReturn);
    }

    /// <summary>
    /// Returns the object after <paramref name="delay"/> seconds of wall-clock time (whole milliseconds), so a
    /// paused game clock does not hold it back; a delay that rounds to 0 returns it at once. Never cancelled.
    /// </summary>
    public void DelayedReturnObject(SceneObject toReturn, string poolTag, float delay)
    {
        int milliseconds = (int)Math.Round(delay * 1000.0, MidpointRounding.AwayFromZero);
        World.Scheduler.AfterWallClock(milliseconds, () =>
        {
            if (toReturn.IsMissing()) return;
            TryFindPoolTag(poolTag);
            ReturnObject(toReturn, poolTag);
        });
    }

    static SceneObject Place(SceneObject obj, Vector3 position, Quaternion rotation)
    {
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }
}

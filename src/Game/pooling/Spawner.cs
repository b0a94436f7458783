/*
 * Start launches one endless routine that asks the pooler for six objects per round, three by pool
 * tag and three from a group, with waits adding up to 2.5 seconds. It returns nothing itself, so
 * reuse depends on the pools' autoReturn or on other callers. An unknown tag makes the pooler
 * throw.
 */
using System.Collections;
using System.Numerics;
using MergeArena.Engine;

namespace Pooling;

/// <summary>Test-scene demonstration: spawns from the pools "1", "2", "3" and the group "cubes" in a loop.</summary>
public sealed class Spawner : Component
{
    static readonly WaitSeconds HalfSecond = Wait.Seconds(0.5f);
    static readonly WaitSeconds OneSecond = Wait.Seconds(1f);

    protected override void Start() => StartRoutine(SpawnLoop());

    IEnumerator SpawnLoop()
    {
        yield return HalfSecond;
        while (true)
        {
            // Looked up anew each round, so a replaced pooler is picked up at the next one.
            var pooler = PoolerSingleton<ObjectPooler>.Instance;
            pooler.SpawnObject("1", RndPosition(), Quaternion.Identity);
            Log.Info("Spawned concrete object 1!");
            yield return HalfSecond;
            pooler.SpawnObject("2", RndPosition(), Quaternion.Identity);
            Log.Info("Spawned concrete object 2!");
            yield return HalfSecond;
            pooler.SpawnObject("3", RndPosition(), Quaternion.Identity);
            Log.Info("Spawned concrete object 3!");
            yield return OneSecond;
            for (int i = 0; i < 3; i++) pooler.SpawnRandomObject("cubes", RndPosition(), Quaternion.Identity);
            Log.Info("Spawned three random objects from group cubes!");
            yield return HalfSecond;
        }
    }

    Vector3 RndPosition()
    {
        var random = World.Random;
        // The upper bound is exclusive, so each draw gives -3 to 2. The sum runs from -6 to 4 and
        // favours the middle, -1.
        int up = random.Range(-3, 3) + random.Range(-3, 3);
        int right = random.Range(-3, 3);
        return Transform.Position + Vector3.UnitY * up + Vector3.UnitX * right;
    }
}

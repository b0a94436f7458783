/*
 * Runs the Spawner component for six seconds against a pooler with the pools and the group it asks
 * for. The log is read after each frame to learn when each spawn happened, then the spawned
 * objects are counted and their places checked.
 */
using System.Numerics;
using MergeArena.Engine;
using Pooling;

namespace MergeArena.Game.Tests.Pooling;

public class SpawnerTests
{
    [Fact]
    public void TheDemonstrationSpawnsInItsRhythmAroundItself()
    {
        // 1/64 is exact in binary, so the waits add up to whole frames with no rounding: 0.5
        // seconds is 32 frames.
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1.0 / 64, Seed = 3 });
        var pooler = new SceneObject("Pooler").AddComponent<ObjectPooler>();
        foreach (var name in new[] { "1", "2", "3", "red", "blue" })
            pooler.pools.Add(new Pool { template = SceneObject.CreateTemplate(name) });
        pooler.poolGroups.Add(new PoolGroup
        {
            groupTag = "cubes",
            poolsInGroup = { new WeightedPool(pooler.pools[3], 1), new WeightedPool(pooler.pools[4], 1) },
        });
        var spawner = new SceneObject("Spawner").AddComponent<Spawner>();
        spawner.Transform.Position = new Vector3(10, 20, 0);

        var timeline = new List<string>();
        // Counts the log lines already taken, because each read returns the full list again. New
        // lines get the current frame number.
        int seen = 0;
        for (int frame = 0; frame < 64 * 6; frame++)
        {
            host.Step();
            var lines = host.Log.Lines(LogLevel.Info).Where(l => l.StartsWith("Spawned")).ToArray();
            for (; seen < lines.Length; seen++) timeline.Add(host.World.Clock.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + lines[seen]);
        }
        // From frame 1, 32 frames lead to 33, and the 64 of the long wait lead from 97 to 161. A
        // full round takes 160 frames, and the 384 frames run end just before the next spawn at
        // 385.
        Assert.Equal(new[]
        {
            // Frames of 1/64 s: started in frame 1, then waits of 0.5, 0.5, 0.5, 1 and 0.5 seconds.
            "33 Spawned concrete object 1!",
            "65 Spawned concrete object 2!",
            "97 Spawned concrete object 3!",
            "161 Spawned three random objects from group cubes!",
            "193 Spawned concrete object 1!",
            "225 Spawned concrete object 2!",
            "257 Spawned concrete object 3!",
            "321 Spawned three random objects from group cubes!",
            "353 Spawned concrete object 1!",
        }, timeline);
        Assert.False(host.HasErrors);

        // Spawned objects sit two levels below the pooler, inside their pool's container.
        var spawned = host.World.Objects.Where(o => o.Transform.Parent?.Parent == pooler.Transform).ToArray();
        // Seven single spawns and two groups of three.
        Assert.Equal(13, spawned.Length);
        foreach (var o in spawned)
        {
            // Measured from the spawner at (10, 20, 0), so objects placed around the world origin
            // would fall outside the ranges.
            var offset = o.Transform.Position - spawner.Transform.Position;
            Assert.InRange(offset.X, -3, 2);
            Assert.InRange(offset.Y, -6, 4);
            Assert.Equal(0, offset.Z);
            Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
        }
    }
}

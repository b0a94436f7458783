/*
 * Drives ObjectPooler inside a headless host to pin down how pooled objects are made, handed out,
 * returned and drawn from groups. The helpers build templates, pools and groups, and Pooler puts
 * them on a component and runs one frame. A test then spawns and returns by tag and looks at the
 * objects, the pool's own queue and the host's error log. Delays are checked by counting steps of
 * 0.02 seconds.
 */
using System.Numerics;
using MergeArena.Engine;
using Pooling;

namespace MergeArena.Game.Tests.Pooling;

public class ObjectPoolerTests
{
    /// <summary>
    /// The fixed seed makes the random draws repeat from run to run. At 0.02 seconds a frame, 0.5
    /// seconds is 25 steps.
    /// </summary>
    static HeadlessHost MakeHost() => new(new HeadlessHostOptions { FrameTime = 0.02, Seed = 11 });

    static SceneObject Template(string name, Vector3? localPosition = null)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Transform.LocalPosition = localPosition ?? Vector3.Zero;
        return t;
    }

    /// <summary>
    /// Leaves the tag settings at their defaults, under which the template's name serves as the
    /// pool's tag.
    /// </summary>
    static Pool PoolOf(SceneObject template, bool autoReturn = false, float autoReturnDelay = 1f) =>
        new() { template = template, autoReturn = autoReturn, autoReturnDelay = autoReturnDelay };

    /// <summary>
    /// The host must exist before the scene object is made, and the step lets the new component
    /// start. The tags are read no earlier than the first spawn, so tests can still add groups to
    /// the returned pooler.
    /// </summary>
    static ObjectPooler Pooler(HeadlessHost host, params Pool[] pools)
    {
        var pooler = new SceneObject("Pooler").AddComponent<ObjectPooler>();
        pooler.pools.AddRange(pools);
        host.Step();
        return pooler;
    }

    static PoolGroup Group(string tag, params (Pool pool, int weight)[] members) =>
        new() { groupTag = tag, poolsInGroup = members.Select(m => new WeightedPool(m.pool, m.weight)).ToList() };

    [Fact]
    public void TheFirstSpawnMakesTheContainerAndACopyNamedLikeTheTemplate()
    {
        using var host = MakeHost();
        var pooler = Pooler(host, PoolOf(Template("CoinUI", new Vector3(1, 2, 3))));
        var coin = pooler.SpawnObject("CoinUI");
        var container = coin.Transform.Parent!;
        Assert.Equal("CoinUIPool", container.SceneObject.Name);
        Assert.Same(pooler.Transform, container.Parent);
        Assert.Equal("CoinUI", coin.Name);
        // The copy keeps the template's local position, here relative to the container.
        Assert.Equal(new Vector3(1, 2, 3), coin.Transform.LocalPosition);
        Assert.False(coin.IsTemplate);
        Assert.False(host.HasErrors);
    }

    [Fact]
    public void AReturnedObjectIsHandedOutAgainAsItWasLeft()
    {
        using var host = MakeHost();
        var pooler = Pooler(host, PoolOf(Template("CoinUI")));
        var first = pooler.SpawnObject("CoinUI");
        var second = pooler.SpawnObject("CoinUI"); // nothing idle: the pool grows
        Assert.NotSame(first, second);
        first.Transform.Position = new Vector3(5, 0, 0);
        pooler.ReturnObject(first, "CoinUI");
        Assert.False(first.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), first.Transform.Position); // neither moved nor re-parented
        var again = pooler.SpawnObject("CoinUI");
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        // Both copies stay under the container the whole time; a return only switches an object
        // off and queues it.
        Assert.Equal(2, again.Transform.Parent!.ChildCount);
    }

    [Fact]
    public void ReturningAnIdleObjectAgainChangesNothing()
    {
        using var host = MakeHost();
        var pool = PoolOf(Template("CoinUI"));
        var pooler = Pooler(host, pool);
        var coin = pooler.SpawnObject("CoinUI");
        pooler.ReturnObject(coin, "CoinUI");
        pooler.ReturnObject(coin, "CoinUI");
        // A second entry for the same coin would let the next two spawns hand one object to two
        // holders.
        Assert.Single(pool.poolQueue);
        Assert.Same(coin, pooler.SpawnObject("CoinUI"));
        Assert.NotSame(coin, pooler.SpawnObject("CoinUI"));
    }

    [Fact]
    public void TheSpawnOverloadsPlaceTheObjectInTheWorld()
    {
        using var host = MakeHost();
        var coin = Template("CoinUI");
        var pooler = Pooler(host, PoolOf(coin));
        pooler.poolGroups.Add(Group("coins", (pooler.pools[0], 1)));
        // Moves the parent away from the origin, so a position wrongly applied as local would end
        // up at x = 11 instead of 1.
        pooler.Transform.Position = new Vector3(10, 0, 0);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // All three objects are spawned before any is checked, and none is returned, so each is a
        // separate copy from the same pool.
        foreach (var spawned in new[]
        {
            pooler.SpawnObject("CoinUI", new Vector3(1, 2, 3), rotation),
            pooler.SpawnRandomObject("coins", new Vector3(1, 2, 3), rotation),
            pooler.SpawnWeightedRandomObject("coins", new Vector3(1, 2, 3), rotation)!,
        })
        {
            Assert.True(Vector3.Distance(new Vector3(1, 2, 3), spawned.Transform.Position) < 1e-5f);
            // The dot product of two equal unit quaternions is 1, so this bounds the angle between
            // them.
            Assert.True(Quaternion.Dot(rotation, spawned.Transform.Rotation) > 0.99999f);
        }
    }

    [Fact]
    public void AnAutoReturnComesBackOnWallClockTimeEvenWhenTheGameIsPaused()
    {
        using var host = MakeHost();
        var pool = PoolOf(Template("CoinUI"), autoReturn: true, autoReturnDelay: 0.5f);
        var pooler = Pooler(host, pool);
        // Stops game time; a delay counted on the scaled clock would never run out.
        host.World.Clock.TimeScale = 0;
        var coin = pooler.SpawnObject("CoinUI");
        // 24 steps make 0.48 seconds, just short of the delay of 0.5; the next step reaches it.
        host.Step(24);
        Assert.True(coin.ActiveSelf);
        host.Step();
        Assert.False(coin.ActiveSelf);
        Assert.Equal(new[] { coin }, pool.poolQueue);
    }

    [Fact]
    public void AnAutoReturnWithNoDelayHandsOutAnObjectAlreadyBackInItsQueue()
    {
        using var host = MakeHost();
        var pool = PoolOf(Template("CoinUI"), autoReturn: true, autoReturnDelay: 0f);
        var pooler = Pooler(host, pool);
        var coin = pooler.SpawnObject("CoinUI");
        // The return happens inside the spawn call, so the caller receives an object that is
        // already switched off and may be handed out again.
        Assert.False(coin.ActiveSelf);
        Assert.Equal(new[] { coin }, pool.poolQueue);
    }

    [Fact]
    public void APendingReturnIsNeverCancelled()
    {
        using var host = MakeHost();
        var pool = PoolOf(Template("CoinUI"));
        var pooler = Pooler(host, pool);
        var coin = pooler.SpawnObject("CoinUI");
        pooler.DelayedReturnObject(coin, "CoinUI", 0.1f);
        pooler.ReturnObject(coin, "CoinUI");
        Assert.Same(coin, pooler.SpawnObject("CoinUI")); // handed out again before the timer ends
        // Five steps make 0.1 seconds. The timer from the first use then takes the coin away from
        // its second holder, because a return in between does not stop it.
        host.Step(5);
        Assert.False(coin.ActiveSelf);
        pooler.ReturnObject(coin, "CoinUI"); // the holder's own return is then ignored
        Assert.Single(pool.poolQueue);
    }

    [Fact]
    public void ADelayedReturnOfADestroyedObjectDoesNothing()
    {
        using var host = MakeHost();
        var pool = PoolOf(Template("CoinUI"));
        var pooler = Pooler(host, pool);
        var coin = pooler.SpawnObject("CoinUI");
        pooler.DelayedReturnObject(coin, "CoinUI", 0.1f);
        host.World.Destroy(coin);
        // Runs to 0.2 seconds, well past the timer, so the return has had its turn and found the
        // object gone.
        host.Step(10);
        Assert.Empty(pool.poolQueue);
        Assert.False(host.HasErrors);
    }

    /// <summary>
    /// The first member draws as if its weight were one higher. Weights 3 0 1 share the draws as 4
    /// to 0 to 1, so 3750 draws give about 3000, 0 and 750. With all weights zero the first member
    /// takes every draw.
    /// </summary>
    [Theory]
    [InlineData("0 0 0", "3000 0 0")]
    [InlineData("1 1", "2000 1000")]
    [InlineData("0 2", "1000 2000")]
    [InlineData("3 0 1", "3000 0 750")]
    public void AWeightedDrawFavoursTheFirstMemberByOne(string weights, string expectedCounts)
    {
        using var host = MakeHost();
        var w = weights.Split(' ').Select(int.Parse).ToArray();
        var pools = w.Select((_, i) => PoolOf(Template("P" + i))).ToArray();
        var pooler = Pooler(host, pools);
        pooler.poolGroups.Add(Group("g", pools.Zip(w).ToArray()));
        // The number of draws is the sum of the expected counts, so a row sets its own sample
        // size.
        int total = expectedCounts.Split(' ').Select(int.Parse).Sum();
        var counts = new int[w.Length];
        for (int i = 0; i < total; i++)
        {
            var obj = pooler.SpawnWeightedRandomObject("g")!;
            // The digits after the P are the member's index, so P2 counts for the third weight.
            counts[int.Parse(obj.Name[1..])]++;
            // Returning at once keeps each pool at one object through thousands of draws. The
            // object's name works as the tag here because the pools are tagged by template name.
            pooler.ReturnObject(obj, obj.Name);
        }
        var expected = expectedCounts.Split(' ').Select(int.Parse).ToArray();
        // Ten per cent either way, so 1000 allows 900 to 1100. The extra half makes no room for a
        // hit where none is expected: 0 allows only 0.
        for (int i = 0; i < w.Length; i++)
            Assert.InRange(counts[i], expected[i] * 0.9, expected[i] * 1.1 + 0.5);
    }

    [Theory]
    [InlineData("", "Return null with 0 weight. Maybe weight are not assigned.")]
    [InlineData("-1 -1", "Return null with 2 weight. Maybe weight are not assigned.")]
    public void AWeightedDrawThatNoMemberTakesReturnsNothing(string weights, string error)
    {
        using var host = MakeHost();
        // Splitting an empty string gives one empty piece, which int.Parse rejects; dropping it
        // yields a group with no members.
        var w = weights.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        var pools = w.Select((_, i) => PoolOf(Template("P" + i))).ToArray();
        var pooler = Pooler(host, pools);
        pooler.poolGroups.Add(Group("g", pools.Zip(w).ToArray()));
        Assert.Null(pooler.SpawnWeightedRandomObject("g"));
        Assert.Null(pooler.SpawnWeightedRandomObject("g", Vector3.One, Quaternion.Identity));
        // One line for each call, so both overloads report the failure and neither throws.
        Assert.Equal(new[] { error, error }, host.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void AUniformDrawReachesEveryPoolOfTheGroup()
    {
        using var host = MakeHost();
        var pools = new[] { PoolOf(Template("A")), PoolOf(Template("B")), PoolOf(Template("C")) };
        var pooler = Pooler(host, pools);
        // The lopsided weights must not matter: by weight, B would never be drawn.
        pooler.poolGroups.Add(Group("cubes", (pools[0], 0), (pools[1], 0), (pools[2], 100)));
        var names = new HashSet<string>();
        // Nothing is returned, so each draw takes a new copy. With even odds, 60 draws make
        // missing one of three pools vanishingly unlikely.
        for (int i = 0; i < 60; i++) names.Add(pooler.SpawnRandomObject("cubes").Name);
        Assert.Equal(new[] { "A", "B", "C" }, names.OrderBy(n => n));
    }

    [Fact]
    public void AGroupMemberUsesItsPoolsTagAfterThePoolsAreNamed()
    {
        using var host = MakeHost();
        var named = PoolOf(Template("Coin"));
        // With nameAsTag off, the pool answers to its poolTag while its copies still carry the
        // template's name. The container is named after the tag.
        var tagged = new Pool { template = Template("Note"), nameAsTag = false, poolTag = "BaxUI" };
        var pooler = Pooler(host, named, tagged);
        pooler.poolGroups.Add(Group("money", (named, 1), (tagged, 1)));
        var names = new HashSet<string>();
        for (int i = 0; i < 40; i++) names.Add(pooler.SpawnRandomObject("money").Name);
        Assert.Equal(new[] { "Coin", "Note" }, names.OrderBy(n => n));
        Assert.Equal("Note", pooler.SpawnObject("BaxUI").Name);
        Assert.Equal("BaxUIPool", pooler.SpawnObject("BaxUI").Transform.Parent!.SceneObject.Name);
        Assert.False(host.HasErrors);
    }

    [Theory]
    [InlineData("spawn")]
    [InlineData("return")]
    public void AnUnknownPoolTagIsReportedAndTheOperationAbandoned(string op)
    {
        using var host = MakeHost();
        var pooler = Pooler(host, PoolOf(Template("CoinUI")));
        var coin = pooler.SpawnObject("CoinUI");
        Action act = op == "spawn" ? () => pooler.SpawnObject("Nope") : () => pooler.ReturnObject(coin, "Nope");
        // The error is logged first and the exception then reaches the caller. A failed return
        // leaves the coin active.
        Assert.Throws<KeyNotFoundException>(act);
        Assert.Equal(new[] { "Threse is no pool with pooltag == Nope" }, host.Log.Lines(LogLevel.Error));
        Assert.True(coin.ActiveSelf);
    }

    [Fact]
    public void AnUnknownPoolTagOnTheDelayedPathIsReportedTwice()
    {
        using var host = MakeHost();
        var pooler = Pooler(host, PoolOf(Template("CoinUI")));
        var coin = pooler.SpawnObject("CoinUI");
        // Does not throw to the caller, unlike the direct return. The exception turns up as the
        // third error line, after the two reports of the missing tag.
        pooler.DelayedReturnObject(coin, "Nope", 0.05f);
        host.Step(5);
        var errors = host.Log.Lines(LogLevel.Error).ToArray();
        // Five steps make 0.1 seconds, past the delay of 0.05, so the timer has run by now.
        Assert.Equal(3, errors.Length);
        Assert.Equal("Threse is no pool with pooltag == Nope", errors[0]);
        Assert.Equal("Threse is no pool with pooltag == Nope", errors[1]);
        Assert.Contains(nameof(KeyNotFoundException), errors[2]);
        Assert.True(coin.ActiveSelf);
    }

    [Theory]
    [InlineData("random")]
    [InlineData("weighted")]
    public void AnUnknownGroupTagIsReportedAndTheOperationAbandoned(string op)
    {
        using var host = MakeHost();
        var pooler = Pooler(host, PoolOf(Template("CoinUI")));
        Action act = op == "random" ? () => pooler.SpawnRandomObject("Nope") : () => pooler.SpawnWeightedRandomObject("Nope");
        Assert.Throws<KeyNotFoundException>(act);
        Assert.Equal(new[] { "Threse is no poolgroup with grouptag == Nope" }, host.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void TwoPoolsWithOneTagFailTheInitialization()
    {
        using var host = MakeHost();
        // The step inside Pooler passes; the clash of tags shows only at the first spawn, when the
        // tags are put in place.
        var pooler = Pooler(host, PoolOf(Template("CoinUI")), PoolOf(Template("CoinUI")));
        Assert.Throws<ArgumentException>(() => pooler.SpawnObject("CoinUI"));
    }

    [Fact]
    public void AContainerGoneWithItsSceneIsMadeAgainInTheNextScene()
    {
        using var host = MakeHost();
        // One Pool object serves both scenes, so what it holds from scene A, an idle coin in its
        // queue and its container, is carried into B after those objects are gone.
        var pool = PoolOf(Template("CoinUI"));
        host.World.AddScene("A", _ => new SceneObject("Pooler").AddComponent<ObjectPooler>().pools.Add(pool));
        host.World.AddScene("B", _ => new SceneObject("Pooler").AddComponent<ObjectPooler>().pools.Add(pool));
        host.LoadScene("A");
        var inA = PoolerSingleton<ObjectPooler>.Instance.SpawnObject("CoinUI");
        // Puts the coin in the queue, so the spawn in B meets a dead entry and has to pass over
        // it.
        PoolerSingleton<ObjectPooler>.Instance.ReturnObject(inA, "CoinUI");
        host.World.LoadScene("B");
        host.Step();
        // The instance is looked up afresh, since the pooler of scene A went away with its scene.
        var inB = PoolerSingleton<ObjectPooler>.Instance.SpawnObject("CoinUI");
        Assert.True(inA.IsMissing());
        Assert.True(inB.IsAlive() && inB.ActiveInHierarchy);
        Assert.Equal("B", inB.Scene!.Name);
        Assert.Same(PoolerSingleton<ObjectPooler>.Instance.Transform, inB.Transform.Parent!.Parent);
        Assert.False(host.HasErrors);
    }
}

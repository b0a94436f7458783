using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Physics;

/// <summary>
/// The grid that picks a trigger's candidates must find every overlapping pair a test of all pairs finds, and
/// report them in the same order, whatever the layout of the scene.
/// </summary>
public class BroadPhaseTests
{
    sealed class EnterLog : Component
    {
        /// <summary>
        /// Shared by the logs of all objects, so it keeps the order of calls across the whole
        /// scene.
        /// </summary>
        public static readonly List<(Collider, Collider)> Pairs = new();
        protected internal override void OnTriggerEnter(Collider other) => Pairs.Add((SceneObject.GetComponent<Collider>()!, other));
    }

    public static TheoryData<string, int, float, bool, float> Layouts => new()
    {
        // name, colliders, spread, a floor under everything, distance of a second group
        { "a few shapes, too few for a grid", 30, 3f, false, 0f },
        { "as many shapes as are tested without a grid", 64, 5f, false, 0f },
        { "a crowd of small shapes", 150, 8f, false, 0f },
        { "a floor collider under the crowd", 150, 8f, true, 0f },
        { "two groups far apart (coarse cells)", 120, 4f, false, 5000f },
        { "sparse shapes of mixed sizes", 60, 30f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void FindsThePairsATestOfAllPairsFinds(string name, int count, float spread, bool floor, float farGroup)
    {
        EnterLog.Pairs.Clear();
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        var rng = new Random(count + (int)spread);
        if (floor)
        {
            var f = new SceneObject("floor");
            f.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
            f.AddComponent<EnterLog>();
        }
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("c" + i);
            float offset = farGroup > 0f && i % 2 == 1 ? farGroup : 0f;
            o.Transform.Position = new Vector3(offset + (rng.NextSingle() - 0.5f) * spread, rng.NextSingle() * 0.5f, (rng.NextSingle() - 0.5f) * spread);
            o.Transform.Rotation = MathEx.Euler(0, rng.NextSingle() * 90f, 0);
            Collider c;
            if (i % 3 == 0)
            {
                var s = o.AddComponent<SphereCollider>();
                s.Radius = 0.2f + rng.NextSingle() * (i % 7 == 0 ? 3f : 0.6f);
                c = s;
            }
            else
            {
                var b = o.AddComponent<BoxCollider>();
                b.Size = new Vector3(0.3f + rng.NextSingle(), 1f, 0.3f + rng.NextSingle() * (i % 11 == 0 ? 8f : 1f));
                c = b;
            }
            c.IsTrigger = i % 4 != 1;
            o.AddComponent<EnterLog>();
        }
        host.Step();

        var expected = AllPairs(host);
        Assert.True(expected.Count > 10, $"{name}: the layout makes too few contacts to tell anything ({expected.Count})");
        Assert.Equal(expected, EnterLog.Pairs);
    }

    // What a test of every pair finds, in the order the contacts are told: each trigger against each collider after
    // it (or before it, when that one is solid), both sides hearing of it, the trigger first.
    static List<(Collider, Collider)> AllPairs(HeadlessHost host)
    {
        var expected = new List<(Collider, Collider)>();
        var all = host.World.GetSystem<PhysicsSystem>().Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            if (!all[i].IsTrigger) continue;
            all[i].GetShape(out var si);
            for (int j = 0; j < all.Count; j++)
            {
                if (j == i || (all[j].IsTrigger && j < i)) continue;
                all[j].GetShape(out var sj);
                if (!si.Overlaps(sj)) continue;
                expected.Add((all[i], all[j]));
                expected.Add((all[j], all[i]));
            }
        }
        return expected;
    }

    sealed class StayLog : Component
    {
        public List<(Collider, Collider)> Pairs = null!;
        protected internal override void OnTriggerStay(Collider other) => Pairs.Add((SceneObject.GetComponent<Collider>()!, other));
    }

    // Triggers keep what they found among the colliders that held still: step after step, while a few of them
    // move, grow, turn into triggers or go, the contacts must still be those a test of all pairs finds.
    [Theory]
    [InlineData(40)]
    [InlineData(64)]
    public void KeepsFindingThePairsAsSomeCollidersMove(int count)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        var rng = new Random(count);
        var log = new List<(Collider, Collider)>();
        var colliders = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("c" + i);
            o.Transform.Position = new Vector3((rng.NextSingle() - 0.5f) * 6f, 0f, (rng.NextSingle() - 0.5f) * 6f);
            Collider c = i % 3 == 0 ? o.AddComponent<SphereCollider>() : o.AddComponent<BoxCollider>();
            c.IsTrigger = i % 4 != 1;
            o.AddComponent<StayLog>().Pairs = log;
            colliders.Add(c);
        }
        int compared = 0;
        for (int step = 0; step < 40; step++)
        {
            for (int k = 0; k < 3; k++)
            {
                var c = colliders[rng.Next(count)];
                switch (rng.Next(6))
                {
                    case 0: c.IsTrigger = !c.IsTrigger; break;
                    case 1: if (c is SphereCollider s) s.Radius = 0.3f + rng.NextSingle(); else ((BoxCollider)c).Size = new Vector3(0.5f + rng.NextSingle()); break;
                    case 2: c.Enabled = !c.Enabled; break;
                    default: c.Transform.Position += new Vector3(rng.NextSingle() - 0.5f, 0f, rng.NextSingle() - 0.5f); break;
                }
            }
            log.Clear();
            host.Step();

            var expected = AllPairs(host);
            Assert.Equal(expected, log);
            compared += expected.Count;
        }
        Assert.True(compared > 200, $"the scene makes too few contacts to tell anything ({compared})");
    }
}

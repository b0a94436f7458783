/*
 * Times one frame of the engine under four loads, from no added objects to updates and routines
 * together, so that the cost of each part can be told apart. Run passes the counts to the local
 * Measure, which fills a fresh HeadlessHost and hands its Step to BenchUtil.Measure.
 */
using System.Collections;
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>1,000 components with an empty Update and 300 routines waiting on game-time seconds, under the game's runtime settings.</summary>
public static class EngineCoreBench
{
    sealed class Empty : Component { protected override void Update() { } }

    sealed class Waiter : Component
    {
        /// <summary>
        /// One wait shared by all the routines, so yielding it creates no object.
        /// </summary>
        static readonly WaitSeconds Long = new(3600f);
        protected override void Start() => StartRoutine(Body());
        static IEnumerator Body() { while (true) yield return Long; }
    }

    public static void Run()
    {
        var (us, _) = Measure("core.frame_1000_updates_300_routines", 1000, 300);
        BenchUtil.Goal("engine frame, 1,000 empty updates + 300 waiting routines", "< 10 us", BenchUtil.Format(us) + " us", us < 10);
        Measure("core.frame_empty", 0, 0);
        Measure("core.frame_1000_updates", 1000, 0);
        Measure("core.frame_300_routines", 0, 300);
    }

    static (double Us, double Bytes) Measure(string name, int updates, int routines)
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < updates; i++) new SceneObject("e" + i).AddComponent<Empty>();
        for (int i = 0; i < routines; i++) new SceneObject("w" + i).AddComponent<Waiter>();
        // Gets the objects' start-up frames over before BenchUtil.Measure begins.
        host.Step(10);
        return BenchUtil.Measure(name, () => host.Step(), warmup: 3000);
    }
}

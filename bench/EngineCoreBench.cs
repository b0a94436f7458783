using System.Collections;
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>1,000 components with an empty Update and 300 routines waiting on game-time seconds.</summary>
public static class EngineCoreBench
{
    sealed class Empty : Component { protected override void Update() { } }

    sealed class Waiter : Component
    {
        static readonly WaitSeconds Long = new(3600f);
        protected override void Start() => StartRoutine(Body());
        static IEnumerator Body() { while (true) yield return Long; }
    }

    public static void Run()
    {
        Measure("core.frame_1000_updates_300_routines", 1000, 300);
        Measure("core.frame_empty", 0, 0);
        Measure("core.frame_1000_updates", 1000, 0);
        Measure("core.frame_300_routines", 0, 300);
    }

    static void Measure(string name, int updates, int routines)
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < updates; i++) new SceneObject("e" + i).AddComponent<Empty>();
        for (int i = 0; i < routines; i++) new SceneObject("w" + i).AddComponent<Waiter>();
        host.Step(10);
        BenchUtil.Measure(name, () => host.Step());
    }
}

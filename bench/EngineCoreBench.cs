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
        using var host = new HeadlessHost();
        for (int i = 0; i < 1000; i++) new SceneObject("e" + i).AddComponent<Empty>();
        for (int i = 0; i < 300; i++) new SceneObject("w" + i).AddComponent<Waiter>();
        host.Step(10);
        BenchUtil.Measure("core.frame_1000_updates_300_routines", () => host.Step());
    }
}

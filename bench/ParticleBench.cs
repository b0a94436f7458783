/*
 * Plays a burst and steps the host in each timed call; at 60 frames a second the 0.8 s lifetime is
 * 48 frames, so 48 bursts of 10 live at once, a level reached during the warm-up.
 */
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>A burst of 10 particles every frame, about 480 alive in steady state.</summary>
public static class ParticleBench
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        var burst = new SceneObject("effect").AddComponent<ParticleBurst>();
        burst.PlayOnEnable = false;
        burst.Count = 10;
        burst.Lifetime = 0.8f;
        burst.LifetimeRandomness = 0f;
        host.Step(120);
        BenchUtil.Measure("particles.frame_burst_per_frame", () => { burst.Play(); host.Step(); });
        BenchUtil.Print("particles.live", host.World.GetSystem<ParticleSimulation>().Count);
    }
}

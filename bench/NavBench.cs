/*
 * Measures path planning and agent movement on one board in two ways. RunCore drives
 * NavigationSystem directly and times only its Step, keeping each frame's ticks for a percentile;
 * RunComponents builds the same layout from scene objects and times whole frames through
 * BenchUtil.Measure. Both switch boxes and hand out destinations on the same frame pattern, and
 * both use a fixed random seed, so runs can be compared.
 */
using System.Diagnostics;
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Bench;

/// <summary>40 agents crossing a 10 x 16 board of 20 carved boxes, with fresh destinations and toggled boxes.</summary>
public static class NavBench
{
    const float Dt = 1f / 60f;
    const int Agents = 40, Warmup = 6000, Frames = 6000;
    const int ToggleEvery = 60;   // a box switches every second: every agent re-plans
    const int RetargetEvery = 30; // each agent gets a new destination twice a second (staggered)

    public static void Run()
    {
        RunCore();
        RunComponents();
    }

    static void RunCore()
    {
        var nav = new NavigationSystem(new NavGrid(0.25f, 0.3f));
        nav.Grid.AddSurface(Vector3.Zero, new Vector2(10f, 16f));
        var boxes = new int[20];
        for (int i = 0; i < boxes.Length; i++)
        {
            // Five columns by four rows: box 7 is column 2, row 1, so x = 0 and z = -1, turned by
            // 15 degrees.
            float x = -3.75f + (i % 5) * 1.875f, z = -3f + (i / 5) * 2f;
            boxes[i] = nav.Grid.AddObstacle(new Vector3(x, 0.5f, z), new Vector3(0.4f, 0.5f, 0.4f), (i % 3) * 15f);
        }
        var rng = new Random(7);
        var agents = new NavAgent[Agents];
        for (int i = 0; i < Agents; i++)
        {
            // Half the agents start at each end, in rows of ten: agent 25 stands at x = 0.5, z =
            // 7, and agent 35 at the same x, z = 6.2.
            var a = agents[i] = nav.AddAgent(new Vector3(-4.5f + (i % 10), 0f, i < 20 ? -7f + (i / 10) * 0.8f : 7f - ((i - 20) / 10) * 0.8f));
            a.Radius = 0.3f; a.Speed = 3f; a.Acceleration = 10f; a.StoppingDistance = 0.1f;
            a.AvoidancePriority = rng.Next(0, 100);
        }

        long ticks = 0, bytes = 0;
        var frameTicks = new long[Frames];
        var sw = new Stopwatch();
        for (int f = 0; f < Warmup + Frames; f++)
        {
            if (f % ToggleEvery == 0)
            {
                int b = boxes[rng.Next(0, boxes.Length)];
                nav.Grid.SetCarving(b, !nav.Grid.IsCarving(b));
            }
            // Frame 5 of each 30 serves agents 5 and 35, frame 12 only agent 12, so the planning
            // is spread over the frames.
            for (int i = f % RetargetEvery; i < Agents; i += RetargetEvery)
            {
                // Alternate ends of the board so every path crosses the boxes.
                var a = agents[i];
                float z = a.Position.Z < 0f ? 6.5f + rng.NextSingle() : -7.5f + rng.NextSingle();
                a.SetDestination(new Vector3(-4.5f + 9f * rng.NextSingle(), 0f, z));
            }
            // The switches and new destinations above stay outside the readings; what they cause
            // inside Step is counted.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            nav.Step(Dt);
            sw.Stop();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            // Warm-up frames do the same work, so the agents and the random sequence carry on into
            // the recorded ones.
            if (f < Warmup) continue;
            ticks += sw.ElapsedTicks;
            bytes += b1 - b0;
            frameTicks[f - Warmup] = sw.ElapsedTicks;
        }
        Array.Sort(frameTicks);
        double toUs = 1e6 / Stopwatch.Frequency;
        BenchUtil.Print("nav.agents", Agents);
        BenchUtil.Print("nav.us_per_frame", ticks * toUs / Frames);
        // Integer arithmetic: 6000 * 99 / 100 is index 5940 of the sorted ticks.
        BenchUtil.Print("nav.p99_us_per_frame", frameTicks[Frames * 99 / 100] * toUs);
        BenchUtil.Print("nav.bytes_per_frame", (double)bytes / Frames);
    }

    // The same board through the engine: a surface, obstacle objects and agent objects stepped by the frame loop.
    static void RunComponents()
    {
        using var host = new HeadlessHost();
        var ground = new SceneObject("ground").AddComponent<NavMeshSurface>();
        ground.Size = new Vector2(10f, 16f);
        ground.AgentRadius = 0.3f;
        var boxes = new NavMeshObstacle[20];
        for (int i = 0; i < boxes.Length; i++)
        {
            var o = new SceneObject("box");
            o.Transform.Position = new Vector3(-3.75f + (i % 5) * 1.875f, 0.5f, -3f + (i / 5) * 2f);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i % 3) * 15f * MathF.PI / 180f);
            boxes[i] = o.AddComponent<NavMeshObstacle>();
            // The full size here, against half sizes in RunCore: 0.8 x 1 x 0.8 is the same box as
            // 0.4, 0.5, 0.4 there.
            boxes[i].Size = new Vector3(0.8f, 1f, 0.8f);
        }
        var rng = new Random(7);
        var agents = new NavMeshAgent[Agents];
        for (int i = 0; i < Agents; i++)
        {
            var o = new SceneObject("unit");
            o.Transform.Position = new Vector3(-4.5f + (i % 10), 0f, i < 20 ? -7f + (i / 10) * 0.8f : 7f - ((i - 20) / 10) * 0.8f);
            var a = agents[i] = o.AddComponent<NavMeshAgent>();
            a.Radius = 0.3f; a.Speed = 3f; a.Acceleration = 10f; a.StoppingDistance = 0.1f;
            a.AvoidancePriority = rng.Next(0, 100);
        }
        host.Step();
        // Captured by the lambda and counted on through the warm-up, which may run past 6,000
        // calls, so the toggle and retarget pattern does not restart when the timing begins.
        int f = 0;
        BenchUtil.Measure("nav.components_40_agents", () =>
        {
            if (f % ToggleEvery == 0)
            {
                // The component switch, not SetActive, so the figure counts navigation alone.
                var box = boxes[rng.Next(0, boxes.Length)];
                box.Enabled = !box.Enabled;
            }
            for (int i = f % RetargetEvery; i < Agents; i += RetargetEvery)
            {
                var a = agents[i];
                float z = a.Transform.Position.Z < 0f ? 6.5f + rng.NextSingle() : -7.5f + rng.NextSingle();
                a.SetDestination(new Vector3(-4.5f + 9f * rng.NextSingle(), 0f, z));
            }
            // Unlike in RunCore, the lambda's switches and new destinations are timed with the
            // step.
            host.Step();
            f++;
        }, warmup: Warmup, frames: Frames);
    }
}

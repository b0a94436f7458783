/*
 * Checks how a world clock turns the host's frame times into game time, real time and fixed
 * physics steps. Each test sets a frame length, steps the host and reads the clock, while a probe
 * component records the step length seen inside FixedUpdate. Results are compared as text rounded
 * to four decimals, which hides floating-point noise.
 */
using System.Globalization;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Core;

public class WorldClockTests
{
    sealed class StepProbe : Component
    {
        public readonly List<string> FixedDeltas = new();
        public float ChangeFixedStepTo;
        protected internal override void FixedUpdate()
        {
            FixedDeltas.Add(F(Time.DeltaTime));
            // Zero means no change. The request is cleared once used, so the step changes a single
            // time, after this call's own delta was recorded.
            if (ChangeFixedStepTo > 0) { Time.FixedDeltaTime = ChangeFixedStepTo; ChangeFixedStepTo = 0; }
        }
    }

    static string F(double v) => v.ToString("0.0000", CultureInfo.InvariantCulture);

    // Per frame: game step / real step / physics steps taken, with the default 0.02 s physics step.
    [Theory]
    [InlineData(new[] { 1.0 / 60, 1.0 / 60, 1.0 / 60, 1.0 / 60 }, 1f, "0.0167/0.0167/0, 0.0167/0.0167/1, 0.0167/0.0167/1, 0.0167/0.0167/1")]
    [InlineData(new[] { 0.1, 0.1, 0.1, 0.1 }, 0.5f, "0.0500/0.1000/2, 0.0500/0.1000/3, 0.0500/0.1000/2, 0.0500/0.1000/3")]
    [InlineData(new[] { 0.1, 0.1, 0.1, 0.1 }, 0f, "0.0000/0.1000/0, 0.0000/0.1000/0, 0.0000/0.1000/0, 0.0000/0.1000/0")]
    [InlineData(new[] { 0.1, 0.1, 0.1, 0.1 }, 2f, "0.2000/0.1000/8, 0.2000/0.1000/8, 0.2000/0.1000/8, 0.2000/0.1000/8")]
    // A stall: game time moves at most a third of a second, physics takes at most 8 steps and owes nothing after.
    [InlineData(new[] { 1.0, 1.0 / 60, 1.0 / 60, 1.0 / 60 }, 1f, "0.3333/1.0000/8, 0.0167/0.0167/0, 0.0167/0.0167/1, 0.0167/0.0167/1")]
    public void EachFrameStepsGameTimeAndThePhysicsStepsItOwes(double[] frameTimes, float timeScale, string expected)
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<StepProbe>();
        host.World.CommitCreations();
        var clock = host.World.Clock;
        clock.TimeScale = timeScale;
        var frames = new List<string>();
        // Real time is measured as a difference, so it need not start at zero; a stalled second
        // must count in full here although game time is cut.
        double realBefore = clock.RealTime;
        foreach (var frameTime in frameTimes)
        {
            int stepsBefore = clock.FixedStepCount;
            host.FrameTime = frameTime;
            host.Step();
            frames.Add($"{F(clock.DeltaTime)}/{F(clock.UnscaledDeltaTime)}/{clock.FixedStepCount - stepsBefore}");
        }
        Assert.Equal(expected, string.Join(", ", frames));
        Assert.Equal(frameTimes.Sum(), clock.RealTime - realBefore, 9);
        Assert.All(probe.FixedDeltas, d => Assert.Equal("0.0200", d));
    }

    [Fact]
    public void AFixedStepChangedDuringThePhysicsStepsCountsFromTheNextFrame()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1 });
        var probe = new SceneObject("probe").AddComponent<StepProbe>();
        host.World.CommitCreations();
        probe.ChangeFixedStepTo = 0.05f;
        host.Step(2);
        // The change comes in the first physics step, yet frame one still finishes its 0.1 / 0.02
        // = 5 steps at the old length; frame two takes 0.1 / 0.05 = 2.
        Assert.Equal("0.0200 0.0200 0.0200 0.0200 0.0200 0.0500 0.0500", string.Join(" ", probe.FixedDeltas));
        Assert.Equal(0.1f, host.World.Clock.DeltaTime, 5);
    }
}

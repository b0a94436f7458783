/*
 * Checks that a paused world still counts frames while its game clock, real clock and wall-clock
 * timers stand still, and that a timer then resumes its wait.
 */
namespace MergeArena.Engine.Tests.Audio;

public class PauseTests
{
    [Fact]
    public void APausedWorldKeepsRunningFramesWhileEveryClockAndWallTimerWaits()
    {
        using var host = new HeadlessHost();
        host.Step(10);
        bool fired = false;
        host.World.Scheduler.AfterWallClock(100, () => fired = true);
        double game = host.World.Clock.GameTime, real = host.World.Clock.RealTime;
        int frames = host.World.Clock.FrameCount;

        host.World.Paused = true;
        host.StepSeconds(1);
        Assert.False(fired);
        Assert.Equal(game, host.World.Clock.GameTime);
        Assert.Equal(real, host.World.Clock.RealTime);
        Assert.True(host.World.Clock.FrameCount > frames);

        host.World.Paused = false;
        // 0.05 s is short of the 100 ms wait and 0.11 s is past it, so the paused second must not
        // have counted.
        host.StepSeconds(0.05);
        Assert.False(fired);
        host.StepSeconds(0.06);
        Assert.True(fired);
        Assert.InRange(host.World.Clock.RealTime - real, 0.1, 0.13);
    }
}

/*
 * Checks that routines and wall-clock timers give one kind of handle that can be cancelled,
 * awaited and asked whether it is done, and that delayed destroys count game time. The handle
 * tests draw on one table of request functions, so the same test body runs for a game-time wait, a
 * real-time wait and a timer. Time moves only when a test steps the host: work is queued, some
 * frames are run, then counters, logs or object state are compared. The expected frame numbers
 * rest on a 0.1 s frame and would shift with another frame length.
 */
using System.Collections;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Core;

// The world's one scheduler: one handle for routines and timers, and game-time timers (delayed destroys).
public class SchedulerTests
{
    static (HeadlessHost host, RoutineHost c) Make() => RoutineTests.Make();

    // Each kind of wait, set up to run its work after 0.3 s, and the handle it gives.
    public static IEnumerable<object[]> Requests() => new[]
    {
        new object[] { "routine on game time", (Func<HeadlessHost, RoutineHost, Action, Routine>)((h, c, work) => c.StartRoutine(After(Wait.Seconds(0.3f), work))) },
        new object[] { "routine on real time", (Func<HeadlessHost, RoutineHost, Action, Routine>)((h, c, work) => c.StartRoutine(After(Wait.RealSeconds(0.3f), work))) },
        new object[] { "wall-clock timer", (Func<HeadlessHost, RoutineHost, Action, Routine>)((h, c, work) => h.World.Scheduler.AfterWallClock(300, work)) },
    };

    static IEnumerator After(object wait, Action work)
    {
        yield return wait;
        work();
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void ACancelledHandleNeverRunsAndAnEndedOneIsLeftAlone(string name, Func<HeadlessHost, RoutineHost, Action, Routine> request)
    {
        var (host, c) = Make();
        using (host)
        {
            int runs = 0;
            // The cancelled work adds 100 and the kept work adds 1, so a wrong total tells what
            // went wrong: 101 means the cancel was ignored, 0 that the kept work was lost, 2 that
            // it ran twice.
            var cancelled = request(host, c, () => runs += 100);
            var kept = request(host, c, () => runs++);
            // One frame puts the cancel in the middle of the 0.3 s wait; the five frames after it
            // carry well past the end.
            host.Step();
            host.World.Scheduler.Cancel(cancelled);
            Assert.True(cancelled.IsDone, name);
            host.Step(5);
            Assert.True(kept.IsDone, name);
            // Cancelling an ended handle, or null, must neither throw nor change the count.
            host.World.Scheduler.Cancel(kept);
            host.World.Scheduler.Cancel(null);
            Assert.True(runs == 1, $"{name}: {runs}");
        }
    }

    // The frame in which a routine waiting on each handle goes on: a routine that ends is seen as ended from the
    // next pass on, while a wall-clock timer runs at the frame's start, before routines resume.
    public static IEnumerable<object[]> Awaited() => Requests().Zip(new[] { 4, 4, 3 }, (r, frame) => r.Append(frame).ToArray());

    [Theory]
    [MemberData(nameof(Awaited))]
    public void ARoutineYieldingAHandleGoesOnOnceItsWorkRan(string name, Func<HeadlessHost, RoutineHost, Action, Routine> request, int waiterFrame)
    {
        var (host, c) = Make();
        using (host)
        {
            var log = new List<string>();
            var awaited = request(host, c, () => log.Add("work " + Time.FrameCount));
            IEnumerator Waiter() { yield return awaited; log.Add("waiter " + Time.FrameCount); }
            c.StartRoutine(Waiter());
            host.Step(6);
            Assert.True($"work 3, waiter {waiterFrame}" == string.Join(", ", log), $"{name}: {string.Join(", ", log)}");
        }
    }

    [Fact]
    public void AWallClockTimerCancelledByOneDueBeforeItInTheSameFrameDoesNotRun()
    {
        var (host, c) = Make();
        using (host)
        {
            var log = new List<string>();
            Routine? second = null;
            // The lambda captures the variable and not its value: second is still null here, but
            // holds the handle by the time this timer runs.
            host.World.Scheduler.AfterWallClock(100, () => { log.Add("first"); host.World.Scheduler.Cancel(second); });
            second = host.World.Scheduler.AfterWallClock(150, () => log.Add("second"));
            // Has the same delay as the cancelled timer, so its run shows that only the one handle
            // was dropped.
            host.World.Scheduler.AfterWallClock(150, () => log.Add("third"));
            host.Step(3);
            Assert.Equal(new[] { "first", "third" }, log);
            Assert.True(second.IsDone);
        }
    }

    // Frame in which a Destroy(target, seconds) takes the object away, with a 0.1 s frame; 0 for never.
    [Theory]
    [InlineData(0.25f, 1f, 3)]
    [InlineData(0.25f, 0.5f, 5)]
    [InlineData(0.25f, 0f, 0)]
    [InlineData(0f, 1f, 1)]
    public void ADelayedDestroyWaitsForGameTime(float seconds, float timeScale, int expectedFrame)
    {
        var (host, c) = Make();
        using (host)
        {
            Time.TimeScale = timeScale;
            var target = new SceneObject("doomed");
            host.World.CommitCreations();
            host.World.Destroy(target, seconds);
            // Stays 0 if the object outlives the loop. For 0.25 s at scale 1 game time reads 0.1,
            // 0.2, 0.3, so frame 3; at scale 0.5 it gains 0.05 a frame and reaches 0.25 in frame
            // 5.
            int destroyedAt = 0;
            for (int frame = 1; frame <= 12 && destroyedAt == 0; frame++)
            {
                host.Step();
                if (target.IsDestroyed) destroyedAt = frame;
            }
            Assert.Equal(expectedFrame, destroyedAt);
        }
    }

    [Fact]
    public void ADelayedDestroyOfAnObjectAlreadyGoneIsDroppedQuietly()
    {
        var (host, c) = Make();
        using (host)
        {
            var target = new SceneObject("doomed");
            host.World.CommitCreations();
            host.World.Destroy(target, 0.3f);
            host.World.Destroy(target);
            // Six frames go past the 0.3 s deadline, so the pending destroy comes due on an object
            // that is already gone.
            host.Step(6);
            Assert.True(target.IsDestroyed);
            Assert.False(host.HasErrors);
        }
    }
}

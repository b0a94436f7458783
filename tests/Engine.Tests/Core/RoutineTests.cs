/*
 * Checks in which frame a routine resumes, what ends it and what an exception in it does, by
 * running iterators on a headless host whose clock moves a fixed amount per step. The timing tests
 * start an iterator that records Time.FrameCount, step the host and compare the recorded frames,
 * counted from 0, the frame before the first step. Waits and Stops each feed two tests, one for
 * StartRoutine, which returns a handle, and one for RunRoutine, which does not, so both ways of
 * starting must keep the same timing and end in the same cases.
 */
using System.Collections;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Core;

/// <summary>
/// Has no callbacks of its own, so what runs on it during a test comes from the routines alone.
/// </summary>
public sealed class RoutineHost : Component { }

public class RoutineTests
{
    /// <summary>
    /// CommitCreations gives the component its creation step without advancing a frame, so
    /// Time.FrameCount is still 0 when a test starts its routine. A host.Step here would shift the
    /// expected frame numbers. The caller must dispose the host.
    /// </summary>
    internal static (HeadlessHost host, RoutineHost c) Make()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1 });
        var c = new SceneObject("host").AddComponent<RoutineHost>();
        host.World.CommitCreations();
        return (host, c);
    }

    /// <summary>
    /// Logs once before each wait and once after the last, so three completed waits give four
    /// numbers. The delegate is called anew for each yield, so each timed wait is a fresh one.
    /// </summary>
    static IEnumerator Counting(List<int> log, Func<object?> wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            log.Add(Time.FrameCount);
            yield return wait();
        }
        log.Add(Time.FrameCount);
    }

    // Frames at which the routine body ran, with a 0.1 s frame: start in frame 0 (before the first step).
    public static IEnumerable<object[]> Waits() => new[]
    {
        new object[] { "next frame", (Func<object?>)(() => null), 1f, "0 1 2 3" },
        new object[] { "0.25 s game time", (Func<object?>)(() => Wait.Seconds(0.25f)), 1f, "0 3 6 9" },
        new object[] { "0.25 s game time at half speed", (Func<object?>)(() => Wait.Seconds(0.25f)), 0.5f, "0 5 10 15" },
        new object[] { "game time frozen", (Func<object?>)(() => Wait.Seconds(0.25f)), 0f, "0" },
        new object[] { "real time ignores time scale", (Func<object?>)(() => Wait.RealSeconds(0.25f)), 0f, "0 3 6 9" },
        new object[] { "zero seconds still waits a frame", (Func<object?>)(() => Wait.Seconds(0f)), 1f, "0 1 2 3" },
        new object[] { "end of frame", (Func<object?>)(() => Wait.EndOfFrame), 1f, "0 1 2 3" },
        new object[] { "fixed step (0.02 s, 5 per frame)", (Func<object?>)(() => Wait.FixedStep), 1f, "0 1 1 1" },
    };

    /// <summary>
    /// With 0.1 s frames, a 0.25 s wait begun in frame 0 falls due between frames 2 and 3 and
    /// resumes in frame 3. The next one counts from there, is due at 0.55 s and resumes in frame 6,
    /// not 5: the overshoot is not carried over. At half speed a frame adds only 0.05 s, so the
    /// same wait takes five frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(Waits))]
    public void ResumesOnItsClock(string name, Func<object?> wait, float timeScale, string expectedFrames)
    {
        var (host, c) = Make();
        using (host)
        {
            Time.TimeScale = timeScale;
            var log = new List<int>();
            c.StartRoutine(Counting(log, wait, 3));
            // The slowest row that finishes, 0.25 s at half speed, ends in frame 15, so 16 steps
            // cover it. In the fixed step row all three waits end inside frame 1, because that
            // frame holds five fixed steps.
            host.Step(16);
            Assert.True(expectedFrames == string.Join(" ", log), $"{name}: got {string.Join(" ", log)}");
        }
    }

    /// <summary>
    /// The expected frame is the wait divided by the frame time, for example 30 / 0.1 = 300. These
    /// frame times have no exact binary form, so a clock that lets rounding errors pile up could
    /// resume a frame early or late.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1f, 50)]
    [InlineData(1.0 / 60, 1f, 60)]
    [InlineData(0.1, 30f, 300)]
    public void LongWaitsDoNotDriftWithTheFrameStep(double frame, float seconds, int expectedFrame)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = frame });
        var c = new SceneObject("host").AddComponent<RoutineHost>();
        host.World.CommitCreations();
        // Stays -1 if the routine never resumes. The five extra steps let a slightly late routine
        // still record its frame, so a failure shows the size of the drift.
        int resumedAt = -1;
        IEnumerator Body() { yield return Wait.Seconds(seconds); resumedAt = Time.FrameCount; }
        c.StartRoutine(Body());
        host.Step(expectedFrame + 5);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void StartRoutineRunsToTheFirstYieldInsideTheCall()
    {
        var (host, c) = Make();
        using (host)
        {
            int phase = 0;
            IEnumerator Body() { phase = 1; yield return null; phase = 2; }
            c.StartRoutine(Body());
            Assert.Equal(1, phase);
            host.Step();
            Assert.Equal(2, phase);
        }
    }

    /// <summary>
    /// Covers both ways to wait for a child: yielding its iterator and yielding the handle from
    /// StartRoutine. A 0.15 s wait begun in frame 0 ends in frame 2, and the parent goes on one
    /// frame later, in frame 3. The second child starts in that same frame, ends in frame 5 and
    /// frees the parent in frame 6.
    /// </summary>
    [Fact]
    public void NestedWaitsResumeTheParentAfterTheChild()
    {
        var (host, c) = Make();
        using (host)
        {
            var log = new List<string>();
            IEnumerator Child() { log.Add("child " + Time.FrameCount); yield return Wait.Seconds(0.15f); log.Add("child end " + Time.FrameCount); }
            IEnumerator Parent() { yield return Child(); log.Add("parent " + Time.FrameCount); var h = c.StartRoutine(Child()); yield return h; log.Add("parent end " + Time.FrameCount); }
            c.StartRoutine(Parent());
            host.Step(8);
            Assert.Equal(new[] { "child 0", "child end 2", "parent 3", "child 3", "child end 5", "parent end 6" }, log);
        }
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void AHandleLessRoutineResumesOnTheSameClock(string name, Func<object?> wait, float timeScale, string expectedFrames)
    {
        var (host, c) = Make();
        using (host)
        {
            Time.TimeScale = timeScale;
            var log = new List<int>();
            c.RunRoutine(Counting(log, wait, 3));
            host.Step(16);
            Assert.True(expectedFrames == string.Join(" ", log), $"{name}: got {string.Join(" ", log)}");
        }
    }

    /// <summary>
    /// Runs the same child twice, first awaited through a handle and then through a RoutineLink.
    /// Both take two frames for the child and one more for the parent (0, 2, 3 and then 3, 5, 6),
    /// so replacing a handle by a link must not shift the parent.
    /// </summary>
    [Fact]
    public void ALinkResumesTheParentWhenAHandleWould()
    {
        var (host, c) = Make();
        using (host)
        {
            var log = new List<string>();
            var link = new RoutineLink();
            IEnumerator Child(string name) { log.Add(name + " " + Time.FrameCount); yield return Wait.Seconds(0.15f); log.Add(name + " end " + Time.FrameCount); }
            IEnumerator Parent()
            {
                var h = c.StartRoutine(Child("handle"));
                yield return h;
                log.Add("after handle " + Time.FrameCount);
                c.RunRoutine(Child("link"), link);
                yield return link;
                log.Add("after link " + Time.FrameCount);
            }
            c.StartRoutine(Parent());
            host.Step(8);
            Assert.Equal(new[] { "handle 0", "handle end 2", "after handle 3", "link 3", "link end 5", "after link 6" }, log);
            Assert.True(link.IsDone);
        }
    }

    /// <summary>
    /// The link must stay done once its child has ended, even when another routine uses the same
    /// record. If the parent followed the record instead, it would wait for Long, which starts in
    /// frame 1 and ends 1 s later in frame 11, and "parent 2" would come too late.
    /// </summary>
    [Fact]
    public void AParentStillWaitingWhenItsChildsRecordIsReusedResumesOnTime()
    {
        var (host, c) = Make();
        using (host)
        {
            var log = new List<string>();
            var link = new RoutineLink();
            IEnumerator Child() { yield return null; }
            IEnumerator Long() { yield return Wait.Seconds(1f); log.Add("long end " + Time.FrameCount); }
            IEnumerator Parent() { c.RunRoutine(Child(), link); yield return link; log.Add("parent " + Time.FrameCount); }
            c.StartRoutine(Parent());
            host.Step(); // the child ends in this frame's pass, after its parent was checked
            c.RunRoutine(Long()); // takes over the child's record
            host.Step(12);
            Assert.Equal(new[] { "parent 2", "long end 11" }, log);
        }
    }

    /// <summary>
    /// The body must not run even to its first yield. The link still has to read as done, or a
    /// parent yielding on it would wait for a routine that never started.
    /// </summary>
    [Fact]
    public void AHandleLessRoutineOnAnInactiveHostIsRefusedAndItsLinkIsDone()
    {
        var (host, c) = Make();
        using (host)
        {
            bool ran = false;
            IEnumerator Body() { ran = true; yield return null; }
            var link = new RoutineLink();
            c.SceneObject.SetActive(false);
            c.RunRoutine(Body(), link);
            Assert.False(ran);
            Assert.True(link.IsDone);
            Assert.True(host.HasErrors);
        }
    }

    /// <summary>
    /// Each row ends the routine in its own way; only the "stopped by handle" row uses the Routine
    /// argument. The "parent deactivated" row commits the new parent before hiding it, so that the
    /// parent is no longer pending when SetActive is called.
    /// </summary>
    public static IEnumerable<object[]> Stops() => new[]
    {
        new object[] { "deactivated", (Action<HeadlessHost, RoutineHost, Routine>)((h, c, r) => c.SceneObject.SetActive(false)) },
        new object[] { "parent deactivated", (Action<HeadlessHost, RoutineHost, Routine>)((h, c, r) => { var p = new SceneObject("p"); c.Transform.SetParent(p.Transform); h.World.CommitCreations(); p.SetActive(false); }) },
        new object[] { "destroyed", (Action<HeadlessHost, RoutineHost, Routine>)((h, c, r) => h.World.Destroy(c.SceneObject)) },
        new object[] { "stopped by handle", (Action<HeadlessHost, RoutineHost, Routine>)((h, c, r) => c.StopRoutine(r)) },
        new object[] { "stop all", (Action<HeadlessHost, RoutineHost, Routine>)((h, c, r) => c.StopAllRoutines()) },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void AStoppedRoutineNeverResumes(string name, Action<HeadlessHost, RoutineHost, Routine> stop)
    {
        var (host, c) = Make();
        using (host)
        {
            bool fired = false;
            IEnumerator Body() { yield return Wait.Seconds(0.3f); fired = true; }
            var r = c.StartRoutine(Body());
            host.Step();
            // One frame of the 0.3 s wait has passed here, so the routine is stopped in mid-wait.
            // The next two steps bring the clock to the time at which it would have fired.
            stop(host, c, r);
            host.Step(2);
            // Switching the object on again must not revive a routine that ended when it was
            // hidden. A destroyed host is left out, since it cannot be switched on again.
            if (!c.IsDestroyed) c.SceneObject.SetActive(true);
            host.Step(10);
            Assert.False(fired, name);
            Assert.True(r.IsDone, name);
        }
    }

    // Every way of stopping but the handle, which such a routine has not.
    public static IEnumerable<object[]> HandleLessStops() => Stops().Where(s => (string)s[0] != "stopped by handle");

    [Theory]
    [MemberData(nameof(HandleLessStops))]
    public void AStoppedHandleLessRoutineNeverResumes(string name, Action<HeadlessHost, RoutineHost, Routine> stop)
    {
        var (host, c) = Make();
        using (host)
        {
            bool fired = false;
            IEnumerator Body() { yield return Wait.Seconds(0.3f); fired = true; }
            var link = new RoutineLink();
            c.RunRoutine(Body(), link);
            host.Step();
            // Routine.Finished only fills the parameter: the one row that would use a handle is
            // filtered out by its name, so renaming that row in Stops means changing the filter
            // too.
            stop(host, c, Routine.Finished);
            host.Step(2);
            if (!c.IsDestroyed) c.SceneObject.SetActive(true);
            host.Step(10);
            Assert.False(fired, name);
            Assert.True(link.IsDone, name);
        }
    }

    /// <summary>
    /// Good is started after Bad, so it also shows that the pass goes on past the routine that
    /// threw. It ticks once inside StartRoutine and once in each of the three steps, which makes 4.
    /// </summary>
    [Fact]
    public void AnExceptionEndsOnlyThatRoutine()
    {
        var (host, c) = Make();
        using (host)
        {
            int ticks = 0;
            IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad"); }
            IEnumerator Good() { while (true) { ticks++; yield return null; } }
            var bad = c.StartRoutine(Bad());
            c.StartRoutine(Good());
            host.Step(3);
            Assert.True(bad.IsDone);
            Assert.Equal(4, ticks);
            Assert.True(host.HasErrors);
        }
    }

    /// <summary>
    /// Delays are in milliseconds and are added out of order on purpose. A delay of 0 runs inside
    /// the call; 100 ms is reached in frame 1, and 250 ms falls between frames 2 and 3, so it runs
    /// in frame 3.
    /// </summary>
    [Fact]
    public void WallClockDelaysRunOnTimeInOrderAndIgnoreTimeScale()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1 });
        var log = new List<string>();
        Time.TimeScale = 0;
        host.World.Scheduler.AfterWallClock(250, () => log.Add("b " + Time.FrameCount));
        host.World.Scheduler.AfterWallClock(100, () => log.Add("a " + Time.FrameCount));
        host.World.Scheduler.AfterWallClock(0, () => log.Add("now"));
        Assert.Equal(new[] { "now" }, log);
        host.Step(4);
        Assert.Equal(new[] { "now", "a 1", "b 3" }, log);
    }
}

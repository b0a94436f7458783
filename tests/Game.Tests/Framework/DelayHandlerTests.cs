/*
 * Checks when delayed calls run and what cancels them, on a headless host whose frames are stepped
 * by hand. A test adds a handler, steps once, makes requests and then counts frames, so the
 * outcome depends on simulated time. Routine, realtime and one-frame calls are bound to their
 * handler and end with it, while async calls outlive a scene load. Request lets one test body
 * cover the different kinds by name.
 */
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.Framework;

public class DelayHandlerTests
{
    /// <summary>
    /// A string that matches no case falls through to the async call, so a misspelt kind in a test
    /// row would quietly test that one.
    /// </summary>
    static void Request(DelayHandler delays, string kind, float delay, Action action)
    {
        switch (kind)
        {
            case "routine": delays.DelayedCallRoutine(delay, action); break;
            case "realtime": delays.DelayedCallRoutineRealtime(delay, action); break;
            case "frame": delays.DelayedCallOneFrame(action); break;
            default: delays.DelayedCallAsync(delay, action); break;
        }
    }

    // Frames of 1/64 s add up exactly; the action must not have run one frame before it is due and must have run at it.
    [Theory]
    [InlineData("routine", 1f, 1f, 64)]
    [InlineData("routine", 0.5f, 1f, 32)]
    [InlineData("routine", 1f, 0.5f, 128)]
    [InlineData("routine", 1f, 0f, -1)]
    [InlineData("realtime", 1f, 1f, 64)]
    [InlineData("realtime", 1f, 0f, 64)]
    [InlineData("realtime", 1f, 2f, 64)]
    [InlineData("async", 1f, 1f, 64)]
    [InlineData("async", 1f, 0f, 64)]
    [InlineData("frame", 0f, 0f, 1)]
    public void EachDelayFollowsItsClock(string kind, float delay, float timeScale, int dueFrame)
    {
        // Worked rows: a routine of 1 s at time scale 0.5 gains 1/128 s per frame and is due at
        // frame 128. At scale 0 it gains nothing, which the row marks with -1. Realtime and async
        // stay at 64 frames whatever the scale.
        using var host = TestHost.Make();
        host.FrameTime = 1.0 / 64;
        var delays = TestHost.Add<DelayHandler>("delays");
        host.Step();
        host.World.Clock.TimeScale = timeScale;
        int calls = 0;
        Request(delays, kind, delay, () => calls++);
        if (dueFrame < 0)
        {
            host.Step(500);
            Assert.Equal(0, calls);
            return;
        }
        // For the one-frame kind this steps zero frames, so the next check shows that the action
        // did not run inside the request itself.
        host.Step(dueFrame - 1);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        // A hundred more frames show that the request fires once and does not repeat.
        host.Step(100);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The delay is rounded to whole milliseconds: 0.0004 s becomes 0 and runs inside the call,
    /// 0.0006 s becomes 1 ms and waits for a frame.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.0004f, true)]
    [InlineData(0.0006f, false)]
    public void AnAsyncDelayThatRoundsToZeroRunsBeforeReturning(float delay, bool atOnce)
    {
        using var host = TestHost.Make();
        var delays = TestHost.Add<DelayHandler>("delays");
        host.Step();
        bool ran = false;
        delays.DelayedCallAsync(delay, () => ran = true);
        Assert.Equal(atOnce, ran);
        host.Step();
        Assert.True(ran);
    }

    [Fact]
    public void ASceneLoadDropsBoundRequestsButNotWallClockOnes()
    {
        using var host = TestHost.Make();
        host.World.AddScene("A", _ => TestHost.Add<DelayHandler>("delays"));
        host.World.AddScene("B", _ => TestHost.Add<DelayHandler>("delays"));
        host.LoadScene("A");
        var ran = new List<string>();
        foreach (var kind in new[] { "routine", "realtime", "async" })
            Request(DelayHandler.Instance, kind, 0.5f, () => ran.Add(kind));
        host.World.LoadScene("B");
        // Forty frames of 0.02 s make 0.8 s, well past the 0.5 s delay, so a request that survived
        // the load would have run by now.
        host.Step(40);
        Assert.Equal(new[] { "async" }, ran);
    }

    [Fact]
    public void ADeactivatedHandlerDropsItsRoutines()
    {
        using var host = TestHost.Make();
        var delays = TestHost.Add<DelayHandler>("delays");
        host.Step();
        bool ran = false;
        delays.DelayedCallRoutine(0.1f, () => ran = true);
        delays.SceneObject.SetActive(false);
        // The 0.1 s delay passes while the object is inactive, and the ten frames after
        // reactivation show that the routine was dropped, not paused.
        host.Step(10);
        delays.SceneObject.SetActive(true);
        host.Step(10);
        Assert.False(ran);
    }

    [Theory]
    [InlineData("routine")]
    [InlineData("async")]
    public void AThrowingActionIsLoggedAndOthersStillRun(string kind)
    {
        using var host = TestHost.Make();
        var delays = TestHost.Add<DelayHandler>("delays");
        host.Step();
        var ran = new List<int>();
        Request(delays, kind, 0.1f, () => ran.Add(1));
        // The failing request sits between two good ones with the same delay, so both an earlier
        // and a later neighbour must survive it.
        Request(delays, kind, 0.1f, () => throw new InvalidOperationException("delayed action failed"));
        Request(delays, kind, 0.1f, () => ran.Add(3));
        host.Step(10);
        Assert.Equal(new[] { 1, 3 }, ran);
        var error = Assert.Single(host.Lines(LogLevel.Error));
        Assert.Contains("delayed action failed", error);
    }

    [Fact]
    public void AMissingActionIsIgnoredByTheBoundKindsAndRefusedByTheAsyncOne()
    {
        using var host = TestHost.Make();
        var delays = TestHost.Add<DelayHandler>("delays");
        host.Step();
        delays.DelayedCallRoutine(0.05f, null);
        delays.DelayedCallRoutineRealtime(0.05f, null);
        delays.DelayedCallOneFrame(null);
        host.Step(10);
        Assert.False(host.HasErrors);
        // The async call checks its arguments at once, so the exception reaches the caller instead
        // of the log. The null! only quiets the compiler.
        Assert.Throws<ArgumentNullException>(() => delays.DelayedCallAsync(1, null!));
        Assert.Throws<ArgumentOutOfRangeException>(() => delays.DelayedCallAsync(-1, () => { }));
    }
}

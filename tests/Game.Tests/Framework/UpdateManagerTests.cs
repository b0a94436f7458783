/*
 * Checks how UpdateManager runs callbacks registered for the update, fixed update and late update
 * phases. Most tests get a host with a running manager from Make, register callbacks that count or
 * write to a journal, then step frames and compare the result. Together they fix the order within
 * and between phases, how a stopped callback is matched, and what happens when a callback changes
 * its list or throws.
 */
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.Framework;

public class UpdateManagerTests
{
    /// <summary>
    /// Steps one frame before returning, so callbacks added by a test start counting from its own
    /// first step. The host comes back undisposed, and the caller must wrap it in a using block.
    /// </summary>
    static (HeadlessHost host, UpdateManager manager) Make(double frameTime = 0.02)
    {
        var host = TestHost.Make();
        host.FrameTime = frameTime;
        var manager = TestHost.Add<UpdateManager>("updates");
        host.Step();
        return (host, manager);
    }

    [Theory]
    [InlineData(true, 30, 30)]
    [InlineData(false, 30, -1)]
    public void TheFrameRateIsFixedAtCreationOnlyWhenAsked(bool lockFrameRate, int target, int expected)
    {
        using var host = TestHost.Make();
        var obj = new SceneObject("updates");
        var manager = obj.AddComponent<UpdateManager>();
        // Both fields are set before the first step, during which the manager applies them. With
        // the lock off, the target of 30 is ignored and the world stays at -1.
        manager.lockFrameRate = lockFrameRate;
        manager.targetFrameRate = target;
        host.Step();
        Assert.Equal(expected, host.World.TargetFrameRate);
    }

    [Fact]
    public void ACallbackAddedTwiceRunsTwiceUntilStoppedOnce()
    {
        var (host, manager) = Make();
        using (host)
        {
            int calls = 0;
            Action tick = () => calls++;
            manager.StartUpdate(tick);
            manager.StartUpdate(tick);
            host.Step();
            Assert.Equal(2, calls);
            // One stop removes one of the two registrations, so the next frame adds a single call:
            // 2 + 1 = 3.
            manager.StopUpdate(tick);
            host.Step();
            Assert.Equal(3, calls);
            manager.StopUpdate(tick);
            // The list is already empty here, and stopping an absent callback must do nothing.
            manager.StopUpdate(tick);
            host.Step();
            Assert.Equal(3, calls);
        }
    }

    /// <summary>
    /// Has no equality of its own, so delegates to Tick on two tickers differ by their target.
    /// </summary>
    public sealed class Ticker
    {
        public int Count;
        public void Tick() => Count++;
    }

    [Fact]
    public void CallbacksAreEqualWhenTheyCallTheSameMethodOnTheSameObject()
    {
        var (host, manager) = Make();
        using (host)
        {
            var a = new Ticker();
            var b = new Ticker();
            manager.StartUpdate(a.Tick);
            manager.StartUpdate(b.Tick);
            // This delegate targets a third ticker and so removes nothing. The a.Tick below is a
            // new delegate object too, yet it equals the registered one because target and method
            // agree.
            manager.StopUpdate(new Ticker().Tick);
            manager.StopUpdate(a.Tick);
            host.Step();
            Assert.Equal((0, 1), (a.Count, b.Count));
        }
    }

    [Fact]
    public void EachListRunsInItsOwnPhase()
    {
        var (host, manager) = Make(frameTime: 0.04); // two physics steps per frame
        using (host)
        {
            var journal = new List<string>();
            // Registered out of phase order on purpose: the phase decides between lists, and
            // registration order decides only within one.
            manager.StartLateUpdate(() => journal.Add("late"));
            manager.StartUpdate(() => journal.Add("update 1"));
            manager.StartFixedUpdate(() => journal.Add("fixed"));
            manager.StartUpdate(() => journal.Add("update 2"));
            host.Step();
            Assert.Equal(new[] { "fixed", "fixed", "update 1", "update 2", "late" }, journal);
        }
    }

    [Fact]
    public void ChangingTheRunningPhaseSkipsItsRestForThisFrameAndReportsIt()
    {
        var (host, manager) = Make();
        using (host)
        {
            var journal = new List<string>();
            Action second = () => journal.Add("second");
            // Frame one: "first" changes the list being run, so the rest of the phase is dropped
            // with one error, but late update still runs. Frame two: "second" is already gone, the
            // stop changes nothing, and "third" gets its turn.
            manager.StartUpdate(() => { journal.Add("first"); manager.StopUpdate(second); });
            manager.StartUpdate(second);
            manager.StartUpdate(() => journal.Add("third"));
            manager.StartLateUpdate(() => journal.Add("late"));
            host.Step();
            Assert.Equal(new[] { "first", "late" }, journal);
            Assert.Single(host.Lines(LogLevel.Error));
            journal.Clear();
            host.Step();
            Assert.Equal(new[] { "first", "third", "late" }, journal);
        }
    }

    [Fact]
    public void AThrowingCallbackEndsThatPhaseForThisFrame()
    {
        var (host, manager) = Make();
        using (host)
        {
            var journal = new List<string>();
            manager.StartUpdate(() => throw new InvalidOperationException("callback failed"));
            manager.StartUpdate(() => journal.Add("after"));
            manager.StartLateUpdate(() => journal.Add("late"));
            // The failing callback stays registered, so each of the two frames logs one error,
            // skips "after" and still reaches late update.
            host.Step(2);
            Assert.Equal(new[] { "late", "late" }, journal);
            Assert.Equal(2, host.Log.Count(LogLevel.Error));
        }
    }
}

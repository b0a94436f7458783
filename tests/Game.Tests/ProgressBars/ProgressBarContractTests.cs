/*
 * Pins down how progress bars start, move, finish and log. Object bars (GOLineProgressBar) are
 * driven by direct calls and report through an event of their own, while the scene bars LineBarA
 * and LineBarB also listen to static channels of their class. BarHost supplies the host and the
 * bars; its Commit must run before a raise on a channel can reach a bar. The last tests show that
 * those static channels still belong to one host at a time.
 */
using System.Globalization;
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using ProgressBars;

namespace MergeArena.Game.Tests.ProgressBars;

public class ProgressBarContractTests
{
    // A script of calls on an object bar without smoothing: "i min max cur" starts it, "u v" moves it.
    // Each row: the script, how many finishes it reports, and the bar's flags at the end.
    public static TheoryData<string, int, bool, bool> FinishRows => new()
    {
        { "i 0 1 0; u 0.5; u 1", 1, false, true },            // reaching the maximum reports once
        { "i 0 1 0; u 1; u 2; u 1", 1, false, true },         // and nothing more until the next start
        { "i 0 1 1", 0, true, false },                        // starting full counts down and is not finished
        { "i 0 1 1; u 0.5; u 0; u -1", 1, true, true },       // a counting-down bar finishes at empty
        { "i 0 1 0; u 1; i 0 1 0; u 1", 2, false, true },     // every start may report again
        { "i 0 1 1; i 0 1 0; u 1", 0, true, false },          // once counting down, always counting down
        { "i 0 1 1; i 0 1 0.5; u 0", 1, true, true },
        { "i 5 5 5; u 5", 0, false, false },                  // equal bounds on the bounds: no progress at all
        { "i 5 5 4; u 6", 1, false, true },                   // above them: infinitely far along
        { "i 0 10 0; u 10", 1, false, true },
        { "i 10 20 0; u 15", 0, false, false },
    };

    /// <summary>
    /// In the last row 15 lies halfway from 10 to 20, so nothing finishes, although the start value
    /// of 0 is below the minimum.
    /// </summary>
    [Theory]
    [MemberData(nameof(FinishRows))]
    public void TheFinishIsReportedOncePerStart(string script, int reports, bool decrease, bool finished)
    {
        using var h = new BarHost();
        var bar = h.Line<GOLineProgressBar>();
        int count = 0;
        bar.OnProgressFinished += () => count++;
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var p = step.Split(' ');
            // Parsed with the invariant culture, so that "0.5" reads the same on a machine that
            // writes decimals with a comma.
            float F(int i) => float.Parse(p[i], CultureInfo.InvariantCulture);
            // A step that does not begin with "i" is taken as an update.
            if (p[0] == "i") bar.Initialize(F(1), F(2), F(3)); else bar.UpdateCurrentProgress(F(1));
        }
        Assert.Equal(reports, count);
        Assert.Equal(decrease, bar.Decrease);
        Assert.Equal(finished, bar.Finished);
    }

    [Fact]
    public void AFinishHandlerSeesTheBarFinishedAndMayStartItAgain()
    {
        using var h = new BarHost();
        var bar = h.Line<GOLineProgressBar>();
        var seen = new List<bool>();
        // Restarts the bar from inside its own finish report, on the first report alone; the
        // second finish is left standing so that the final check can see it.
        bar.OnProgressFinished += () =>
        {
            seen.Add(bar.Finished);
            if (seen.Count == 1) bar.Initialize(0, 1, 0);
        };
        bar.Initialize(0, 1, 0);
        bar.UpdateCurrentProgress(1);
        Assert.False(bar.Finished); // started again by the handler, and alive
        bar.UpdateCurrentProgress(1);
        Assert.Equal(new[] { true, true }, seen);
        Assert.True(bar.Finished);
    }

    [Fact]
    public void AMinimumAboveTheMaximumIsAnErrorOnEveryCheckUntilTheFinish()
    {
        using var h = new BarHost();
        var bar = h.Line<GOLineProgressBar>();
        // Progress is the distance from the minimum over the range, so with 10 and 0 as bounds a
        // value of 6 gives (6 - 10) / (0 - 10) = 0.4, and -1 gives 1.1. One start and three
        // updates leave two errors in all, because the bar has finished before the update to -2.
        bar.Initialize(10, 0, 5);
        bar.UpdateCurrentProgress(6);
        bar.UpdateCurrentProgress(-1); // progress 1.1: finished
        bar.UpdateCurrentProgress(-2);
        Assert.Equal(2, h.Host.Lines(LogLevel.Error).Length);
        Assert.True(bar.Finished);
    }

    [Fact]
    public void LogLinesNameTheBarAndItsValues()
    {
        using var h = new BarHost();
        var obj = h.Line<GOLineProgressBar>(name: "Gift bar");
        obj.visualBehaviour = VisualBehaviour.InvertedRelativeToActual;
        obj.fillDirection = FillDirection.Reverted;
        obj.Initialize(0, 100, 0.5f);
        obj.UpdateCurrentProgress(100);
        // This bar starts full, at 1 of 0 to 1, so it counts down and its finish comes at 0. A
        // scene bar is named in the log by its class, an object bar by its scene object.
        var scene = h.Line<LineBarA>();
        scene.Initialize(new InitialData<LineBarA>(0, 1, 1));
        scene.UpdateCurrentProgress(new UpdateData<LineBarA> { CurrentValue = 0 });

        string name = typeof(LineBarA).FullName!;
        Assert.Equal(new[]
        {
            "Initialized scene object Gift bar with Values (click for full details)\n MinValue = 0, MaxValue = 100, CurrentValue = 0.5."
                + "\n Is this progress decreasing?=False.\n Visual behaviour == InvertedRelativeToActual\n Fill direction == Reverted",
            "Finish was triggered in scene object Gift bar with CurrentProgress() == 1",
            "Initialized " + name + " with Values (click for full details)\n MinValue = 0, MaxValue = 1, CurrentValue = 1."
                + "\n Is this progress decreasing?=True.\n Visual behaviour == SameAsActual\n Fill direction == Original",
            "Finish was triggered in " + name + " with CurrentProgress() == 0",
        }, h.Info.Where(l => l.StartsWith("Init", StringComparison.Ordinal) || l.StartsWith("Finish", StringComparison.Ordinal)));
    }

    [Fact]
    public void OneRaiseReachesEveryEnabledBarOfItsClassAndNoOther()
    {
        using var h = new BarHost();
        var first = h.Line<LineBarA>(name: "First");
        var second = h.Line<LineBarA>(name: "Second");
        var off = h.Line<LineBarA>(name: "Off");
        var other = h.Line<LineBarB>(name: "Other");
        // The creation step makes the bars listen; without it the raises below would find none of
        // them.
        h.Commit();
        int finishes = 0, otherFinishes = 0;
        LineBarA.OnProgressFinished += _ => finishes++;
        LineBarB.OnProgressFinished += _ => otherFinishes++;

        LineBarA.InitializeProgress?.Invoke(new InitialData<LineBarA>(0, 4, 1));
        LineBarB.InitializeProgress?.Invoke(new InitialData<LineBarB>(0, 4, 1));
        // Switched off after its start, so it has a value of 1 to keep while the others move.
        off.Enabled = false;
        LineBarA.UpdateProgress?.Invoke(new UpdateData<LineBarA> { CurrentValue = 4 });

        // "Off" keeps 1 because it was disabled during the raise, "Other" because the raise went
        // to the channel of LineBarA and not of LineBarB.
        Assert.Equal((4f, 4f, 1f, 1f), (first.CurrentValue, second.CurrentValue, off.CurrentValue, other.CurrentValue));
        Assert.Equal(2, finishes); // each bar reports its own finish on the shared channel
        Assert.Equal(0, otherFinishes);

        // Enabling a bar puts it back on its channel: the next raise moves it from 1 to 2.
        off.Enabled = true;
        LineBarA.UpdateProgress?.Invoke(new UpdateData<LineBarA> { CurrentValue = 2 });
        Assert.Equal(2f, off.CurrentValue);
    }

    [Fact]
    public void EachHostStartsWithEmptyChannels()
    {
        LineBarA firstBar;
        using (var first = new BarHost())
        {
            firstBar = first.Line<LineBarA>();
            first.Commit();
            // Were this listener to outlive its host, the finish in the second host below would
            // throw.
            LineBarA.OnProgressFinished += _ => throw new InvalidOperationException("a listener of an earlier game");
            Assert.NotNull(LineBarA.UpdateProgress);
        }
        using var second = new BarHost();
        // The channels are static members, so this holds only if they are emptied between one host
        // and the next.
        Assert.Null(LineBarA.UpdateProgress);
        Assert.Null(LineBarA.OnProgressFinished);
        var bar = second.Line<LineBarA>();
        second.Commit();
        LineBarA.InitializeProgress?.Invoke(new InitialData<LineBarA>(0, 1, 0));
        LineBarA.UpdateProgress?.Invoke(new UpdateData<LineBarA> { CurrentValue = 1 });
        Assert.True(bar.Finished);
        // The bar of the disposed host was not reached by the raises in the second one.
        Assert.Equal(0f, firstBar.CurrentValue);
    }

    [Fact]
    public void TwoWorldsTakingTurnsKeepTheirOwnChannels()
    {
        using var a = new BarHost();
        var barA = a.Line<LineBarA>();
        a.Commit();
        using var b = new BarHost();
        var barB = b.Line<LineBarA>();
        b.Commit();

        foreach (var (host, bar, value) in new[] { (a, barA, 1f), (b, barB, 2f), (a, barA, 3f), (b, barB, 4f) })
        {
            // The static channels follow the current world, so the host has to be made current
            // before anything is raised. Without this call the raises would go to whichever world
            // was current last.
            host.Host.MakeCurrent();
            LineBarA.InitializeProgress?.Invoke(new InitialData<LineBarA>(0, 10, 0));
            LineBarA.UpdateProgress?.Invoke(new UpdateData<LineBarA> { CurrentValue = value });
            Assert.Equal(value, bar.CurrentValue);
        }
        // The last turn of each world decides: the first was given 1 and then 3, the second 2 and
        // then 4. A raise that leaked across would leave both at 4.
        Assert.Equal((3f, 4f), (barA.CurrentValue, barB.CurrentValue));
    }
}

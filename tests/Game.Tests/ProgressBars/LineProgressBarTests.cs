/*
 * Drives the object line bar through a BarHost and checks both its value and the fill of its
 * picture, which may arrive at different times depending on the smoothing. A test sets the bar's
 * look first, then calls Initialize, then UpdateCurrentProgress, and steps the host one physics
 * step at a time while a glide runs. The first pass of a glide runs inside the update call, so
 * several tests assert before stepping any frame. Others cover restarts, inverted pictures, fill
 * origins, zero durations and hidden bars.
 */
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using ProgressBars;

namespace MergeArena.Game.Tests.ProgressBars;

public class LineProgressBarTests
{
    // From 0 toward a target, smoothDuration 1, one physics step of 0.02 s per frame. Pass k may move k * 0.02,
    // so after n steps the glide has covered 0.01 * n * (n + 1). Columns: the step in which the finish is
    // reported (0 = inside the update call, -1 = never), and the step in which the picture arrives.
    public static TheoryData<SmoothType, float, float, int, int> GlideRows => new()
    {
        { SmoothType.None, 1f, 1f, 0, 0 },
        { SmoothType.VisuallyOnly, 1f, 1f, 0, 10 },          // reported at once, the picture still moving
        { SmoothType.ActuallyAndVisually, 1f, 1f, 10, 10 },  // reported in the step that reaches the goal
        { SmoothType.ActuallyAndVisually, 1f, 0.5f, -1, 7 },
        { SmoothType.ActuallyAndVisually, 100f, 50f, -1, 71 }, // the limit is in value units: a wide bar glides longer
        { SmoothType.VisuallyOnly, 100f, 50f, -1, 7 },        // while its picture glides in fill units
    };

    /// <summary>
    /// Example from the rows: toward 0.5, six steps cover 0.01 * 6 * 7 = 0.42 and seven cover 0.56,
    /// so the arrival step is 7. For 50 of 100 in value units, 70 steps give 49.7 and 71 give
    /// 51.12, hence 71.
    /// </summary>
    [Theory]
    [MemberData(nameof(GlideRows))]
    public void UpdatesReachTheirValueAsTheSmoothingSays(SmoothType smooth, float max, float target, int finishStep, int arriveStep)
    {
        using var h = new BarHost();
        var bar = h.Line<GOLineProgressBar>(smooth);
        h.Steps(1);
        bar.Initialize(0, max, 0);
        // -1 stands for "not reported"; a report inside the update call leaves the frame count at
        // start, so the difference is 0.
        int finishedAt = -1;
        bar.OnProgressFinished += () => finishedAt = h.Host.World.Clock.FrameCount;
        int start = h.Host.World.Clock.FrameCount;
        bar.UpdateCurrentProgress(target);
        int arrivedAt = -1;
        // Step 0 looks at the bar before a frame has run, which catches values that arrive inside
        // the call. The cap of 200 turns a glide that does not arrive into a failed assertion
        // instead of an endless loop.
        for (int step = 0; step <= 200 && arrivedAt < 0; step++)
        {
            if (step > 0) h.Steps(1);
            // Exact equality is intended: the last pass has to land on the target, not merely near
            // it.
            if (h.Fill(bar) == target / max) arrivedAt = step;
        }
        Assert.Equal(finishStep, finishedAt < 0 ? -1 : finishedAt - start);
        Assert.Equal(arriveStep, arrivedAt);
        Assert.Equal(target, bar.CurrentValue);
        // One more frame is granted after the arrival before the glide must count as over.
        h.Steps(1);
        Assert.False(bar.IsGliding);
    }

    [Fact]
    public void AValueGlidePassesThroughItsStepsWithThePictureFollowing()
    {
        using var h = new BarHost();
        var bar = h.Line<GOLineProgressBar>(SmoothType.ActuallyAndVisually);
        h.Steps(1);
        bar.Initialize(0, 1, 0);
        bar.UpdateCurrentProgress(1);
        Assert.Equal(0f, bar.CurrentValue); // the first pass moves nothing
        // Four steps cover 0.01 * 4 * 5 = 0.2 of the way to 1.
        h.Steps(4);
        Assert.Equal(0.2f, bar.CurrentValue, 4);
        // With bounds 0 and 1 the value and the fill are the same number, so they can be compared
        // directly.
        Assert.Equal(bar.CurrentValue, h.Fill(bar));
        Assert.False(bar.Finished);
    }

    [Fact]
    public void ANewUpdateTakesOverTheRunningGlideFromTheCurrentValue()
    {
        using var h = new BarHost();
        var bar = h.Line<GOLineProgressBar>(SmoothType.ActuallyAndVisually);
        h.Steps(1);
        bar.Initialize(0, 1, 0);
        bar.UpdateCurrentProgress(1);
        // Three steps reach about 0.01 * 3 * 4 = 0.12, which is below the next target of 0.25, so
        // the second glide still has to climb.
        h.Steps(3);
        float reached = bar.CurrentValue;
        Assert.InRange(reached, 0.05f, 0.2f);
        bar.UpdateCurrentProgress(0.25f);
        Assert.Equal(reached, bar.CurrentValue); // on from where it stood, not from the start
        h.Steps(30);
        Assert.Equal(0.25f, bar.CurrentValue);
        Assert.False(bar.IsGliding);
        // 0.25 is short of the maximum, so a finish here would mean that the replaced glide toward
        // 1 had gone on running.
        Assert.False(bar.Finished);
    }

    /// <summary>
    /// A fill stays within 0 and 1, so a picture gliding toward 2 has to stop at 1, and one gliding
    /// toward -3 at 0. If the glide waited for the unclamped number it would not end.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-3f, 0f)]
    public void APictureGlideTowardAValueBeyondTheBoundsEnds(float value, float fill)
    {
        using var h = new BarHost();
        var bar = h.Line<GOLineProgressBar>(SmoothType.VisuallyOnly);
        h.Steps(1);
        bar.Initialize(0, 1, 0.5f);
        bar.UpdateCurrentProgress(value);
        h.Steps(30);
        Assert.Equal(fill, h.Fill(bar));
        Assert.False(bar.IsGliding);
    }

    [Theory]
    [InlineData(SmoothType.None)]
    [InlineData(SmoothType.VisuallyOnly)]
    [InlineData(SmoothType.ActuallyAndVisually)]
    public void AStartDrawsItsValueAtOnceAndEndsAnyGlide(SmoothType smooth)
    {
        using var h = new BarHost();
        var bar = h.Line<GOLineProgressBar>(smooth);
        h.Steps(1);
        bar.Initialize(0, 1, 0);
        bar.UpdateCurrentProgress(1);
        // For the value glide, two steps cover only 0.01 * 2 * 3 = 0.06, so the restart below
        // interrupts it midway; without smoothing the bar is already at 1.
        h.Steps(2);
        bar.Initialize(0, 10, 7);
        Assert.Equal(0.7f, h.Fill(bar));
        Assert.False(bar.IsGliding);
        // The interrupted glide needed 10 steps in total, so 20 more would expose a leftover pass
        // that still pulls at the value or the picture.
        h.Steps(20);
        Assert.Equal(7f, bar.CurrentValue);
        Assert.Equal(0.7f, h.Fill(bar));
    }

    // (min, max, current) -> visual progress. The complement is measured from the maximum; with a minimum of 0
    // it is 1 - current / max.
    [Theory]
    [InlineData(0f, 100f, 0f, 1f)]
    [InlineData(0f, 100f, 100f, 0f)]
    [InlineData(0f, 100f, 25f, 0.75f)]
    [InlineData(10f, 20f, 10f, 1f)]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(10f, 20f, 20f, 0f)]
    [InlineData(-5f, 5f, 0f, 0.5f)]
    public void TheInvertedPictureShowsWhatIsLeft(float min, float max, float current, float visual)
    {
        using var h = new BarHost();
        var bar = h.Line<GOLineProgressBar>();
        // Set before Initialize, because the start already draws the picture.
        bar.visualBehaviour = VisualBehaviour.InvertedRelativeToActual;
        bar.Initialize(min, max, current);
        // The rows with a minimum other than 0 tell the formulas apart: for 10 to 20 at 15, (20 -
        // 15) / (20 - 10) is 0.5, while 1 - 15 / 20 would be 0.25.
        Assert.Equal(visual, bar.CurrentVisualProgress(), 5);
        Assert.Equal(visual, h.Fill(bar), 5);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillDirection.Original, 0)]
    [InlineData(FillMethod.Horizontal, FillDirection.Reverted, 1)] // fills from the right end
    [InlineData(FillMethod.Vertical, FillDirection.Reverted, 1)]
    [InlineData(FillMethod.Radial360, FillDirection.Original, 0)]
    public void ThePictureIsFilledFromTheEndTheDirectionNames(FillMethod method, FillDirection direction, int origin)
    {
        using var h = new BarHost();
        var bar = h.Line<GOLineProgressBar>();
        bar.fillMethod = method;
        bar.fillDirection = direction;
        // One of four gives a fill of 0.25 whatever the direction; the direction shows in the
        // origin alone.
        bar.Initialize(0, 4, 1);
        var image = bar.progressBarImage!;
        Assert.Equal((ImageType.Filled, method, origin, 0.25f), (image.Type, image.FillMethod, image.FillOrigin, image.FillAmount));
    }

    [Fact]
    public void AZeroDurationGlideLandsInItsFirstPass()
    {
        using var h = new BarHost();
        var bar = h.Line<GOLineProgressBar>(SmoothType.ActuallyAndVisually, duration: 0f);
        h.Steps(1);
        bar.Initialize(0, 1, 0);
        bar.UpdateCurrentProgress(1);
        // No frame is stepped before this check. The first pass normally moves nothing, but with a
        // duration of 0 it has to cover the whole way and report the finish within the update
        // call.
        Assert.Equal((1f, 1f, true), (bar.CurrentValue, h.Fill(bar), bar.Finished));
    }

    [Theory]
    [InlineData(SmoothType.VisuallyOnly)]
    [InlineData(SmoothType.ActuallyAndVisually)]
    public void AHiddenBarTakesItsValueAtOnce(SmoothType smooth)
    {
        using var h = new BarHost();
        var bar = h.Line<GOLineProgressBar>(smooth);
        h.Steps(1);
        bar.Initialize(0, 1, 0);
        bar.SceneObject.SetActive(false);
        bar.UpdateCurrentProgress(0.6f);
        // Read without a step: an inactive bar must not wait for a glide, neither in its value nor
        // in its picture.
        Assert.Equal((0.6f, 0.6f), (bar.CurrentValue, h.Fill(bar)));
        Assert.Empty(h.Host.Lines(LogLevel.Error));
    }
}

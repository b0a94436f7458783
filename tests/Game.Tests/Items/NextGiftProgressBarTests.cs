using MergeArena.Engine;
using ProgressBars;
using Templates.Items.UI;

namespace MergeArena.Game.Tests.Items;

public class NextGiftProgressBarTests
{
    static (HeadlessHost host, NextGiftProgressBar bar) Make(double frameTime, SmoothType smooth = SmoothType.None)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = frameTime, Seed = 3 });
        var o = new SceneObject("Next gift bar");
        var bar = o.AddComponent<NextGiftProgressBar>();
        bar.progressBarImage = o.AddComponent<Image>();
        bar.progressText = new SceneObject("Percent", o.Transform).AddComponent<Text>();
        bar.smoothType = smooth;
        host.Step();
        return (host, bar);
    }

    [Theory]
    [InlineData(0, "0%")]
    [InlineData(35, "35%")]
    [InlineData(30, "30%")] // 30 / 100 * 100 is 30.000002 in floats
    [InlineData(53, "53%")]
    [InlineData(120, "120%")] // the label shows the points as they are; only updates are clamped
    public void InitialisingShowsThePointsAtOnce(int points, string label)
    {
        var (host, bar) = Make(0.02);
        using (host)
        {
            bar.Initialize(points);
            Assert.Equal(label, bar.progressText!.Value);
            Assert.Equal(Math.Min(points / 100f, 1f), bar.progressBarImage!.FillAmount, 4);
        }
    }

    // Frame times and the frames to the label's middle: the label moves once per physics step (0.02 s), so with
    // 0.01 s frames it takes twice as many frames.
    [Theory]
    [InlineData(0.02, 25)]
    [InlineData(0.01, 50)]
    public void TheLabelCountsUpOverOneSecondOfPhysicsSteps(double frameTime, int framesToMiddle)
    {
        var (host, bar) = Make(frameTime);
        using (host)
        {
            bar.Initialize(30);
            bar.UpdateVisualProgress(70);
            Assert.Equal(0.7f, bar.progressBarImage!.FillAmount, 4);
            host.Step(framesToMiddle);
            Assert.InRange(int.Parse(bar.progressText!.Value.TrimEnd('%')), 48, 52);
            host.Step(framesToMiddle + 4);
            Assert.Equal("70%", bar.progressText.Value);
            // The next update counts from where this one ended.
            bar.UpdateVisualProgress(90);
            Assert.InRange(int.Parse(bar.progressText.Value.TrimEnd('%')), 70, 71);
            host.Step(framesToMiddle * 2 + 4);
            Assert.Equal("90%", bar.progressText.Value);
        }
    }

    [Theory]
    [InlineData(0, 53)] // 53 / 100 * 100 is 52.999996 in floats: the count must still end on 53
    [InlineData(20, 60)]
    public void TheCountEndsOnTheNewPoints(int from, int to)
    {
        var (host, bar) = Make(0.02);
        using (host)
        {
            bar.Initialize(from);
            bar.UpdateVisualProgress(to);
            host.Step(60);
            Assert.Equal(to + "%", bar.progressText!.Value);
        }
    }

    [Fact]
    public void PointsPastTheGoalEndOnAFullBar()
    {
        var (host, bar) = Make(0.02);
        using (host)
        {
            bar.Initialize(90);
            bar.UpdateVisualProgress(120);
            host.Step(60);
            Assert.Equal("100%", bar.progressText!.Value);
            Assert.Equal(1f, bar.progressBarImage!.FillAmount);
            Assert.True(bar.Finished);
        }
    }
}

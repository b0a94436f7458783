/*
 * Tests the stage bar, which shows progress as a row of point images copied from a template
 * instead of one filled picture. The nested Row fixture builds host, template, panel and bar, and
 * its Init and To raise the bar's static channels as a game would. Most tests then read Pictures,
 * one letter per point, and compare it with the expected string. The last test leaves the fixture
 * aside and plays the sample controller with key presses.
 */
using MergeArena.Engine;
using MergeArena.Game.Tests.Framework;
using ProgressBars;

namespace MergeArena.Game.Tests.ProgressBars;

public class StageProgressBarTests
{
    sealed class Row : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the host exists before the first
        /// scene object is created.
        /// </summary>
        public readonly BarHost H = new();
        public readonly StageBarA Bar;
        public readonly SceneObject Panel;
        public readonly SceneObject Template;

        public Row(bool animate = false, FillDirection direction = FillDirection.Original,
            VisualBehaviour behaviour = VisualBehaviour.SameAsActual, bool animatedPoints = false)
        {
            Template = SceneObject.CreateTemplate("Point");
            Template.AddComponent<Image>();
            if (animatedPoints)
            {
                // The second state's name must equal the string hashed for the bar below;
                // otherwise a completed point could not be found in that state.
                var model = new AnimatorModel("Point").State("Idle", 1f, loop: true).State("StageComplete", 0.4f);
                Template.AddComponent<Animator>().Model = model;
            }
            Panel = new SceneObject("Row");
            Bar = new SceneObject("Stage bar").AddComponent<StageBarA>();
            // One-letter sprite names let the whole row be read as a short string.
            Bar.nextStageSprite = "n";
            Bar.currentStageSprite = "C";
            Bar.completeStageSprite = "x";
            Bar.stagePointImageTemplate = Template;
            Bar.stagePointsParentPanel = Panel;
            Bar.Animate = animate;
            Bar.fillDirection = direction;
            Bar.visualBehaviour = behaviour;
            Bar.Hash = Animator.StringToHash("StageComplete");
            // Committed last, when the bar has its sprites, template and panel. Init and To need
            // this too, because they invoke the channels without a null check.
            H.Commit();
        }

        /// <summary>
        /// The minimum is fixed at 0, so the maximum is also the number of stages. The raise is an
        /// ordinary delegate call, and an exception thrown by the bar reaches the caller.
        /// </summary>
        public void Init(float max, float current) => StageBarA.InitializeProgress!(new InitialData<StageBarA>(0, max, current));
        public void To(float value) => StageBarA.UpdateProgress!(new UpdateData<StageBarA> { CurrentValue = value });

        /// <summary>The pictures of the points in stage order: n upcoming, C current, x complete.</summary>
        public string Pictures => string.Concat(Bar.StagePoints.Select(p => p.Sprite));

        public void Dispose() => H.Dispose();
    }

    // Each row one sentence of the rule: a start, then updates, and the points' pictures in stage order.
    [Theory]
    [InlineData("5 0", "", "Cnnnn")]         // five points, the first current
    [InlineData("5 3", "", "Cnnnn")]         // the start draws no value: that waits for the next update
    [InlineData("5 0", "1", "xCnnn")]
    [InlineData("5 0", "1 0", "Cnnnn")]      // going back completes nothing
    [InlineData("5 0", "3", "CnxCn")]        // a jump changes only the new stage and its two neighbours
    [InlineData("5 0", "4", "CnnxC")]
    [InlineData("5 0", "5", "Cnnnx")]        // past the last point only the last one completes
    [InlineData("5 0", "-1", "Cnnnn")]
    [InlineData("3.7 0", "1 2", "xxC")]      // a fractional maximum counts its whole stages
    [InlineData("0 0", "1", "")]
    public void PointsShowUpcomingCurrentAndCompletedStages(string start, string updates, string pictures)
    {
        using var row = new Row();
        var s = start.Split(' ').Select(float.Parse).ToArray();
        row.Init(s[0], s[1]);
        foreach (var u in updates.Split(' ', StringSplitOptions.RemoveEmptyEntries)) row.To(float.Parse(u));
        // Traced for "3" after a start of "5 0": point 3 becomes current, its neighbours 2 and 4
        // become complete and upcoming, and point 0 keeps the C from the start, giving CnxCn. For
        // "5" there is no point 5, so only its lower neighbour, point 4, changes.
        Assert.Equal(pictures, row.Pictures);
        // The cast drops the fraction: a maximum of 3.7 makes three points.
        Assert.Equal((int)s[0], row.Panel.Transform.ChildCount);
    }

    [Fact]
    public void ReversedRowsPutTheFirstStageAtTheFarEnd()
    {
        using var row = new Row(direction: FillDirection.Reverted);
        row.Init(5, 0);
        row.To(1);
        var inRowOrder = row.Panel.Transform.Children.Select(t => t.SceneObject.GetComponent<Image>()!.Sprite);
        Assert.Equal("nnnCx", string.Concat(inRowOrder));
        // StagePoints stays in stage order while the panel's children run backwards: stage 0 of
        // five is child 4. Read by children, xCnnn therefore becomes nnnCx.
        Assert.Same(row.Bar.StagePoints[0].SceneObject, row.Panel.Transform.GetChild(4).SceneObject);
    }

    [Fact]
    public void AnInvertedBarCountsFromTheMaximum()
    {
        using var row = new Row(behaviour: VisualBehaviour.InvertedRelativeToActual);
        row.Init(5, 0);
        row.To(1); // visual value 5: the last point completes and none is current
        // The row looks as it does for the value 5 on a plain bar: there is no point with index 5,
        // point 4 completes, and point 0 keeps its picture from the start.
        Assert.Equal("Cnnnx", row.Pictures);
        Assert.Equal(5f, row.Bar.CurrentVisualValue());
    }

    [Fact]
    public void AStartReplacesThePointsOfTheLastOne()
    {
        using var row = new Row();
        row.Init(5, 0);
        // Copied before the restart, so the old points can still be inspected once the bar holds
        // new ones.
        var old = row.Bar.StagePoints.ToArray();
        row.Init(3, 0);
        // The old points are checked a frame later, which gives their destruction time to go
        // through; leftovers would make the child count 8 instead of 3.
        row.H.Steps(1);
        Assert.All(old, p => Assert.True(p.SceneObject.IsDestroyed));
        Assert.Equal(3, row.Panel.Transform.ChildCount);
    }

    [Fact]
    public void ReachingTheLastStageReportsOnceWithTheStageLine()
    {
        using var row = new Row();
        int finishes = 0;
        StageBarA.OnProgressFinished += _ => finishes++;
        row.Init(5, 0);
        // 4 of 5 is progress 0.8 and reports nothing; 5 reports, and 6 must not report again.
        row.To(4);
        row.To(5);
        row.To(6);
        Assert.Equal(1, finishes);
        // Stage bars log ">= 1" where line bars log "== 1", so the two texts cannot share one
        // expectation.
        Assert.Contains("Finish was triggered in " + typeof(StageBarA).FullName + " with CurrentProgress() >= 1", row.H.Info);
        Assert.StartsWith("Initialized " + typeof(StageBarA).FullName + " with Values (click for full details)\n MinValue = 0, MaxValue = 5",
            row.H.Info.First(l => l.StartsWith("Initialized", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, true, 0)]    // animates: no warning
    [InlineData(true, false, 1)]   // a point without an animator warns
    [InlineData(false, true, 0)]   // not animating at all
    public void ACompletedPointAnimatesOrSaysWhyItCannot(bool animate, bool animatedPoints, int warnings)
    {
        using var row = new Row(animate, animatedPoints: animatedPoints);
        row.Init(5, 0);
        // Moving to 1 completes exactly one point, point 0, so at most one warning is expected.
        row.To(1);
        Assert.Equal(warnings, row.H.Host.Lines(LogLevel.Warning).Length);
        var animator = row.Bar.StagePoints[0].GetComponent<Animator>();
        // No frame is stepped, so the point must enter the state within the update call itself.
        if (animate && animatedPoints) Assert.True(animator!.IsInState("StageComplete"));
    }

    [Fact]
    public void ABarWithoutAnAnimationIdentifierWarns()
    {
        using var row = new Row(animate: true, animatedPoints: true);
        // The points do have animators here, so the one warning can be put down to the missing
        // identifier.
        row.Bar.Hash = 0;
        row.Init(3, 0);
        row.To(1);
        Assert.Single(row.H.Host.Lines(LogLevel.Warning));
    }

    [Fact]
    public void ANegativeStageCountIsRefusedAndTheBarKeepsItsRow()
    {
        using var row = new Row();
        row.Init(4, 0);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => row.Init(-2, 0));
        Assert.Contains("MaxValue is -2", e.Message);
        // The refusal must come before the bar changes anything: the maximum and the four points
        // of the earlier start are still in place.
        Assert.Equal((4f, 4), (row.Bar.MaxValue, row.Bar.StagePoints.Count));
    }

    [Fact]
    public void StageBarsHaveNoSmoothing()
    {
        using var row = new Row();
        Assert.Equal("Stage progress bars not implements smoothing.", Assert.Throws<NotImplementedException>(() => row.Bar.SmoothType).Message);
        // Both messages are compared exactly, and this one has two spaces before "smoothing".
        Assert.Equal("Stage progress bars not implements  smoothing.", Assert.Throws<NotImplementedException>(() => row.Bar.SmoothDuration).Message);
    }

    [Fact]
    public void TheSampleControllerStepsTheBarAndStartsOverAfterAWin()
    {
        using var h = new BarHost();
        var template = SceneObject.CreateTemplate("Point");
        template.AddComponent<Image>();
        var bar = new SceneObject("Example bar").AddComponent<ExampleStageBar>();
        bar.stagePointImageTemplate = template;
        bar.stagePointsParentPanel = new SceneObject("Row");
        var controller = new SceneObject("Controller").AddComponent<StageController>();
        // Set before the first step, in which the controller starts the bar with this number of
        // stages.
        controller.stageToWin = 3;
        h.Steps(1);
        Assert.Equal(3, bar.StagePoints.Count);

        foreach (var key in new[] { Key.A, Key.D, Key.D, Key.D })
        {
            // One tap is queued per frame, so the controller sees four separate presses.
            h.Host.Input.Enqueue(s => s.TapKey(key));
            h.Steps(1);
        }
        // One step below the start reaches the bar before the clamp; then three steps up win.
        Assert.Equal(3f, bar.CurrentValue);
        Assert.True(bar.Finished);
        Assert.Contains("<color=green> Win! </color>", h.Info);
        // Lets enough time pass for the controller to start over by itself after the win.
        h.Host.StepSeconds(0.5);
        Assert.Contains("Random reinitialization stagebar", h.Info);
        Assert.False(bar.Finished);
        // The new stage count is random, so the test checks its range and then that the bar has as
        // many points as the controller asks for.
        Assert.InRange(controller.stageToWin, 2, 9);
        Assert.Equal((0f, controller.stageToWin), (bar.CurrentValue, bar.StagePoints.Count));
    }
}

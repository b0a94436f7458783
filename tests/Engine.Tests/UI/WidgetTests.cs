/*
 * Checks the values and shapes that images, sliders and buttons work out, mostly without a canvas.
 * Images are asked directly for their fill polygon or draw rect, and sliders are judged by both
 * their final value and the list of values they report. Only the slider fill test needs a canvas
 * and frames, because it reads a rect on the screen. The tables hold the cases, and each test
 * builds its widget anew in its own host, so no state passes between cases.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// NaN needs its own rule, because Math.Clamp passes it through; here it has to become 0, while
    /// infinity ends at 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountIsKeptWithinZeroAndOne(float set, float expected)
    {
        using var host = new HeadlessHost();
        var image = new SceneObject("bar").AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Y grows downwards, so the bottom half is y from 50 to 100. Radial shapes list the centre
    /// first, then the start point, the corners passed and the end point. Five eighths is 225
    /// degrees: clockwise from (50, 100) past (0, 100) and (0, 0), ending at the corner (100, 0).
    /// An amount of 0 gives no points, and 1 gives the plain rect without a centre.
    /// </summary>
    public static TheoryData<string, FillMethod, int, bool, float, string> Fills => new()
    {
        // case, method, origin, clockwise, amount, polygon points on the rect (0, 0)-(100, 100)
        { "horizontal from the left", FillMethod.Horizontal, 0, true, 0.25f, "0,0 25,0 25,100 0,100" },
        { "horizontal from the right", FillMethod.Horizontal, 1, true, 0.25f, "75,0 100,0 100,100 75,100" },
        { "vertical from the bottom", FillMethod.Vertical, 0, true, 0.5f, "0,50 100,50 100,100 0,100" },
        { "vertical from the top", FillMethod.Vertical, 1, true, 0.5f, "0,0 100,0 100,50 0,50" },
        { "radial 360 from the top, clockwise, a quarter", FillMethod.Radial360, 2, true, 0.25f, "50,50 50,0 100,0 100,50" },
        { "radial 360 from the top, counter-clockwise, a quarter", FillMethod.Radial360, 2, false, 0.25f, "50,50 50,0 0,0 0,50" },
        { "radial 360 from the bottom, clockwise, five eighths", FillMethod.Radial360, 0, true, 0.625f, "50,50 50,100 0,100 0,0 100,0" },
        { "radial 90 from the bottom-left corner, half", FillMethod.Radial90, 0, true, 0.5f, "0,100 0,0 100,0" },
        { "radial 180 from the bottom, clockwise, half", FillMethod.Radial180, 0, true, 0.5f, "50,100 0,100 0,0 50,0" },
        { "nothing filled", FillMethod.Radial360, 0, true, 0f, "" },
        { "all filled", FillMethod.Radial360, 0, true, 1f, "0,0 100,0 100,100 0,100" },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void FilledRegion(string name, FillMethod method, int origin, bool clockwise, float amount, string expected)
    {
        using var host = new HeadlessHost();
        var image = new SceneObject("bar").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        // GetFillPolygon writes into the caller's buffer and returns how many points it used. The
        // longest shape expected here has five, and the rest of the buffer must not be read.
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = image.GetFillPolygon(new Rect(0, 0, 100, 100), pts);
        // Rounding hides small errors from the angle arithmetic, and adding 0f turns a negative
        // zero into zero, which would otherwise print as "-0".
        var actual = string.Join(" ", pts[..n].ToArray().Select(p => $"{MathF.Round(p.X, 3) + 0f},{MathF.Round(p.Y, 3) + 0f}"));
        Assert.True(expected == actual, $"{name}: {actual}");
    }

    /// <summary>
    /// The rect is 200 x 100. Aspect 4 keeps the width and gives a height of 200 / 4 = 50; aspect
    /// 0.5 keeps the height and gives a width of 100 * 0.5 = 50.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.5f, "-100,-25 200x50")]  // wider sprite: full width, height shrinks around the pivot
    [InlineData(0.5f, 0.5f, "-25,-50 50x100")] // taller sprite: full height
    [InlineData(1f, 0f, "-100,-50 100x100")]   // pivot at the left keeps the picture on the left
    public void PreserveAspectFitsTheSpriteInsideTheRect(float spriteAspect, float pivot, string expected)
    {
        using var host = new HeadlessHost();
        var rt = RectTransform.Create("icon");
        rt.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        var image = rt.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        rt.Pivot = new Vector2(pivot, 0.5f);
        var r = image.GetDrawRect(spriteAspect);
        // Taking off the shift expresses x from the middle of the rect, so cases with different
        // pivots compare alike. With pivot 0 the picture starts at x = 0, the shift is 100 and the
        // result is -100.
        var shift = (0.5f - pivot) * 200; // the rect itself is relative to the pivot
        Assert.Equal(expected, $"{r.X - shift},{r.Y} {r.Width}x{r.Height}");
    }

    /// <summary>
    /// A value is reported after clamping and rounding, and just when it differs from the one
    /// before. Setting -3 on a slider at 0 therefore reports nothing, and 3.4, 3.5, 3.6 become 3,
    /// 4, 4 and report "3 4". Changing the limits or the rounding also reports if it moves the
    /// value.
    /// </summary>
    public static TheoryData<string, float, float, bool, Action<Slider>, float, string> Sliders => new()
    {
        // case, min, max, whole numbers, actions, final value, values reported
        { "inside the range", 0, 1, false, s => s.Value = 0.3f, 0.3f, "0.3" },
        { "above the maximum", 0, 1, false, s => s.Value = 1.5f, 1f, "1" },
        { "below the minimum", 0, 1, false, s => s.Value = -3f, 0f, "" },
        { "needle range", -200, 200, false, s => { s.Value = 250; s.Value = -250; }, -200f, "200 -200" },
        { "whole numbers round", 0, 10, true, s => { s.Value = 3.4f; s.Value = 3.5f; s.Value = 3.6f; }, 4f, "3 4" },
        { "same value twice reports once", 0, 10, false, s => { s.Value = 5; s.Value = 5; }, 5f, "5" },
        { "without notify reports nothing", 0, 10, false, s => s.SetValueWithoutNotify(7), 7f, "" },
        { "a lower maximum pulls the value down", 0, 10, false, s => { s.Value = 8; s.MaxValue = 5; }, 5f, "8 5" },
        { "turning whole numbers on rounds the value", 0, 10, false, s => { s.Value = 2.6f; s.WholeNumbers = true; }, 3f, "2.6 3" },
        { "normalised value", 0, 10, false, s => s.NormalizedValue = 0.25f, 2.5f, "2.5" },
    };

    [Theory]
    [MemberData(nameof(Sliders))]
    public void SliderValue(string name, float min, float max, bool whole, Action<Slider> act, float expected, string reported)
    {
        using var host = new HeadlessHost();
        var slider = new SceneObject("slider").AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // Starts each case at its minimum. Since the listener is added afterwards, nothing from
        // the setup gets into the reported values.
        slider.SetValueWithoutNotify(min);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        act(slider);
        Assert.True(expected == slider.Value, $"{name}: {slider.Value}");
        // The invariant culture keeps the decimal point, so "0.3" matches on a machine that writes
        // a comma.
        Assert.True(reported == string.Join(" ", seen.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture))), $"{name}: {string.Join(" ", seen)}");
    }

    [Fact]
    public void SliderFillFollowsTheValue()
    {
        // The expected screen rects equal the layout numbers, so the test relies on a canvas scale
        // of 1 at this screen size.
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var bar = RectTransform.Create("bar", canvas.Transform);
        // With anchors and pivot at zero the bar covers x from 100 to 500, the span that the fill
        // is measured against.
        bar.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 20));
        var fill = RectTransform.Create("fill", bar.Transform);
        fill.Stretch();
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MaxValue = 4;
        slider.Value = 1;
        host.Step();
        // Value 1 of 4 fills a quarter: 400 / 4 = 100 wide, from the left end.
        Assert.Equal(new Rect(100, 100, 100, 20), fill.ScreenRect);
        slider.Direction = SliderDirection.RightToLeft;
        slider.Value = 3;
        host.Step();
        // Value 3 of 4 is 300 wide and now hangs on the right end at 500, so it starts at 200.
        Assert.Equal(new Rect(200, 100, 300, 20), fill.ScreenRect);
    }

    /// <summary>
    /// A copy takes over plain settings but gets an event of its own, so a listener added to the
    /// copy cannot fire for the template.
    /// </summary>
    [Fact]
    public void ButtonListenersAreNotCopiedWithATemplate()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("button");
        var button = template.AddComponent<Button>();
        // Differs from a new button, which can be clicked, so the check on the copy proves that
        // the setting was really carried over.
        button.Interactable = false;
        button.OnClick.AddListener(() => { });
        var copy = host.World.Instantiate(button);
        Assert.False(copy.Interactable);
        Assert.Equal(0, copy.OnClick.ListenerCount);
        Assert.NotSame(button.OnClick, copy.OnClick);
    }
}

/*
 * Opens the first level in windows of several shapes and measures where texts, cards, the board
 * and the turn badge end up on screen. Open builds the host for one window size, Tap and Pick
 * drive it, and the checks compare screen rectangles in pixels with the window or with each other.
 * Positions are derived from the window's size, so the same steps work in each shape. Frames are
 * stepped before a measurement wherever something has to open or settle first.
 */
using System.Numerics;
using GameCore.Board;
using GameCore.Content;
using GameCore.UI;
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.Loop;

/// <summary>The first level laid out in portrait, square and landscape windows.</summary>
public class LayoutTests
{
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1080, 1920 }, { 960, 600 }, { 800, 800 }, { 1600, 600 } };

    /// <summary>
    /// The caller owns the returned host and disposes it. Content is installed before the start
    /// scene is loaded, and three frames then pass before anything is measured.
    /// </summary>
    static HeadlessHost Open(int width, int height)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Seed = 4, ScreenWidth = width, ScreenHeight = height });
        GameContent.Install(host.World, Tuning.Load(Tuning.DefaultPath));
        host.LoadScene(GameContent.StartSceneName);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Checks the box of each text and not its glyphs. Texts without a value or without a
    /// RectTransform are skipped, and half a pixel of overhang is allowed for rounding. The moment
    /// goes into the message, as one test calls this at several points.
    /// </summary>
    static void AssertTextInside(HeadlessHost host, string moment)
    {
        var screen = new Rect(0, 0, host.World.ScreenWidth, host.World.ScreenHeight);
        foreach (var text in host.World.FindObjectsOfType<Text>())
        {
            if (string.IsNullOrEmpty(text.Value) || text.RectTransform is not { } rt) continue;
            var r = rt.ScreenRect;
            bool inside = r.XMin >= screen.XMin - 0.5f && r.YMin >= screen.YMin - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;
            Assert.True(inside, $"{moment}: \"{text.Value}\" ({text.SceneObject.Name}) at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0} leaves the {screen.Width}x{screen.Height} window");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryTextStaysInsideTheWindowFromTheStartToTheFinishPanel(int width, int height)
    {
        using var host = Open(width, height);
        AssertTextInside(host, "before the start");
        // Each screen is closed again before the next is opened, so the next button can be reached
        // and the start tap below does not land on an open screen.
        foreach (var screen in new[] { "Shop button", "Upgrades button" })
        {
            Tap(host, screen);
            AssertTextInside(host, screen.Replace(" button", "", StringComparison.Ordinal) + " open");
            Tap(host, "Close button");
        }
        host.TapScreen(new Vector2(width / 2f, height * 0.9f));
        host.Step(5);
        AssertTextInside(host, "the player's turn");
        // Pick returns false whatever happens, so this wait ends only with the opponent's turn.
        // Until then the condition taps the hand's target each time it is tested, which repeats a
        // tap that came too early.
        Assert.True(host.StepUntil(() => GameCore.Battle.TurnsController.Instance.GetTurnState == GameCore.Battle.TurnState.Enemy
            || host.World.FindObjectOfType<TutorialHand>()?.Target is { } t && Pick(host, t), 600));
        Assert.True(host.StepUntil(() => GameCore.Battle.TurnsController.Instance.GetTurnState == GameCore.Battle.TurnState.Enemy, 600));
        AssertTextInside(host, "the opponent's turn");
        host.World.FindObjectOfType<Observer>()!.CallOnLoseLevel();
        // The finish panel grows in, so 60 frames pass before its texts are measured.
        host.Step(60);
        AssertTextInside(host, "the finish panel");
    }

    /// <summary>
    /// Looks for an object that is active in the hierarchy, because a closed screen may hold a
    /// button of the same name. The 30 frames afterwards give a screen time to open or close.
    /// </summary>
    static void Tap(HeadlessHost host, string name)
    {
        var box = host.World.FindObjectsOfType<RectTransform>().First(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy);
        host.TapScreen(box.ScreenRect.Center);
        host.Step(30);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void AfterAWinTheWinScreensKeepTheirTextAndCardsInsideTheWindow(int width, int height)
    {
        using var host = Open(width, height);
        host.TapScreen(new Vector2(width / 2f, height * 0.9f));
        host.World.FindObjectOfType<Observer>()!.CallOnWinLevel();
        host.Step(90);
        AssertTextInside(host, "the win screens");
        var screen = new Rect(0, 0, width, height);
        // Goes beyond texts: each rectangle found under a FitInParent must lie in the window, with
        // the same half pixel of tolerance. The message names the parent too, since several cards
        // can share child names.
        foreach (var fit in host.World.FindObjectsOfType<FitInParent>())
            foreach (var rt in fit.GetComponentsInChildren<RectTransform>())
            {
                var r = rt.ScreenRect;
                Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                    $"{rt.SceneObject.Name} of {fit.SceneObject.Transform.Parent?.SceneObject.Name} at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0} leaves the window");
            }
    }

    /// <summary>
    /// Taps the cube a little above its position, through the camera. The constant false lets it
    /// stand inside a StepUntil condition without ending the wait.
    /// </summary>
    static bool Pick(HeadlessHost host, FieldElement cell)
    {
        var cam = Camera.GetMain(host.World)!;
        var p = cam.WorldToScreenPoint(cell.Cube!.Transform.Position + new Vector3(0, 0.4f, 0));
        host.TapScreen(new Vector2(p.X, p.Y));
        return false;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheCameraFramesTheWholeBoardBetweenTheBarsAndFillsTheNarrowSide(int width, int height)
    {
        using var host = Open(width, height);
        host.Step(2);
        var cam = Camera.GetMain(host.World)!;
        var framing = cam.GetComponent<CameraFraming>()!;
        // The bars are given for a short side of 1080 pixels and scale with the window's shorter
        // side. At 540x960 the factor is 0.5, so a reserve of 200 would take 100 pixels; at
        // 1600x600 it is about 0.56.
        float ui = MathF.Min(width, height) / 1080f;
        float top = framing.TopReserve * ui, bottom = height - framing.BottomReserve * ui;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        // Each framing point must fall between the bars, give or take a pixel. The loop also
        // gathers the extent of the projected board for the checks on how well it fills the space.
        foreach (var p in framing._points)
        {
            var s = cam.WorldToScreenPoint(p);
            Assert.InRange(s.X, -1f, width + 1f);
            Assert.InRange(s.Y, top - 1f, bottom + 1f);
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        // The board reaches the bottom bar, and it fills the width or the height between the bars.
        Assert.InRange(maxY, bottom - 2f, bottom + 1f);
        // One direction is enough, since the board keeps its proportions: a tall window is filled
        // across and a wide one between the bars. In a window 540 wide the board has to span at
        // least 486 pixels.
        bool fillsWidth = maxX - minX >= width * 0.9f;
        bool fillsHeight = maxY - minY >= (bottom - top) * 0.9f;
        Assert.True(fillsWidth || fillsHeight, $"the board spans {maxX - minX:0}x{maxY - minY:0} of {width}x{bottom - top:0}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheOpponentsTurnBadgeStaysClearOfTheOpponent(int width, int height)
    {
        using var host = Open(width, height);
        host.TapScreen(new Vector2(width / 2f, height * 0.9f));
        var tutorial = host.World.FindObjectOfType<TutorialHand>()!;
        Pick(host, tutorial.Target!);
        // The badge is measured during the opponent's turn, so the player's pick has to be played
        // to its end first.
        Assert.True(host.StepUntil(() => GameCore.Battle.TurnsController.Instance.GetTurnState == GameCore.Battle.TurnState.Enemy, 600));
        host.Step(2);
        var badge = host.World.FindObjectOfType<BadgeClear>()!;
        var cam = Camera.GetMain(host.World)!;
        var figure = badge._figure!.Position;
        // Two points stand for the figure, at 0.9 and 0.55 of its height above its base. The
        // badge's rectangle may contain neither.
        var head = cam.WorldToScreenPoint(figure + new Vector3(0, badge.Height * 0.9f, 0));
        var chest = cam.WorldToScreenPoint(figure + new Vector3(0, badge.Height * 0.55f, 0));
        var r = badge.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var p in new[] { head, chest })
            Assert.False(r.Contains(new Vector2(p.X, p.Y)), $"the badge at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0} covers the opponent at {p.X:0},{p.Y:0}");
        Assert.InRange(r.XMin, 0f, width);
        Assert.InRange(r.XMax, 0f, width);

        // A tap makes it swell, still inside the window.
        host.TapScreen(new Vector2(width * 0.5f, height * 0.97f));
        // Keeps the largest width seen over 30 frames, while each frame also checks that the badge
        // stays between the window's sides.
        float widest = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            var swelling = badge.GetComponent<RectTransform>()!.ScreenRect;
            widest = MathF.Max(widest, swelling.Width);
            Assert.InRange(swelling.XMin, 0f, width);
            Assert.InRange(swelling.XMax, 0f, width);
        }
        // Proves that the badge did swell, or the checks in the loop would mean little: one 200
        // pixels wide at rest must pass 220.
        Assert.True(widest > r.Width * 1.1f);
    }
}

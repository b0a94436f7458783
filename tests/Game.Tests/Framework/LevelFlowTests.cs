/*
 * Drives a level from its first tap to its win through the hub, with the tap listener, the finish
 * trigger and the delay service running in a headless host. MakeLevel supplies the hub and the
 * delay service; each test adds the component it needs, feeds it taps or contacts and counts what
 * the hub raises. A contact with the finish only schedules a win when there is a delay, so tests
 * step frames before checking. The hub decides whether that win still counts when it arrives.
 */
using System.Numerics;
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.Framework;

public class LevelFlowTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// block.
    /// </summary>
    static (HeadlessHost host, Observer hub) MakeLevel()
    {
        var host = TestHost.Make();
        var hub = TestHost.Add<Observer>("Hub");
        TestHost.Add<DelayHandler>("Delays");
        // The hub reacts to OnStartGame only after it has run a frame; without this step, starting
        // the game would not set IsGameLaunched.
        host.Step();
        return (host, hub);
    }

    [Fact]
    public void TheFirstTapStartsPlayOnce()
    {
        var (host, hub) = MakeLevel();
        using (host)
        {
            var tap = TestHost.Add<StartOnClick>("Tap to start");
            host.Step(3);
            Assert.False(hub.IsGameLaunched);
            host.Log.Clear();
            host.TapScreen(new Vector2(270, 480));
            // The first tap deactivates the listener's object, so this one must not raise
            // OnStartGame again.
            host.TapScreen(new Vector2(270, 480));
            Assert.True(hub.IsGameLaunched);
            Assert.False(tap.SceneObject.ActiveSelf);
            Assert.Equal(new[] { "OnStartGame" }, host.AllLines().Where(l => l == "OnStartGame"));
        }
    }

    [Fact]
    public void APressThatTheUiTakesDoesNotStartPlay()
    {
        var (host, hub) = MakeLevel();
        using (host)
        {
            TestHost.Add<StartOnClick>("Tap to start");
            var canvasObj = new SceneObject("Canvas");
            canvasObj.AddComponent<Canvas>().ReferenceResolution = new Vector2(540, 960);
            var rect = RectTransform.Create("Shop button", canvasObj.Transform);
            rect.SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10), new Vector2(80, 80));
            rect.SceneObject.AddComponent<Image>();
            var button = rect.SceneObject.AddComponent<Button>();
            int clicks = 0;
            button.OnClick.AddListener(() => clicks++);
            host.Step(2);

            host.ClickButton(button);
            host.Step(2);
            Assert.Equal(1, clicks);
            Assert.False(hub.IsGameLaunched);

            // This tap misses the button, which shows that the listener was still waiting and had
            // only ignored the press taken by the UI.
            host.TapScreen(new Vector2(270, 600));
            Assert.True(hub.IsGameLaunched);
        }
    }

    static Collider Body(string tag)
    {
        var body = new SceneObject("body").AddComponent<BoxCollider>();
        body.Tag = tag;
        return body;
    }

    // Frames are 0.02 s of wall-clock time.
    [Theory]
    [InlineData(true, "Player", 1f, 50)]
    [InlineData(true, "Player", 0.5f, 25)]
    [InlineData(true, "Player", 0f, 0)]
    [InlineData(true, "Enemy", 1f, -1)]
    [InlineData(false, "Player", 1f, -1)]
    public void ThePlayerReachingTheFinishWinsAfterTheDelay(bool callWin, string tag, float delay, int winFrame)
    {
        var (host, hub) = MakeLevel();
        using (host)
        {
            var finish = TestHost.Add<Finish>("Finish");
            finish.callWin = callWin;
            finish.delay = delay;
            // A win is accepted only while the game is launched, so the contact would lead to
            // nothing without this.
            hub.OnStartGame();
            int wins = 0;
            hub.OnWinLevel += () => wins++;
            host.World.Clock.TimeScale = 0; // wall-clock: a paused game still finishes
            finish.OnContact(Body(tag));
            // 200 frames are 4 s, well past the longest delay of 1 s, so a win that was merely
            // late would be caught.
            if (winFrame < 0) { host.Step(200); Assert.Equal(0, wins); return; }
            // Checking one frame early pins the exact frame: a delay of 0.5 s is 25 frames, so
            // there is no win after 24 and one after 25. A zero delay must win inside OnContact,
            // before any step.
            if (winFrame > 0) { host.Step(winFrame - 1); Assert.Equal(0, wins); host.Step(); }
            Assert.Equal(1, wins);
        }
    }

    /// <summary>
    /// Only the first accepted end counts. Two contacts schedule two wins but raise one, a loss
    /// before the delay runs out leaves the win nothing to end, and a win pending when its scene is
    /// replaced must neither fire nor log an error.
    /// </summary>
    [Theory]
    [InlineData("second contact")]
    [InlineData("after a loss")]
    [InlineData("level gone")]
    public void AContactWinsNothingOnceTheLevelHasEnded(string situation)
    {
        var (host, hub) = MakeLevel();
        using (host)
        {
            host.World.AddScene("Next", _ => TestHost.Add<Observer>("Next hub"));
            var finish = TestHost.Add<Finish>("Finish");
            hub.OnStartGame();
            int wins = 0;
            hub.OnWinLevel += () => wins++;
            finish.OnContact(Body("Player"));
            if (situation == "second contact") finish.OnContact(Body("Player"));
            if (situation == "after a loss") hub.CallOnLoseLevel();
            if (situation == "level gone") host.World.LoadScene("Next");
            host.Step(100);
            Assert.Equal(situation == "second contact" ? 1 : 0, wins);
            Assert.False(host.HasErrors);
        }
    }
}

/*
 * Drives the start scene in a HeadlessHost by finding buttons by name, tapping the centre of their
 * screen rectangles and queueing keys. Each test builds a Game, which installs the content, loads
 * the scene and runs a few frames, and then reads the outcome from the world: the pause panel, the
 * clocks, the ad cards or the sound queue. The toggle test passes one settings store through two
 * games in turn, so a choice has to survive a restart.
 */
using System.Numerics;
using GameCore.Content;
using GameCore.UI;
using GameCore.Utilities;
using MergeArena.Engine;
using Templates;
using Templates.Ads;

namespace MergeArena.Game.Tests.Loop;

/// <summary>The pause screen of the shipped game, driven by taps and keys as a player would.</summary>
public class PauseScreenTests
{
    sealed class Game : IDisposable
    {
        public readonly HeadlessHost Host;
        public Game(MemorySettingsStore? settings = null)
        {
            Host = new HeadlessHost(new HeadlessHostOptions { Seed = 3, Settings = settings });
            // The content is installed before its start scene is loaded by name, and three frames
            // pass before a test looks at anything.
            GameContent.Install(Host.World, Tuning.Load(Tuning.DefaultPath));
            Host.LoadScene(GameContent.StartSceneName);
            Host.Step(3);
        }

        public PausePanel Panel => Host.World.FindObjectOfType<PausePanel>()!;
        public bool Started => Host.World.FindObjectOfType<Observer>()!.IsGameLaunched;

        public void Tap(string button)
        {
            // Single fails the test when the name is missing or shared, so a tap cannot land on
            // the wrong button unnoticed.
            var found = Host.World.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == button);
            // Tapping a screen position, and not the button object, leaves it to the game to
            // decide what is on top there and takes the tap.
            Host.TapScreen(found.RectTransform.ScreenRect.Center);
        }

        public void Key(Key key)
        {
            // This only queues the key; the step after it runs the frame that consumes it, so
            // callers can assert straight away.
            Host.Input.Enqueue(s => s.TapKey(key));
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ThePauseButtonPausesWithoutStartingTheLevelAndResumeGoesBack()
    {
        using var game = new Game();
        game.Tap("Pause button");
        Assert.True(game.Panel.IsOpen);
        Assert.True(game.Host.World.Paused);
        Assert.False(game.Started);

        game.Host.TapScreen(new Vector2(30, 900)); // on the dimmed screen, away from the buttons
        Assert.False(game.Started);
        game.Tap("Resume button");
        Assert.False(game.Panel.IsOpen);
        Assert.False(game.Host.World.Paused);
        Assert.False(game.Started);

        // This tap does start the level, so the checks above did not pass merely because taps
        // never start anything.
        game.Host.TapScreen(new Vector2(270, 860));
        Assert.True(game.Started);
    }

    [Fact]
    public void WhilePausedTheGameClocksStandStillAndEscapeOpensAndCloses()
    {
        using var game = new Game();
        // Starts the level, so that the pause is tried on a game in progress.
        game.Host.TapScreen(new Vector2(270, 860));
        game.Key(MergeArena.Engine.Key.Escape);
        Assert.True(game.Panel.IsOpen);
        double game0 = game.Host.World.Clock.GameTime, real0 = game.Host.World.Clock.RealTime;
        game.Host.StepSeconds(5);
        // The comparison is exact: not even one frame's worth of time may leak into either clock
        // during the five paused seconds.
        Assert.Equal(game0, game.Host.World.Clock.GameTime);
        Assert.Equal(real0, game.Host.World.Clock.RealTime);
        game.Key(MergeArena.Engine.Key.Escape);
        Assert.False(game.Panel.IsOpen);
        game.Host.StepSeconds(1);
        // One second of steps should bring the clock to about game0 + 1; asking for 0.9 leaves
        // room for frame rounding.
        Assert.True(game.Host.World.Clock.GameTime > game0 + 0.9);
    }

    [Fact]
    public void EscapeClosesTheOpenShopFirstAndTheGamepadsBAndStartPause()
    {
        using var game = new Game();
        game.Tap("Shop button");
        // The object is fetched once while the window is open, because it is checked again after
        // Escape has made it inactive.
        var shopWindow = game.Host.World.FindObjectsOfType<Transform>().Single(t => t.SceneObject.Name == "Shop window").SceneObject;
        Assert.True(shopWindow.ActiveSelf);
        game.Key(MergeArena.Engine.Key.Escape);
        Assert.False(shopWindow.ActiveSelf);
        Assert.False(game.Panel.IsOpen);

        game.Key(MergeArena.Engine.Key.PadB);
        Assert.True(game.Panel.IsOpen);
        game.Key(MergeArena.Engine.Key.PadStart);
        Assert.False(game.Panel.IsOpen);
        game.Key(MergeArena.Engine.Key.PadStart);
        Assert.True(game.Panel.IsOpen);
        Assert.False(game.Started);
    }

    // A card of the ads canvas shown over the level: Escape must not freeze the game behind it.
    [Theory]
    [InlineData("video")]
    [InlineData("interstitial")]
    public void EscapeOverAnAdCardShowsThePauseScreenOnTopAndItsButtonsTakeTheTaps(string card)
    {
        using var game = new Game();
        var house = game.Host.World.FindObjectOfType<HouseAdsImpl>()!;
        // Steps past the ad's own loading time before asking for it: a loadSeconds of 2 would give
        // 2.1 seconds.
        game.Host.StepSeconds(house.loadSeconds + 0.1);
        if (card == "video") AdsManager.Instance.ShowRewardedAd(RewardedVideoPlacement.Shop_Coins, 50);
        else house.ShowInterstitial();
        game.Host.Step();
        Assert.True(card == "video" ? house.IsVideoShowing : house.IsInterstitialShowing);

        game.Key(MergeArena.Engine.Key.Escape);
        Assert.True(game.Panel.IsOpen);
        var resume = game.Panel.resumeButton!;
        var ui = game.Host.World.GetSystem<UiSystem>();
        // The panel has only just opened, so the layout is brought up to date before its button's
        // rectangle is used for the raycast.
        ui.UpdateLayout();
        var top = ui.RaycastTopmost(resume.RectTransform.ScreenRect.Center);
        Assert.NotNull(top);
        // Checking the hierarchy, and not identity, lets a hit on something inside the button
        // count as well.
        Assert.True(top!.Transform.IsChildOf(resume.Transform), "the pause screen's Resume button is under the pointer, above the card");

        game.Tap("Resume button");
        Assert.False(game.Host.World.Paused);
        // The card is still showing, so the tap went to the pause screen and did not dismiss what
        // lies beneath it.
        Assert.True(card == "video" ? house.IsVideoShowing : house.IsInterstitialShowing);
    }

    public static TheoryData<string, string, Func<SoundQueue, bool>> Toggles => new()
    {
        { "Sound button", SoundNames.SoundKey, q => q.SoundOn },
        { "Music button", SoundNames.MusicKey, q => q.MusicOn },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void AToggleSwitchesItsSoundIsStoredAndHoldsInTheNextGame(string button, string key, Func<SoundQueue, bool> isOn)
    {
        var settings = new MemorySettingsStore();
        // The block disposes the first game before the next one opens, so the store is all that
        // links the two.
        using (var game = new Game(settings))
        {
            var queue = game.Host.World.GetSystem<SoundQueue>();
            Assert.True(isOn(queue));
            game.Tap("Pause button");
            game.Tap(button);
            Assert.False(isOn(queue));
            // The fallback is 1, so a key that was never written reads as on and fails here; only
            // a stored 0 passes.
            Assert.Equal(0, settings.GetInt(key, 1));
            Assert.EndsWith(": Off", game.Host.World.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == button).SceneObject.GetComponentInChildren<Text>()!.Value);
        }
        using (var again = new Game(settings))
            Assert.False(isOn(again.Host.World.GetSystem<SoundQueue>()));
    }

    [Fact]
    public void QuitAsksTheHostToEndTheGame()
    {
        using var game = new Game();
        game.Tap("Pause button");
        Assert.False(game.Host.World.QuitRequested);
        game.Tap("Quit button");
        Assert.True(game.Host.World.QuitRequested);
    }
}

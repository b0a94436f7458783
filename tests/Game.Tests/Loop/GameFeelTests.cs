/*
 * Runs the shipped content in a headless host and checks the feedback a player gets: the tutorial
 * hand, cube wiggles, the turn badge, damage labels, the finish panel and the camera shake. A test
 * builds a Game, which loads the start scene, then calls Start to launch the level with a tap, and
 * from there taps cells or raises a result through Observer. The damage label test does without
 * all that and puts a single unit into a bare host. Game time moves as the host is stepped, so the
 * number of frames between an action and its assertion is part of what is tested.
 */
using System.Numerics;
using GameCore.Board;
using GameCore.Content;
using GameCore.UI;
using GameCore.Units;
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.Loop;

/// <summary>The shipped game's feedback, driven through the real first level as a player would.</summary>
public class GameFeelTests
{
    /// <summary>
    /// Owns the host, so each test disposes it. The settings store can be handed in and outlives
    /// the game, which lets a second Game on the same store stand for the player's next launch.
    /// </summary>
    sealed class Game : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly MemorySettingsStore Settings;
        /// <summary>
        /// The order counts: the content goes into the world first, then the start scene is loaded
        /// by name, and three frames run before a test looks at anything.
        /// </summary>
        public Game(MemorySettingsStore? settings = null)
        {
            Settings = settings ?? new MemorySettingsStore();
            Host = new HeadlessHost(new HeadlessHostOptions { Seed = 3, Settings = Settings });
            GameContent.Install(Host.World, Tuning.Load(Tuning.DefaultPath));
            Host.LoadScene(GameContent.StartSceneName);
            Host.Step(3);
        }

        public T? Find<T>() where T : class => Host.World.FindObjectOfType<T>();
        public GameField Field => Find<GameField>()!;

        /// <summary>
        /// Launches the level with a tap low on the screen, in the middle of a 540 wide window.
        /// Tests of play call this first, since the scene loads with the level not yet started.
        /// </summary>
        public void Start()
        {
            Host.TapScreen(new Vector2(270, 860));
            Host.Step(2);
        }

        /// <summary>
        /// Aims through the main camera at a point 0.4 above the cube's position, so the tap lands
        /// where the cube is drawn. The cell must still hold a cube.
        /// </summary>
        public void TapCell(FieldElement cell)
        {
            var cam = Camera.GetMain(Host.World)!;
            var p = cam.WorldToScreenPoint(cell.Cube!.Transform.Position + new Vector3(0, 0.4f, 0));
            Host.TapScreen(new Vector2(p.X, p.Y));
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheFirstLevelPointsAtAPickableCubeUntilTheFirstPick()
    {
        using var game = new Game();
        var tutorial = game.Find<TutorialHand>();
        Assert.NotNull(tutorial);
        game.Start();
        // The target is read after the start tap, and CheckKey with the player's own name shows
        // that the hand points at a cube this player may take.
        var target = tutorial!.Target;
        Assert.NotNull(target);
        Assert.True(target!.CheckKey(game.Field.GetPlayerTable.GetPlayerName));
    }

    [Fact]
    public void AfterTheFirstPickAndTheLevelsEndTheTutorialIsStoredAsDoneAndNeverShowsAgain()
    {
        // One store serves two games in turn: the first learns and stores the lesson, the second
        // must start without it.
        var settings = new MemorySettingsStore();
        using (var game = new Game(settings))
        {
            game.Start();
            var tutorial = game.Find<TutorialHand>()!;
            var first = tutorial.Target!;
            game.TapCell(first);
            // The picked cell turns inactive some frames after the tap, so the test waits for up
            // to 300 frames before it looks at where the hand points next.
            Assert.True(game.Host.StepUntil(() => !first.GetActive, 300));
            Assert.NotSame(first, tutorial.Target);
            // One pick is not the whole lesson: the hand has moved to another target, and the
            // stored flag still reads 0.
            Assert.Equal(0, settings.GetInt(TutorialHand.DoneKey, 0));
            // The level ends before the first merge: the lesson ends with it.
            game.Find<Observer>()!.CallOnLoseLevel();
            game.Host.Step(2);
            Assert.True(tutorial.Finished);
        }
        Assert.Equal(1, settings.GetInt(TutorialHand.DoneKey, 0));
        using var again = new Game(settings);
        again.Start();
        again.Host.Step(30);
        // Passes both when no hand exists in the second game and when one exists without a target.
        Assert.Null(again.Find<TutorialHand>()?.Target);
    }

    [Fact]
    public void ACubeThatCannotBePickedYetWigglesWhenTapped()
    {
        using var game = new Game();
        game.Start();
        string key = game.Field.GetPlayerTable.GetPlayerName;
        // Chooses a cell that is still on the field but refuses the player's key, which is what
        // makes it locked for this player.
        var locked = game.Field.FieldElements.First(c => c.GetActive && !c.CheckKey(key));
        game.TapCell(locked);
        var pulse = locked.Cube!.GetComponent<TransformPulse>()!;
        Assert.Equal(PulseKind.Wiggle, pulse.Kind);
        // The wiggle must not count as a pick: no player animation has begun.
        Assert.False(game.Field.PlayerAnimationPlaying);
    }

    [Fact]
    public void ATapOnTheOpponentsTurnPulsesItsTurnBadge()
    {
        using var game = new Game();
        game.Start();
        var tutorial = game.Find<TutorialHand>()!;
        game.TapCell(tutorial.Target!);
        // The player's pick has to play out before the turn passes, hence the wait of up to 600
        // frames.
        Assert.True(game.Host.StepUntil(() => GameCore.Battle.TurnsController.Instance.GetTurnState == GameCore.Battle.TurnState.Enemy, 600));
        var badge = game.Find<TurnBadgeNudge>()!;
        var pulse = badge.GetComponent<TransformPulse>()!;
        // The badge has to be at rest first, so that the pulse seen below comes from the tap and
        // not from the change of turn.
        Assert.False(pulse.Playing);
        game.Host.TapScreen(new Vector2(270, 500));
        Assert.Equal(PulseKind.Pulse, pulse.Kind);
    }

    [Fact]
    public void AHitPopsItsDamageOverTheUnitWithLabelsTheUnitReuses()
    {
        using var host = new HeadlessHost(1);
        var lib = new ContentLibrary(Tuning.Load(Tuning.DefaultPath));
        var unit = host.World.Instantiate(lib.Units[0]!);
        host.Step(2);
        // Taken once the unit and its labels exist. The same value at the end shows that the hits
        // added no objects to the world.
        long objects = host.World.StructureVersion;
        var labels = unit.GetComponentsInChildren<FloatingLabel>(includeInactive: true);
        Assert.All(labels, l => Assert.False(l.Showing));

        unit.GetUnitHealth!.GetDamage(13.4f);
        // Single also proves that one hit shows exactly one label. The damage of 13.4 is displayed
        // as the whole number 13.
        var shown = labels.Single(l => l.Showing);
        Assert.Equal("13", shown.GetComponent<WorldText>()!.Text);
        // Five more hits follow with no frame between them, six in all, so the labels have to be
        // shared out while the first is still showing. A second later all of them must be hidden
        // again.
        for (int i = 0; i < 5; i++) unit.GetUnitHealth!.GetDamage(1f);
        host.StepSeconds(1);
        Assert.All(labels, l => Assert.False(l.Showing));
        Assert.Equal(objects, host.World.StructureVersion);
    }

    /// <summary>
    /// After a win Next leads and the replay button reads Restart; after a loss the replay button
    /// itself leads and reads Retry.
    /// </summary>
    [Theory]
    [InlineData(true, "Next button", "Restart")]
    [InlineData(false, "Restart button", "Retry")]
    public void TheFinishPanelPopsInWithTheResultsMainButtonOnTop(bool won, string main, string replayText)
    {
        using var game = new Game();
        game.Start();
        var hub = game.Find<Observer>()!;
        if (won) hub.CallOnWinLevel(); else hub.CallOnLoseLevel();
        game.Host.Step(2);
        var panel = game.Host.World.FindObjectsOfType<GameCore.UI.FinishButtons>().Single();
        // The name Card alone might match other objects, so the card must also sit under a
        // FinishPanel.
        var card = game.Host.World.FindObjectsOfType<RectTransform>().First(r => r.SceneObject.Name == "Card" && r.GetComponentInParent<Templates.UI.FinishPanel>() is not null);
        // It is still growing in.
        Assert.True(card.GetComponent<TransformPulse>()!.Playing);
        Assert.True(card.Transform.LocalScale.X < 1f);
        game.Host.StepSeconds(1);
        Assert.Equal(1f, card.Transform.LocalScale.X, 3);

        RectTransform Button(string name) => game.Host.World.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == name);
        var next = Button("Next button");
        var restart = Button("Restart button");
        // Screen Y grows downwards, so the button with the smaller Y is the upper one. It must
        // also be the wider of the two.
        var top = next.ScreenRect.Y < restart.ScreenRect.Y ? next : restart;
        Assert.Equal(main, top.SceneObject.Name);
        Assert.True(top.ScreenRect.Width > (top == next ? restart : next).ScreenRect.Width);
        Assert.Equal(replayText, restart.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void AHeavyHitShakesTheCameraBrieflyButNeverUnderThePauseScreenOrBeforePlay()
    {
        using var game = new Game();
        var cam = Camera.GetMain(game.Host.World)!;
        var shake = cam.GetComponent<CameraShake>()!;
        game.Host.Step(2);
        // The level has not been started yet, so this kick must be ignored. The same kick is
        // repeated under the pause screen and then in play, where it has to work.
        CameraShake.Kick(game.Host.World);
        Assert.False(shake.Shaking);

        game.Start();
        // The rest position is taken before any shake is accepted, as the reference for both
        // distances below.
        var rest = cam.Transform.Position;
        game.Find<PausePanel>()!.Open();
        CameraShake.Kick(game.Host.World);
        Assert.False(shake.Shaking);
        game.Find<PausePanel>()!.Resume();

        CameraShake.Kick(game.Host.World);
        Assert.True(shake.Shaking);
        game.Host.Step(3);
        Assert.NotEqual(rest, cam.Transform.Position);
        // Three frames in, the camera has moved, but by no more than one and a half times the
        // amplitude.
        Assert.InRange(Vector3.Distance(rest, cam.Transform.Position), 0f, shake.Amplitude * 1.5f);
        game.Host.StepSeconds(0.5);
        Assert.False(shake.Shaking);
        // Half a second later the camera is back within 0.0001 of its rest position, so repeated
        // shakes do not make it drift.
        Assert.InRange(Vector3.Distance(rest, cam.Transform.Position), 0f, 1e-4f);
    }
}

/*
 * Works the settings panel by its buttons and checks two places after each change: the number in
 * the MemorySettingsStore and the value that the sound queue or render options now use. Game
 * starts the scene on a store supplied by the test, so handing the same store to a second Game
 * stands for a restart, and filling it beforehand stands for an earlier session. The remaining
 * tests cover how the panel works with the pause screen and what happens to stored numbers that
 * make no sense.
 */
using GameCore.Content;
using GameCore.UI;
using MergeArena.Engine;

namespace MergeArena.Game.Tests.Loop;

/// <summary>The settings screen of the shipped game: each setting stored, applied at once and kept for the next start.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Public, because the public theory data and test methods name this type in their signatures
    /// and would not compile with a less accessible one.
    /// </summary>
    public sealed class Game : IDisposable
    {
        public readonly HeadlessHost Host;
        public Game(MemorySettingsStore settings)
        {
            Host = new HeadlessHost(new HeadlessHostOptions { Seed = 3, Settings = settings });
            GameContent.Install(Host.World, Tuning.Load(Tuning.DefaultPath));
            Host.LoadScene(GameContent.StartSceneName);
            // Lets the scene run for three frames before a test uses its panels and buttons.
            Host.Step(3);
        }

        public SettingsPanel Panel => Host.World.FindObjectOfType<SettingsPanel>()!;
        /// <summary>
        /// Throws when no button or more than one has the name, so names must be unique among the
        /// buttons the world finds.
        /// </summary>
        public Button Button(string name) => Host.World.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == name);
        public void Tap(string name) => Host.ClickButton(Button(name));
        public SoundQueue Sound => Host.World.GetSystem<SoundQueue>();
        public RenderOptions Options => Host.World.GetSystem<RenderOptions>();
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Volumes are stored as whole percentages, move by 10 a press and are applied as fractions:
    /// three presses down from 100 store 70 and apply 0.7. They stop at the ends, so up from 100
    /// stays at 100, and of twelve presses down the last two change nothing. The switches flip
    /// between 0 and 1, and two presses on Shapes bring it back to where it started.
    /// </summary>
    public static TheoryData<string, int, string, int, Func<Game, object>, object> Settings => new()
    {
        // button, presses, stored key, stored value, what it applies to, applied value
        { "Sound down button", 3, GameSettings.SoundVolumeKey, 70, g => g.Sound.SoundVolume, 0.7f },
        { "Sound up button", 1, GameSettings.SoundVolumeKey, 100, g => g.Sound.SoundVolume, 1f },
        { "Music down button", 12, GameSettings.MusicVolumeKey, 0, g => g.Sound.MusicVolume, 0f },
        { "Reduced motion button", 1, GameSettings.ReducedMotionKey, 1, g => g.Options.ReducedMotion, true },
        { "Shapes button", 1, GameSettings.SideShapesKey, 0, g => g.Options.SideShapes, false },
        { "Shapes button", 2, GameSettings.SideShapesKey, 1, g => g.Options.SideShapes, true },
        { "Fullscreen button", 1, RenderOptions.FullscreenKey, 1, g => g.Options.Fullscreen, true },
        { "Smooth edges button", 1, RenderOptions.SmoothEdgesKey, 1, g => g.Options.SmoothEdges, true },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void ASettingIsStoredAppliedAtOnceAndKeptForTheNextStart(string button, int presses, string key, int stored, Func<Game, object> applied, object expected)
    {
        var save = new MemorySettingsStore();
        using (var game = new Game(save))
        {
            game.Tap("Settings gear");
            Assert.True(game.Panel.IsOpen);
            for (int i = 0; i < presses; i++) game.Tap(button);
            // No row expects -1, so a setting that was applied but never stored fails here.
            Assert.Equal(stored, save.GetInt(key, -1));
            // Checked while the panel is still open, so closing it cannot be what applies the
            // change.
            Assert.Equal(expected, applied(game));
            game.Tap("Close button");
            Assert.False(game.Panel.IsOpen);
        }
        // Fullscreen and smooth edges the window reads as it opens; the rest the game does.
        if (key is RenderOptions.FullscreenKey or RenderOptions.SmoothEdgesKey) return;
        // The first game is disposed by now, so the value can only have come back through the
        // store.
        using var next = new Game(save);
        Assert.Equal(expected, applied(next));
    }

    [Fact]
    public void ThePauseScreensTogglesMuteWithoutTouchingTheVolumes()
    {
        var save = new MemorySettingsStore();
        using var game = new Game(save);
        game.Tap("Pause button");
        game.Tap("Settings button");
        Assert.True(game.Panel.IsOpen);
        game.Tap("Music down button");
        game.Tap("Close button");
        game.Tap("Music button");
        Assert.False(game.Sound.MusicOn);
        // One press down took the volume from 1 to 0.9, and muting leaves it there, so switching
        // the music on again would bring back the player's own level.
        Assert.Equal(0.9f, game.Sound.MusicVolume);
        Assert.Equal(0, save.GetInt(GameCore.Utilities.SoundNames.MusicKey, -1));
    }

    [Fact]
    public void EscapeClosesTheSettingsFirstThenThePauseScreen()
    {
        using var game = new Game(new MemorySettingsStore());
        var pause = game.Host.World.FindObjectOfType<PausePanel>()!;
        game.Tap("Pause button");
        game.Tap("Settings button");
        Assert.True(game.Panel.IsOpen);
        // One key tap and one frame, so each call may close only one of the two screens.
        void Escape() { game.Host.Input.Enqueue(st => st.TapKey(Key.Escape)); game.Host.Step(); }
        Escape();
        Assert.False(game.Panel.IsOpen);
        Assert.True(pause.IsOpen);
        Escape();
        Assert.False(pause.IsOpen);
        Assert.False(game.Host.World.Paused);
    }

    /// <summary>
    /// A bad number falls back to the setting's default and is not moved to the nearest limit: -5
    /// for the music gives full volume, not silence. For a switch anything but 0 or 1 counts as
    /// bad, so 7 leaves reduced motion off and -1 leaves the shapes on.
    /// </summary>
    public static TheoryData<string, int, Func<Game, object>, object> OutOfRange => new()
    {
        { GameSettings.SoundVolumeKey, 250, g => g.Sound.SoundVolume, 1f },
        { GameSettings.MusicVolumeKey, -5, g => g.Sound.MusicVolume, 1f },
        { GameSettings.ReducedMotionKey, 7, g => g.Options.ReducedMotion, false },
        { GameSettings.SideShapesKey, -1, g => g.Options.SideShapes, true },
        { GameCore.Utilities.SoundNames.SoundKey, 2, g => g.Sound.SoundOn, true },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void AStoredValueOutOfRangeFallsBackWithAWarning(string key, int value, Func<Game, object> applied, object expected)
    {
        var save = new MemorySettingsStore();
        // Stored before the game is built, because the values are read while it starts.
        save.SetInt(key, value);
        using var game = new Game(save);
        Assert.Equal(expected, applied(game));
        // The warning must name both the key and the rejected number, so the log shows which entry
        // was ignored.
        Assert.Contains(game.Host.Log.Lines(LogLevel.Warning), l => l.Contains("Stored " + key + " " + value));
    }
}

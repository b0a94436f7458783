/*
 * Plays a whole level with keys alone, once as a keyboard and once as a gamepad, then replays the
 * recording and expects the same result. HeadlessRunner.Run is called twice: first with a
 * FocusPlayer as the input source and a writer for the recording, then with the recording that was
 * read back. The two runs use separate data folders, so the replay cannot profit from progress
 * saved by the first.
 */
using GameCore.Content;
using GameCore.Utilities;
using MergeArena.Engine;

namespace MergeArena.Game.Tests.Input;

/// <summary>Whole levels played through the focus alone, recorded and played back.</summary>
public class FocusPlayTests
{
    /// <summary>
    /// Names a unique folder under the system's temporary path without creating it. Dispose checks
    /// that it exists, since a run that fails early may leave nothing to delete.
    /// </summary>
    sealed class DataDir : IDisposable
    {
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ma-focus-" + Guid.NewGuid().ToString("N"));
        public void Dispose() { if (Directory.Exists(Path)) Directory.Delete(Path, true); }
    }

    public static TheoryData<string> Devices => new() { "keyboard", "gamepad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void ALevelIsWonByFocusAloneAndItsRecordingReplaysToTheSameSave(string device)
    {
        using var a = new DataDir();
        using var b = new DataDir();
        var recording = new StringWriter();
        // Captured from the factory below, so the press counts can be read once the run is over.
        FocusPlayer? player = null;
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(new HeadlessRunOptions
        {
            Game = new GameRunOptions { DataDir = a.Path, Seed = 2 },
            Record = recording,
            Player = w => player = device == "keyboard" ? FocusPlayer.Keyboard(w) : FocusPlayer.Gamepad(w),
        }, output, errors);
        // Assert.True is used for its message: a failing run then shows its output and errors
        // instead of just an exit code.
        Assert.True(code == 0, output + "\n" + errors);
        Assert.Equal("", errors.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("level 1 ", lines[0]);
        Assert.Contains(" won ", lines[0]);
        Assert.True(player!.BoardPresses >= 3, "the cubes were picked through the focus");
        Assert.True(player.ButtonPresses >= 3, "the prompt and the win screens were pressed through the focus");
        using (var save = new FileSettingsStore(a.Path))
            Assert.Equal(1, save.GetInt("CurrentLevelIndex", 0)); // the next level loaded and is the one remembered

        // Nothing but keys went in, and the replay plays the same game, to the same save line, from them.
        var text = recording.ToString();
        var recorded = RunRecording.Read(new StringReader(text), GameVersion.Text);
        // No pointer flag may be set in any recorded frame, which proves that the level was won
        // without a touch.
        Assert.All(recorded.Frames, f => Assert.False(f.Held || f.Pressed || f.Released));
        Assert.Contains(recorded.Frames, f => f.KeysDown.Contains(device == "keyboard" ? Key.Enter : Key.PadA));
        var replayOut = new StringWriter();
        var replayErr = new StringWriter();
        // Neither a seed nor a player is passed here, so what the replay needs has to come from
        // the recording.
        int replayCode = HeadlessRunner.Run(new HeadlessRunOptions
        {
            Game = new GameRunOptions { DataDir = b.Path },
            Replay = recorded,
        }, replayOut, replayErr);
        Assert.Equal(0, replayCode);
        Assert.Equal(output.ToString(), replayOut.ToString());
    }
}

/*
 * Records headless runs as text, replays them, and compares exit code, printed output and saved
 * settings. Run plays in a given folder and reads back the save it left, while Parse turns
 * recording text into a RunRecording, so a test can damage the text between the two. The tests
 * cover faithful replay, keeping a save that is already in the folder, a recording that cannot be
 * written, and a set-up that does not match. The last ones need no game: they read a small
 * recording built by Valid, intact or damaged in one place.
 */
using GameCore.Content;
using GameCore.Utilities;
using MergeArena.Engine;
using Templates.Ads;

namespace MergeArena.Game.Tests.Loop;

/// <summary>A run recorded by the built-in player and played back from its recording.</summary>
public class RecordReplayTests
{
    sealed class DataDir : IDisposable
    {
        /// <summary>
        /// The folder is named but not created, which lets a test tell whether a run touched it at
        /// all.
        /// </summary>
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ma-replay-" + Guid.NewGuid().ToString("N"));
        public void Dispose() { if (Directory.Exists(Path)) Directory.Delete(Path, true); }
    }

    static (int Code, string Output, string Errors, IReadOnlyList<KeyValuePair<string, object>> Save) Run(string dir, HeadlessRunOptions options)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The options are rebuilt so that the run plays in dir whatever the caller set. Only the
        // values named here are carried over, so a test that needs another option must have it
        // copied here too, or it is silently dropped.
        int code = HeadlessRunner.Run(new HeadlessRunOptions
        {
            Game = new GameRunOptions { DataDir = dir, Seed = options.Game.Seed, Ads = options.Game.Ads },
            Levels = options.Levels,
            Record = options.Record,
            Replay = options.Replay,
        }, output, errors);
        // The save is read from disk after the run has returned, so it shows what was really
        // written and not what the run held in memory.
        using var save = new FileSettingsStore(dir);
        return (code, output.ToString(), errors.ToString(), save.Entries());
    }

    /// <summary>
    /// Reads with the running game's own version, so a recording that names another version is
    /// refused here, before anything is played.
    /// </summary>
    static RunRecording Parse(string text) => RunRecording.Read(new StringReader(text), GameVersion.Text);

    // The dummy back end never ends a video and the fail one fails each: the win screens pay on the player's later
    // presses, so the replay must play with the back end it was recorded with, whatever the replay asks for.
    public static TheoryData<int, AdsBackEndKind> RecordedRuns => new()
    {
        { 4, AdsBackEndKind.House },
        { 11, AdsBackEndKind.House },
        { 3, AdsBackEndKind.Dummy },
        { 3, AdsBackEndKind.Fail },
    };

    [Theory]
    [MemberData(nameof(RecordedRuns))]
    public void AThreeLevelRunReplaysToTheSameSummaryLinesAndSave(int seed, AdsBackEndKind ads)
    {
        using var a = new DataDir();
        using var b = new DataDir();
        var recording = new StringWriter();
        var recorded = Run(a.Path, new HeadlessRunOptions { Game = new GameRunOptions { Seed = seed, Ads = ads }, Levels = 3, Record = recording });
        Assert.Equal(0, recorded.Code);
        Assert.Equal("", recorded.Errors);
        var lines = recorded.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three levels give three lines, and the save line closes the output as the fourth.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("save ", lines[^1]);

        // The replay's folder already holds other progress: the replay starts from the recorded save all the same.
        using (var other = new FileSettingsStore(b.Path)) { other.SetInt("CurrentLevelIndex", 5); other.SetInt("CoinAmount", 7); other.Save(); }
        // The replay is given another seed, no level count and no ads choice, so equal output is
        // possible only if these come from the recording. For the first row the recording holds
        // seed 4 while the options say 5.
        var replayed = Run(b.Path, new HeadlessRunOptions { Game = new GameRunOptions { Seed = seed + 1 }, Replay = Parse(recording.ToString()) });
        Assert.Equal(0, replayed.Code);
        Assert.Equal(recorded.Output, replayed.Output);
        // The save must match entry for entry, so the 5 and 7 put in the folder beforehand may not
        // show through.
        Assert.Equal(recorded.Save, replayed.Save);
    }

    /// <summary>
    /// Reads any save file by copying it into a folder of its own under the name FileSettingsStore
    /// looks for, since the store is given a folder and not a file. The folder under test stays as
    /// it was.
    /// </summary>
    static IReadOnlyList<KeyValuePair<string, object>> SaveIn(string folder, string file)
    {
        using var copy = new DataDir();
        Directory.CreateDirectory(copy.Path);
        File.Copy(System.IO.Path.Combine(folder, file), System.IO.Path.Combine(copy.Path, FileSettingsStore.FileName));
        // Declared after the folder, so it is disposed first and the file is closed before its
        // folder is deleted.
        using var store = new FileSettingsStore(copy.Path);
        return store.Entries();
    }

    [Fact]
    public void AReplayIntoAFolderWithASaveKeepsACopyOfThatSave()
    {
        using var a = new DataDir();
        using var b = new DataDir();
        var recording = new StringWriter();
        Assert.Equal(0, Run(a.Path, new HeadlessRunOptions { Game = new GameRunOptions { Seed = 2 }, Record = recording }).Code);
        using (var own = new FileSettingsStore(b.Path)) { own.SetInt("CurrentLevelIndex", 5); own.SetInt("CoinAmount", 7); own.Save(); }
        // The expected value is read back through the same helper as the copies, so both sides of
        // the later comparisons are built alike.
        var players = SaveIn(b.Path, FileSettingsStore.FileName);

        Assert.Equal(0, Run(b.Path, new HeadlessRunOptions { Replay = Parse(recording.ToString()) }).Code);
        // The player's progress now lies under the copy's name, while the usual file holds what
        // the replay left.
        Assert.Equal(players, SaveIn(b.Path, GameSession.ReplayCopyName));

        // A second replay must not overwrite the player's copy with the first replay's save.
        var afterFirst = SaveIn(b.Path, FileSettingsStore.FileName);
        Assert.Equal(0, Run(b.Path, new HeadlessRunOptions { Replay = Parse(recording.ToString()) }).Code);
        Assert.Equal(players, SaveIn(b.Path, GameSession.ReplayCopyName));
        // The second replay's copy gets the same name with a dash and a suffix. Exactly one may
        // exist, and it must hold the first replay's save, which was the current one when the
        // second began.
        var second = Assert.Single(Directory.GetFiles(b.Path, GameSession.ReplayCopyName + "-*"));
        Assert.Equal(afterFirst, SaveIn(b.Path, System.IO.Path.GetFileName(second)));
    }

    /// <summary>A disk that fills up after so many characters.</summary>
    sealed class FullDisk(int room) : TextWriter
    {
        /// <summary>
        /// Counts down the characters that still fit. It goes on falling after the first failure,
        /// so later writes fail too.
        /// </summary>
        int _left = room;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// TextWriter's other Write overloads end up in this one by default, so overriding it alone
        /// is enough to count all the text.
        /// </summary>
        public override void Write(char value)
        {
            // With room for 2, the first two characters bring the count to 1 and 0 and pass, and
            // the third makes it -1 and throws. With room for 0 the first character already fails.
            if (--_left < 0) throw new IOException("No space left on device");
        }
    }

    [Theory]
    [InlineData(0)]       // not even the header fits
    [InlineData(20_000)]  // the disk fills up during the first level
    public void ARecordingThatCannotBeWrittenStopsWithOneLineAndThePlayGoesOnToTheSameSave(int room)
    {
        using var a = new DataDir();
        using var b = new DataDir();
        // The yardstick is the same seed and level count with a recording that does not fail, so
        // the two runs differ only in the writer.
        var plain = Run(a.Path, new HeadlessRunOptions { Game = new GameRunOptions { Seed = 4 }, Levels = 2, Record = new StringWriter() });
        var cut = Run(b.Path, new HeadlessRunOptions { Game = new GameRunOptions { Seed = 4 }, Levels = 2, Record = new FullDisk(room) });

        // The exit code reports the lost recording even though both levels were played to the end,
        // as the equal output and save below show.
        Assert.Equal(1, cut.Code);
        Assert.Contains("the recording could not be written (No space left on device)", Assert.Single(cut.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(plain.Output, cut.Output);
        Assert.Equal(plain.Save, cut.Save);
    }

    /// <summary>
    /// Each row changes one header line to a value that is still well formed. Parse therefore
    /// accepts the text, and the refusal has to come from the runner when it compares the recording
    /// with the game.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> SetUpMismatches => new()
    {
        { "another tuning", t => System.Text.RegularExpressions.Regex.Replace(t, "\ntuning [0-9a-f]+\n", "\ntuning 0123456789abcdef\n"), "is not the tuning the recording was played with" },
        { "an unknown ads back end", t => t.Replace("\nads house\n", "\nads warp\n"), "ads back end this game does not have: \"warp\"" },
        { "another item catalogue", t => System.Text.RegularExpressions.Regex.Replace(t, "\nitems [0-9a-f]+\n", "\nitems 0123456789abcdef\n"), "items.json: is not the item catalogue the recording was played with" },
    };

    [Theory]
    [MemberData(nameof(SetUpMismatches))]
    public void AReplayOfAnotherSetUpIsRefusedBeforeTheFolderIsTouched(string name, Func<string, string> change, string expected)
    {
        using var a = new DataDir();
        using var b = new DataDir();
        var recording = new StringWriter();
        Assert.Equal(0, Run(a.Path, new HeadlessRunOptions { Game = new GameRunOptions { Seed = 2 }, Record = recording }).Code);
        var changed = change(recording.ToString());
        // Guards the test itself: if the header's wording changed, the replacement would match
        // nothing and an unchanged recording would be replayed.
        Assert.NotEqual(recording.ToString(), changed);

        var output = new StringWriter();
        var errors = new StringWriter();
        // The runner is called directly because Run would open a settings store on the folder
        // afterwards, and the last check needs to know what the runner alone did to it.
        int code = HeadlessRunner.Run(new HeadlessRunOptions { Game = new GameRunOptions { DataDir = b.Path }, Replay = Parse(changed) }, output, errors);
        // A refusal has its own exit code, 2, apart from the 1 of a run that played but could not
        // write its recording.
        Assert.Equal(2, code);
        Assert.Contains(expected, Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", output.ToString());
        // DataDir never creates the folder, so finding it here would mean the refused replay had
        // made it.
        Assert.False(Directory.Exists(b.Path), name + ": the refused replay touched the data folder");
    }

    static string Valid()
    {
        // The space in the name and in the text, and the backslash, are there to show that such
        // characters survive writing and reading.
        var header = new RunRecording { Version = GameVersion.Text, Seed = 3, WindowWidth = 540, WindowHeight = 960, Ads = "fail", TuningDigest = "00ff12", ItemsDigest = "0a1b2c", StartSave = new List<KeyValuePair<string, object>> { new("Name with space", "a b\\c"), new("CoinAmount", 12) } };
        var w = new StringWriter();
        header.WriteHeader(w);
        RunRecording.WriteFrame(w, new RecordedFrame(0.5, 540, 960, new(10.25f, 20f), true, true, false, 0, new[] { Key.Escape }, new[] { Key.Escape }));
        // The clock moves on from 0.5 to 0.75, and a row of Refusals sets it back to 0.25 to make
        // it run backwards.
        RunRecording.WriteFrame(w, new RecordedFrame(0.75, 540, 960, new(10.25f, 20f), false, false, true, 0, Array.Empty<Key>(), Array.Empty<Key>()));
        return w.ToString();
    }

    [Fact]
    public void ARecordingReadsBackAsItWasWritten()
    {
        var r = Parse(Valid());
        Assert.Equal(3, r.Seed);
        Assert.Equal((540, 960), (r.WindowWidth, r.WindowHeight));
        Assert.Equal(("fail", "00ff12", "0a1b2c"), (r.Ads, r.TuningDigest, r.ItemsDigest));
        // The entries must come back in order and with their types: the text as a string and 12 as
        // an int.
        Assert.Equal(new KeyValuePair<string, object>[] { new("Name with space", "a b\\c"), new("CoinAmount", 12) }, r.StartSave);
        Assert.Equal(2, r.Frames.Count);
        Assert.Equal(10.25f, r.Frames[0].Pointer.X);
        Assert.Equal(new[] { Key.Escape }, r.Frames[0].KeysDown);
        Assert.True(r.Frames[1].Released && !r.Frames[1].Held);
    }

    /// <summary>
    /// Each row holds a name for the failure message, the damage done to Valid's text, and a piece
    /// of the expected message. A replacement that no longer matches leaves the recording valid,
    /// and the test then fails because nothing is thrown.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Refusals => new()
    {
        { "another version", t => t.Replace("version " + GameVersion.Text, "version 9.9.9"), "made by version 9.9.9" },
        { "not a recording", _ => "hello\n", "not a recording" },
        { "empty file", _ => "", "not a recording" },
        { "cut after the header", t => string.Join('\n', t.Split('\n').Take(6)), "ends too early" },
        { "no frames", t => string.Join('\n', t.Split('\n').TakeWhile(l => !l.StartsWith("f "))), "no frames" },
        { "a bad number", t => t.Replace("f 0.75", "f x0.75"), "line 12" },
        { "no ads back end", t => t.Replace("ads fail\n", ""), "should be 'ads'" },
        { "an ads back end with odd characters", t => t.Replace("ads fail", "ads f\u001bil"), "bad ads back end name" },
        { "no tuning fingerprint", t => t.Replace("tuning 00ff12\n", ""), "should be 'tuning'" },
        { "no item catalogue fingerprint", t => t.Replace("items 0a1b2c\n", ""), "should be 'items'" },
        // Bytes of the file are quoted with their control characters escaped: a message cannot colour the terminal.
        { "terminal controls in the version", t => t.Replace("version " + GameVersion.Text, "version \u001b[31mred"), "made by version \\u001b[31mred" },
        { "terminal controls in a key", t => t.Replace("Escape Escape", "Escape \u001b]0;x\u0007"), "unknown key '\\u001b]0;x\\u0007'" },
        { "a save past the settings file's size", t => t.Replace("text Name", "text Huge " + new string('x', 17 * 1024 * 1024) + "\ntext Name"), "larger than a settings file may be" },
        { "a clock running backwards", t => t.Replace("f 0.75", "f 0.25"), "backwards" },
        { "an unknown key", t => t.Replace("Escape Escape", "Escape Warp"), "unknown key 'Warp'" },
        { "a key given as a number", t => t.Replace("Escape Escape", "Escape 3"), "unknown key '3'" },
        { "a huge screen", t => t.Replace("f 0.75 540 960", "f 0.75 540 99999"), "screen size" },
        { "a save line among the frames", t => t + "int Late 1\n", "not understood" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ABadRecordingIsRefusedWithOneLine(string name, Func<string, string> damage, string expected)
    {
        // The whole text is built and read inside the lambda, so header and frame errors alike
        // must surface as a RecordingException and not as, say, a FormatException.
        var e = Assert.Throws<RecordingException>(() => Parse(damage(Valid())));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.False(e.Message.Any(char.IsControl), name + ": a control character reached the message");
        // The limit keeps a message from quoting its input at length; the row with 17 * 1024 *
        // 1024 characters in one value would break it at once.
        Assert.True(e.Message.Length < 300, name + ": the message is " + e.Message.Length + " characters long");
    }
}

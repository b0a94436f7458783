/*
 * Runs the real program through GameProcess and judges it by exit code, output lines, error lines
 * and what it leaves on disk. Most tests record a seeded autoplay run into a ScratchFolder, then
 * replay the recording, whole, cut or altered, with a data folder other than the recording's, so
 * the first save cannot leak into the replay. The last test stays inside the test process and
 * swaps the shared logger while it runs.
 */
namespace MergeArena.Desktop.Tests;

/// <summary>The monkey, recordings and replays through the real program.</summary>
public class RecordedRunProcessTests
{
    [Fact]
    public void A_headless_run_replays_to_the_same_lines_in_a_folder_of_its_own()
    {
        using var dir = new ScratchFolder();
        var recorded = GameProcess.Run(new[] { "--headless", "--autoplay", "--seed", "6", "--data-dir", dir["a"], "--record", dir["run.txt"] });
        Assert.Equal(0, recorded.ExitCode);
        Assert.StartsWith("level 1 ", recorded.OutputLines[0]);
        Assert.StartsWith("save ", recorded.OutputLines[^1]);

        var replayed = GameProcess.Run(new[] { "--headless", "--replay", dir["run.txt"], "--data-dir", dir["b"] });
        Assert.Equal(0, replayed.ExitCode);
        // The whole text is compared, closing "save " line included, though the replay is given
        // neither --autoplay nor --seed: the recording has to supply both the input and the
        // starting state.
        Assert.Equal(recorded.Output, replayed.Output);
        Assert.Equal("", replayed.Errors);
    }

    // Frame lines kept of a one-level recording with failing videos (the level is won in frame 1951): before
    // the win, in its frame, between the coins and the gift points, and with the next level about to load.
    [Theory]
    [InlineData(1940)]
    [InlineData(1951)]
    [InlineData(1952)]
    [InlineData(2000)]
    [InlineData(2042)]
    [InlineData(2130)]
    public void A_run_cut_during_the_win_screens_keeps_the_win_and_pays_it_once(int frames)
    {
        using var dir = new ScratchFolder();
        var recorded = GameProcess.Run(new[] { "--headless", "--autoplay", "--levels", "1", "--seed", "1", "--ads", "fail", "--data-dir", dir["a"], "--record", dir["run.txt"] });
        Assert.Equal(0, recorded.ExitCode);
        var lines = File.ReadAllLines(dir["run.txt"]);
        // The index of the first frame line is also the number of lines before it, so header +
        // frames keeps the full header and that many lines after it. With 5 header lines and 1940
        // frames, 1945 lines are kept.
        int header = Array.FindIndex(lines, l => l.StartsWith("f ", StringComparison.Ordinal));
        File.WriteAllLines(dir["cut.txt"], lines.Take(header + frames));

        var cut = GameProcess.Run(new[] { "--headless", "--replay", dir["cut.txt"], "--data-dir", dir["b"] });
        Assert.Equal(0, cut.ExitCode);
        // Counted from the output, not fixed per case: the checks below hold for 0 or 1 wins
        // before the cut, as long as the save agrees with what was printed.
        int wonBeforeCut = cut.OutputLines.Count(l => l.StartsWith("level 1 Level1 won", StringComparison.Ordinal));
        // Plays on in the folder the cut replay left, so the first line shows what was saved:
        // level 2 if the win was kept, level 1 again if there was none.
        var next = GameProcess.Run(new[] { "--headless", "--autoplay", "--levels", "1", "--seed", "1", "--ads", "fail", "--data-dir", dir["b"] });
        Assert.Equal(0, next.ExitCode);
        Assert.StartsWith("level " + (1 + wonBeforeCut) + " Level" + (1 + wonBeforeCut) + " won ", next.OutputLines[0]);

        // 100 to start with, 125 and 35 gift points per win, each win paid once.
        var save = new MergeArena.Engine.FileSettingsStore(dir["b"]);
        // The later run wins one level itself, as its first line has just shown. With a win before
        // the cut that makes 2 wins, 350 coins and 70 gift points; without one, 225 and 35.
        int wins = wonBeforeCut + 1;
        Assert.Equal(100 + 125 * wins, save.GetInt("CoinAmount"));
        Assert.Equal(35 * wins, save.GetInt("Banner tableReceiveProgress"));
        Assert.False(save.HasKey("WinCoinsDue") || save.HasKey("WinGiftDue"));
    }

    /// <summary>
    /// Each row holds a label, an edit of the recording's text, extra arguments for the replay and
    /// a part of the expected error line. The leading "\n" ties an edit to the start of a line. The
    /// ads row leaves the text alone, as its conflict comes from the arguments.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string[], string> BadRecordings => new()
    {
        { "another version", t => t.Replace("\nversion ", "\nversion 0.0.0-old+"), [], "the recording was made by version 0.0.0-old+" },
        { "not a recording", _ => "{\"seed\": 1}\n", [], "not a recording of this game" },
        { "a damaged frame", t => t.Replace("\nf 0.1", "\nf zero"), [], "line " },
        { "another ads back end asked for", t => t, ["--ads", "dummy"], "--ads dummy differs from the ads back end the recording was made with" },
        { "another tuning", t => System.Text.RegularExpressions.Regex.Replace(t, "\ntuning \\w+", "\ntuning 0badf00d"), [], "is not the tuning the recording was played with" },
    };

    [Theory]
    [MemberData(nameof(BadRecordings))]
    public void A_recording_that_cannot_be_played_is_refused_in_one_line_with_2(string what, Func<string, string> damage, string[] extra, string expected)
    {
        using var dir = new ScratchFolder();
        var recorded = GameProcess.Run(new[] { "--headless", "--autoplay", "--seed", "2", "--data-dir", dir["a"], "--record", dir["run.txt"] });
        Assert.Equal(0, recorded.ExitCode);
        File.WriteAllText(dir["bad.txt"], damage(File.ReadAllText(dir["run.txt"])));

        var replayed = GameProcess.Run(new[] { "--headless", "--replay", dir["bad.txt"], "--data-dir", dir["b"] }.Concat(extra).ToArray());
        Assert.Equal(2, replayed.ExitCode);
        var line = Assert.Single(replayed.ErrorLines);
        Assert.Contains(expected, line);
        Assert.Equal("", replayed.Output);
        // The test itself never makes folder "b", so finding it would mean the replay got as far
        // as opening its data before refusing.
        Assert.False(Directory.Exists(dir["b"]), what + ": the refused replay touched the data folder");
    }

    [Theory]
    [InlineData("played to the end", 0)]
    [InlineData("refused for another tuning", 2)]
    public void A_replay_without_a_data_folder_leaves_no_folder_behind(string what, int code)
    {
        using var dir = new ScratchFolder();
        Assert.Equal(0, GameProcess.Run(new[] { "--headless", "--autoplay", "--seed", "2", "--data-dir", dir["a"], "--record", dir["run.txt"] }).ExitCode);
        var args = new List<string> { "--headless", "--replay", dir["run.txt"] };
        if (code == 2)
        {
            // The copy differs from the shipped tuning by one trailing newline, so no value in it
            // changes; a difference in the text alone must be enough for a refusal.
            File.WriteAllText(dir["tuning.json"], File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "tuning.json")) + "\n");
            args.AddRange(new[] { "--tuning", dir["tuning.json"] });
        }
        // A temporary folder of the run's own, so other runs on the machine do not count.
        Directory.CreateDirectory(dir["tmp"]);
        // No --data-dir is passed, so a folder the run needs has to be a temporary one. On Unix
        // .NET takes the temporary path from TMPDIR, which makes the empty listing below proof of
        // the clean-up.
        var replayed = GameProcess.Run(args, new Dictionary<string, string> { ["TMPDIR"] = dir["tmp"] + "/" });
        Assert.True(replayed.ExitCode == code, what + ": exit " + replayed.ExitCode + " " + replayed.Errors);
        Assert.Empty(Directory.GetFileSystemEntries(dir["tmp"]));
    }

    [Fact]
    public void A_short_monkey_prints_its_summary_and_leaves_no_folder_behind()
    {
        // A temporary folder of the run's own, so monkeys run by other tests at the same time do not count.
        using var dir = new ScratchFolder();
        Directory.CreateDirectory(dir["tmp"]);
        var run = GameProcess.Run(new[] { "--monkey", "300", "--seed", "8" }, new Dictionary<string, string> { ["TMPDIR"] = dir["tmp"] + "/" });
        Assert.Equal(0, run.ExitCode);
        // The pattern is anchored at both ends and fixes seed, taps, exceptions and broken, while
        // the play results may be any number.
        Assert.Matches(@"^monkey seed=8 taps=300 levels=\d+ wins=\d+ losses=\d+ quits=\d+ exceptions=0 broken=0$", Assert.Single(run.OutputLines));
        Assert.Empty(Directory.GetFileSystemEntries(dir["tmp"]));
    }

    [Fact]
    public void Frame_times_that_cannot_be_written_are_one_error_line_not_a_crash()
    {
        var lines = new StringWriter();
        var logger = new MergeArena.Engine.Logger();
        logger.AddSink(new MergeArena.Engine.ConsoleLogSink(lines, MergeArena.Engine.LogLevel.Warning));
        // The current logger is shared by the whole process, so it is put back in the finally
        // block even when a check fails; otherwise later tests would log into this writer.
        var before = MergeArena.Engine.Log.Current;
        MergeArena.Engine.Log.Current = logger;
        try
        {
            // On Linux /dev/full can be opened but fails every write for lack of space, so the
            // error comes from writing, not from opening. Nothing here catches an exception, so
            // neither FrameDone nor Dispose may throw one.
            var recorder = new FrameTimeRecorder("/dev/full");
            recorder.FrameDone();
            recorder.Dispose();
            Assert.False(recorder.Saved);
        }
        finally { MergeArena.Engine.Log.Current = before; }
        Assert.Contains("the frame times could not be written to \"/dev/full\"", Assert.Single(lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}

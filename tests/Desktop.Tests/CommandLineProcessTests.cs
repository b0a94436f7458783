/*
 * Runs the built game as a child process through GameProcess.Run and judges it from outside, by
 * its exit code, its two output streams and whether the folder given to --data-dir came into
 * being. The larger tables hold one bad input per row: a test turns the row into arguments or a
 * damaged content file inside its own ScratchFolder, starts the game and compares the first error
 * line by its opening words. A bad option ends with two error lines, a bad content file or an
 * unusable display with one. Other tests hold the help text, the version, the PNG checks and the
 * readme against what the program defines.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace MergeArena.Desktop.Tests;

/// <summary>Bad input through the real program: one line naming the option and the problem, a pointer to --help, exit 2.</summary>
public partial class CommandLineProcessTests
{
    /// <summary>
    /// Each row is the arguments and the opening of the first error line. "{dir}" becomes the
    /// test's scratch folder, where "file" is a text file and "fifo" a named pipe. So
    /// "{dir}/file/deeper/times.txt" cannot be written because a file stands where a folder is
    /// needed, while "{dir}/missing.json" fails because nothing is there.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { new[] { "--bogus" }, "\"--bogus\": unknown option" },
        { new[] { "stray" }, "\"stray\": unknown option" },
        { new[] { "--seed" }, "--seed: needs a value" },
        { new[] { "--data-dir", "--headless" }, "--data-dir: needs a value" },
        { new[] { "--frames", "many" }, "--frames: needs a whole number from 1" },
        { new[] { "--frames", "0" }, "--frames: needs a whole number from 1" },
        { new[] { "--fps", "99999" }, "--fps: needs a whole number from 0 to 1000" },
        { new[] { "--seed", "12345678901" }, "--seed: needs a whole number" },
        { new[] { "--window", "50x50" }, "--window: needs a size like 540x960" },
        { new[] { "--window", "540x960x2" }, "--window: needs a size like 540x960" },
        { new[] { "--msaa", "maybe" }, "--msaa: needs on or off, not \"maybe\"" },
        { new[] { "--frames", "3", "--frames", "4" }, "--frames: is given twice" },
        { new[] { "--tuning", "" }, "--tuning: needs a value, not \"\"" },
        { new[] { "--data-dir", "" }, "--data-dir: needs a value, not \"\"" },
        { new[] { "--data-dir", "   " }, "--data-dir: needs a value" },
        { new[] { "--tuning", "{dir}/missing.json" }, "--tuning: no such file" },
        { new[] { "--tuning", "{dir}" }, "--tuning: is a folder, not a file" },
        { new[] { "--frames", "2", "--screenshot", "{dir}/file/shot.png" }, "--screenshot: cannot be written in" },
        { new[] { "--frames", "2", "--screenshot", "{dir}" }, "--screenshot: is a folder, not a file" },
        { new[] { "--frame-times", "{dir}/file/deeper/times.txt" }, "--frame-times: cannot be written in" },
        // Options that make no sense together.
        { new[] { "--screenshot", "{dir}/shot.png" }, "--screenshot: needs --frames" },
        { new[] { "--frames", "2", "--screenshot-every", "5" }, "--screenshot-every: needs --screenshot" },
        { new[] { "--headless" }, "--headless: needs --autoplay" },
        { new[] { "--autoplay", "--levels", "3" }, "--levels: needs --headless" },
        { new[] { "--headless", "--autoplay", "--frames", "10" }, "--frames: has no window to act on with --headless" },
        { new[] { "--demo", "--headless", "--autoplay" }, "--demo: has no window to act on with --headless" },
        { new[] { "--headless", "--autoplay", "--window", "600x800" }, "--window: has no window to act on with --headless" },
        { new[] { "--demo", "--autoplay" }, "--autoplay: is not used by --demo" },
        { new[] { "--check-png", "{dir}/file" }, "--check-png: needs at least one CHECK" },
        { new[] { "--check-png", "{dir}/file", "10x10", "--autoplay" }, "--check-png: stands alone" },
        { new[] { "--check-png", "{dir}/missing.png", "10x10" }, "--check-png: no such file" },
        // The monkey, recordings and replays.
        { new[] { "--monkey", "lots" }, "--monkey: needs a whole number from 1" },
        { new[] { "--monkey", "0" }, "--monkey: needs a whole number from 1" },
        { new[] { "--monkey", "10", "--autoplay" }, "--autoplay: is not used with --monkey" },
        { new[] { "--monkey", "10", "--frames", "5" }, "--frames: has no window to act on with --monkey" },
        { new[] { "--monkey", "10", "--replay", "{dir}/file" }, "--monkey: is not used with --replay" },
        { new[] { "--replay", "{dir}/missing.txt" }, "--replay: no such file" },
        { new[] { "--replay", "{dir}" }, "--replay: is a folder, not a file" },
        { new[] { "--replay", "{dir}/file", "--seed", "3" }, "--seed: is not used with --replay" },
        { new[] { "--headless", "--replay", "{dir}/file", "--autoplay" }, "--autoplay: is not used with --replay" },
        { new[] { "--headless", "--autoplay", "--record", "{dir}" }, "--record: is a folder, not a file" },
        { new[] { "--headless", "--autoplay", "--record", "{dir}/file/deeper/run.txt" }, "--record: cannot be written in" },
        // Opening a FIFO to write waits for a reader: the run would hang before its first frame.
        { new[] { "--headless", "--autoplay", "--record", "{dir}/fifo" }, "--record: is not a regular file: " },
        { new[] { "--headless", "--autoplay", "--record", "/dev/full" }, "--record: is not a regular file: \"/dev/full\"" },
        { new[] { "--demo", "--record", "{dir}/run.txt" }, "--record: is not used by --demo" },
    };

    /// <summary>
    /// The expected text is only a prefix, so a message may go on, for example to quote the value
    /// it got, without a change to the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_is_one_line_naming_the_option_then_a_pointer_to_help(string[] args, string expected)
    {
        using var dir = new ScratchFolder();
        // Both entries are made for every row, though only some name them; a row can then use
        // "{dir}/file" or "{dir}/fifo" without setup of its own.
        File.WriteAllText(dir["file"], "not a folder");
        Assert.Equal(0, MakeFifo(dir["fifo"], 0x1B6));
        var result = GameProcess.Run(args.Select(dir.Expand));

        Assert.Equal(2, result.ExitCode);
        Assert.Equal(2, result.ErrorLines.Length);
        Assert.StartsWith(expected, result.ErrorLines[0]);
        Assert.Equal(CommandLine.HelpPointer, result.ErrorLines[1]);
        // Standard output must stay empty, so a script reading results from it never receives part
        // of an error.
        Assert.Equal("", result.Output);
    }

    /// <summary>
    /// Each row is a piece of the shipped tuning file, what replaces it, and the opening of the
    /// error line. The pieces must match the shipped text to the letter, spaces included. 1e-30 is
    /// a valid positive number, so only the range check with its lower bound of 0.5 can refuse it;
    /// the 100,000 letter scene name also tests that the message does not echo the whole value.
    /// </summary>
    public static TheoryData<string, string, string> PoisonedTunings => new()
    {
        { "\"repeatable\": false", "\"repeatable\": f{alse", "my tuning.json: not valid JSON (line " },
        { "\"startingCoins\": 100,", "\"startingCoins\": 100, \"startingCoins\": 7,", "my tuning.json: startingCoins: is given twice" },
        { "\"scene\": \"Level1\"", "\"scene\": \"Level\\n" + new string('x', 100_000) + "\"", "my tuning.json: levels[0].scene: must be one word" },
        { "\"movementSpeed\": 2.2", "\"movementSpeed\": 1e-30", "my tuning.json: units.Fiery.ranks.One.movementSpeed: must be a number >= 0.5" },
        { "\"saveName\": \"UpgradeHealth\"", "\"saveName\": \"Upgrade\\ud800Health\"", "my tuning.json: upgrades[0].saveName: holds a \\u escape that is no character" },
    };

    /// <summary>
    /// The game runs against a changed copy of the shipped tuning, so one piece is wrong and the
    /// rest stays as shipped.
    /// </summary>
    [Theory]
    [MemberData(nameof(PoisonedTunings))]
    public void A_poisoned_tuning_file_stops_the_game_with_one_short_line_and_an_untouched_save(string piece, string poison, string expected)
    {
        using var dir = new ScratchFolder();
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "tuning.json"));
        int at = shipped.IndexOf(piece, StringComparison.Ordinal);
        // A piece that is no longer in the shipped file fails here, with the cause plain, instead
        // of in the slicing below, where an index of -1 would throw.
        Assert.True(at >= 0);
        // A name with a space in it is quoted in the message.
        File.WriteAllText(dir["my tuning.json"], shipped[..at] + poison + shipped[(at + piece.Length)..]);

        var result = GameProcess.Run(new[] { "--headless", "--autoplay", "--tuning", dir["my tuning.json"], "--data-dir", dir["data"] });

        Assert.Equal(2, result.ExitCode);
        // One line only: unlike a bad option, a bad file brings no pointer to --help.
        var line = Assert.Single(result.ErrorLines);
        Assert.True(line.Length < 420, line.Length + " characters");
        // The table leaves out the quotes, and this adds them around the file name: "my
        // tuning.json: startingCoins: is given twice" is compared as "my tuning.json" in quotes,
        // then ": startingCoins: is given twice". The line must begin with the bare name, without
        // its folder.
        Assert.StartsWith("\"" + expected.Replace("my tuning.json", "my tuning.json\"", StringComparison.Ordinal), line);
        // The test only names this folder and never makes it, so its existence would mean the game
        // got as far as its save before it refused the file.
        Assert.False(Directory.Exists(dir["data"]), "the data folder was touched");
    }

    // What stands as items.json in a copy of the game: the setup writes it, and the line says what is wrong.
    public static TheoryData<string, string> OddCatalogues => new()
    {
        { "a FIFO", "items.json: cannot be read (is a FIFO, not a regular file)" },
        { "a link to /dev/zero", "items.json: cannot be read (is a character device, not a regular file)" },
        { "a lone surrogate in a name", "items.json: inventory[0].items[1].name: holds a \\u escape that is no character (a lone surrogate)" },
        { "a 6 MB gift name", "items.json: cannot be read (is " },
        { "a 64 kB name", "items.json: inventory[0].items[1].name: must be at most 64 characters long (got \"KKKK" },
    };

    /// <summary>
    /// No option names another catalogue here, so the test damages items.json in a full copy of the
    /// game and starts that copy. The installed content stays whole for the other tests.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddCatalogues))]
    public void An_odd_catalogue_stops_the_game_with_one_line_and_2_before_the_data_folder_is_touched(string what, string expected)
    {
        using var dir = new ScratchFolder();
        string game = GameCopy.Make(dir["game"]);
        string items = Path.Combine(dir["game"], "content", "items.json");
        string shipped = File.ReadAllText(items);
        // The labels must match those in OddCatalogues exactly: a label without a case would start
        // an undamaged copy.
        switch (what)
        {
            // The shipped file goes first, since neither mkfifo nor a symbolic link can be created
            // over an existing path.
            case "a FIFO": File.Delete(items); Assert.Equal(0, MakeFifo(items, 0x1B6)); break;
            case "a link to /dev/zero": File.Delete(items); File.CreateSymbolicLink(items, "/dev/zero"); break;
            case "a lone surrogate in a name": File.WriteAllText(items, shipped.Replace("\"Knight\"", "\"Kni\\ud800ght\"")); break;
            // 6 << 20 is 6,291,456 letters, and the expected "cannot be read" shows the file is
            // refused as a whole, before any name in it is judged.
            case "a 6 MB gift name": File.WriteAllText(items, shipped.Replace("\"Banner table\"", "\"" + new string('B', 6 << 20) + "\"")); break;
            // 64 << 10 is 65,536 letters against a limit of 64: this file is still read, and the
            // name itself is refused.
            case "a 64 kB name": File.WriteAllText(items, shipped.Replace("\"Knight\"", "\"" + new string('K', 64 << 10) + "\"")); break;
        }

        var result = GameProcess.Run(new[] { "--headless", "--autoplay", "--data-dir", dir["data"] }, programDll: game);

        // Assert.True carries a message with the row's label and at most 300 characters of the
        // errors, so an overlong error cannot flood the test report.
        Assert.True(result.ExitCode == 2, what + ": exit " + result.ExitCode + " " + result.Errors[..Math.Min(result.Errors.Length, 300)]);
        var line = Assert.Single(result.ErrorLines);
        Assert.True(line.Length < 420, line.Length + " characters");
        Assert.StartsWith(expected, line);
        Assert.False(Directory.Exists(dir["data"]), what + ": the data folder was touched");
    }

    [Fact]
    public void Help_prints_the_usage_with_every_option_and_exits_0_wherever_it_stands()
    {
        // The last two rows put the flag after an unknown option and after a valid one: help must
        // win over both, with no complaint about "--bogus".
        foreach (var args in new[] { new[] { "--help" }, new[] { "--bogus", "-h" }, new[] { "--frames", "2", "--help" } })
        {
            var result = GameProcess.Run(args);
            Assert.Equal(0, result.ExitCode);
            Assert.Equal("", result.Errors);
            // Driven by the program's own option table, so an option added there without a line in
            // the help fails here.
            foreach (var option in CommandLine.Options)
                Assert.Contains(option.Name, result.Output);
        }
    }

    [Fact]
    public void Version_prints_the_games_version_alone_and_exits_0_wherever_it_stands()
    {
        foreach (var args in new[] { new[] { "--version" }, new[] { "--bogus", "--version" }, new[] { "--headless", "--version" } })
        {
            var result = GameProcess.Run(args);
            Assert.Equal(0, result.ExitCode);
            Assert.Equal("", result.Errors);
            // Exactly one line, so a script can take the whole output as the version.
            Assert.Equal("Merge Arena " + GameCore.Content.GameVersion.Text, Assert.Single(result.OutputLines));
        }
    }

    /// <summary>
    /// A null means that the variable is not put in the environment handed to the game.
    /// </summary>
    public static TheoryData<string, string?, string?> Displays => new()
    {
        { "nothing named", null, null },
        // No X server answers there.
        { "a DISPLAY without a server", ":87", null },
        { "only Wayland", null, "wayland-0" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_display_that_cannot_be_used_stops_the_window_before_the_data_folder_is_touched(string what, string? display, string? wayland)
    {
        // The display variables matter on Linux only; elsewhere the test passes without starting
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new ScratchFolder();
        var env = new Dictionary<string, string>();
        if (display is not null) env["DISPLAY"] = display;
        if (wayland is not null) env["WAYLAND_DISPLAY"] = wayland;
        // Without --headless the game wants a window, which is what brings the display check into
        // play.
        var result = GameProcess.Run(new[] { "--autoplay", "--data-dir", dir["data"] }, env);

        Assert.True(result.ExitCode == 2, what + ": exit " + result.ExitCode + " " + result.Errors);
        Assert.Equal(new[] { DisplayCheck.NoDisplayMessage }, result.ErrorLines);
        Assert.False(Directory.Exists(dir["data"]), what + ": the data folder was made");
    }

    /// <summary>
    /// Keeps the advice in the message true: the options it names are cut out of its text and run
    /// as they stand.
    /// </summary>
    [Fact]
    public void The_no_display_line_names_options_that_play()
    {
        using var dir = new ScratchFolder();
        // The group takes one or more lower-case options parted by single spaces. It may end in a
        // space, hence the Trim before the split, which would otherwise yield an empty argument.
        var named = Regex.Match(DisplayCheck.NoDisplayMessage, @"without a window with ((?:--[a-z]+ ?)+)");
        Assert.True(named.Success, DisplayCheck.NoDisplayMessage);
        var result = GameProcess.Run(named.Groups[1].Value.Trim().Split(' ').Concat(new[] { "--data-dir", dir["data"] }));
        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith("level 1 ", result.Output);
    }

    /// <summary>
    /// The name ends in .png but the content is text, so the content decides. An unreadable picture
    /// is bad input and gives 2, not the 1 of a check that does not hold.
    /// </summary>
    [Fact]
    public void Png_check_of_a_file_that_is_no_image_fails_on_stderr_with_2()
    {
        using var dir = new ScratchFolder();
        File.WriteAllText(dir["text.png"], "this is no picture");
        var result = GameProcess.Run(new[] { "--check-png", dir["text.png"], "10x10" });
        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("--check-png: not a readable PNG image", result.Errors);
        Assert.Equal("", result.Output);
    }

    // Checks of a red 4x4 picture: what holds is 0, what does not is 1, a check that cannot be read is bad input.
    [Theory]
    [InlineData(0, "4x4", "1,1=#ff0000~3", "50%,50%!=#00ff00")]
    [InlineData(1, "1,1=#00ff00")]
    [InlineData(1, "5x5")]
    [InlineData(1, "10,10=#ff0000")]
    [InlineData(2, "bogus")]
    [InlineData(2, "4x4", "1,1=#zzzzzz")]
    [InlineData(2, "1,1+0x3=#ff0000")]
    [InlineData(2, "1,1=#ff0000~lots")]
    public void Png_checks_exit_0_when_they_hold_1_when_one_does_not_and_2_when_one_cannot_be_read(int code, params string[] checks)
    {
        // A point outside the picture, such as 10,10 in 4x4, is a check that does not hold and
        // gives 1, not bad input.
        using var dir = new ScratchFolder();
        var image = Raylib_cs.Raylib.GenImageColor(4, 4, new Raylib_cs.Color(255, 0, 0, 255));
        Assert.True(Raylib_cs.Raylib.ExportImage(image, dir["red.png"]));
        // Raylib keeps the pixels in native memory, which the garbage collector does not free.
        Raylib_cs.Raylib.UnloadImage(image);

        var result = GameProcess.Run(new[] { "--check-png", dir["red.png"] }.Concat(checks));

        Assert.True(result.ExitCode == code, string.Join(' ', checks) + ": exit " + result.ExitCode + " " + result.Output + result.Errors);
        // In the row "4x4", "1,1=#zzzzzz" the first check holds, yet nothing may be printed: one
        // unreadable check stops the run before any result is shown. Otherwise there is one line
        // more than there are checks, so the row with three checks gives four.
        if (code == 2)
        {
            Assert.StartsWith("--check-png: cannot read the check ", Assert.Single(result.ErrorLines));
            Assert.Equal("", result.Output);
        }
        else Assert.Equal(checks.Length + 1, result.OutputLines.Length);
    }

    [Fact]
    public void The_readme_lists_every_option_and_every_exit_code()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // The name must follow a backtick and be followed by a space or a backtick, so
        // `--screenshot-every` does not count as a mention of `--screenshot`.
        foreach (var option in CommandLine.Options)
            Assert.Matches("`" + Regex.Escape(option.Name) + "[ `]", readme);
        foreach (var code in new[] { "`0`", "`1`", "`2`" })
            Assert.Contains(code, readme);
    }

    /// <summary>
    /// Climbs from the test's output folder to the first parent holding MergeArena.slnx. Above the
    /// root Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "MergeArena.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Returns 0 on success and -1 on failure, for instance when the path exists. The callers'
    /// 0x1B6 is octal 666, read and write for everyone less the process's umask; C# has no octal
    /// literals. LibraryImport generates the method's body, so both it and the class must be
    /// partial.
    /// </summary>
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, int mode);
}

/*
 * Runs the game without naming a data folder and checks where the save and log land for given
 * values of HOME and XDG_DATA_HOME. Run builds the child's environment and can start it under a
 * user id unknown to the user database, so that no home folder can be found at all. Paths are
 * written with {dir} and expanded to the test's ScratchFolder, which is also the working folder,
 * so a stray write there is noticed.
 */
using System.Diagnostics;

namespace MergeArena.Desktop.Tests;

/// <summary>Where the real program keeps progress when no --data-dir is given, under a controlled environment.</summary>
public class DefaultDataFolderProcessTests
{
    static readonly string[] OneLevel = { "--headless", "--autoplay", "--seed", "2" };

    /// <summary>
    /// A null value in env removes that variable from the child, while an empty string is passed on
    /// as empty; the two give different messages. Strings in env and more have {dir} expanded.
    /// </summary>
    static GameProcess.Result Run(ScratchFolder dir, IReadOnlyDictionary<string, string?> env, bool asUserWithoutEntry = false, params string[] more)
    {
        var info = GameProcess.StartInfo(OneLevel.Concat(more.Select(dir.Expand)));
        info.WorkingDirectory = dir.Path;
        // Taken out first so that a value set on the developer's machine cannot decide the result;
        // env may put it back.
        info.Environment.Remove("XDG_DATA_HOME");
        foreach (var (key, value) in env)
        {
            if (value is null) info.Environment.Remove(key);
            else info.Environment[key] = dir.Expand(value);
        }
        if (asUserWithoutEntry)
        {
            // A user id with no line in the user database, so no home folder can be looked up.
            string[] prefix = { "--reuid", "54321", "--regid", "54321", "--clear-groups", info.FileName };
            // Inserting at index i keeps the prefix in order ahead of the existing arguments. The
            // command becomes setpriv, its options, the dotnet host, the game's dll and then the
            // game's own options.
            for (int i = 0; i < prefix.Length; i++) info.ArgumentList.Insert(i, prefix[i]);
            info.FileName = "setpriv";
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2))) { process.Kill(true); Assert.Fail("the game did not exit"); }
        process.WaitForExit();
        return new GameProcess.Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Columns are HOME, XDG_DATA_HOME and the expected folder. An absolute XDG_DATA_HOME wins,
    /// even with HOME empty; the relative "xdg" in the last row is passed over in favour of HOME.
    /// </summary>
    public static TheoryData<string?, string?, string> Places => new()
    {
        { "{dir}/home", null, "home/.local/share/merge-arena" },
        { "{dir}/home", "{dir}/xdg", "xdg/merge-arena" },
        { "", "{dir}/xdg", "xdg/merge-arena" },
        { "{dir}/home", "xdg", "home/.local/share/merge-arena" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Progress_goes_to_the_xdg_folder_or_the_home_folder(string? home, string? xdg, string expected)
    {
        using var dir = new ScratchFolder();
        var result = Run(dir, new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg });

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.True(File.Exists(Path.Combine(dir.Path, expected, "settings.dat")), "no save in " + expected);
        // Splits the first log line at its first "] " only, so element 1 is the whole text after
        // the bracketed prefix.
        Assert.StartsWith("Merge Arena ", File.ReadLines(Path.Combine(dir.Path, expected, "log.txt")).First().Split("] ", 2)[1]);
        // Nothing else was made: not in the working folder, not under the other name.
        Assert.Single(Directory.GetDirectories(dir.Path));
    }

    [Theory]
    [InlineData(null, "HOME is not set")]
    [InlineData("", "HOME is not an absolute folder (\"\")")]
    [InlineData("saves", "HOME is not an absolute folder (\"saves\")")]
    public void With_no_usable_home_folder_the_game_stops_instead_of_using_the_working_folder(string? home, string said)
    {
        // Switching to another user id with setpriv needs root.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv")) return;
        using var dir = new ScratchFolder();
        // Mode 777 lets the other user write here. Without it the folder would stay empty simply
        // because writing was denied, and the emptiness check below would prove nothing.
        File.SetUnixFileMode(dir.Path, (UnixFileMode)0b111_111_111);
        var result = Run(dir, new Dictionary<string, string?> { ["HOME"] = home }, asUserWithoutEntry: true);

        Assert.Equal(2, result.ExitCode);
        Assert.Equal("no data folder: " + said + " and the user database has no home folder for this user; name one with --data-dir DIR",
            Assert.Single(result.ErrorLines));
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));

        // The same user can still play in a folder it names.
        var named = Run(dir, new Dictionary<string, string?> { ["HOME"] = home }, asUserWithoutEntry: true, "--data-dir", "{dir}/named");
        Assert.True(named.ExitCode == 0, named.Errors);
        Assert.True(File.Exists(dir["named/settings.dat"]));
    }
}

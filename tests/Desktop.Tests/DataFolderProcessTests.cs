/*
 * Starts the built game as a child process against prepared data folders and checks exit code,
 * error line and what is left on disk. A refused folder must give exit code 2 and a single error
 * line, with standard output also checked where a run could have begun to play. The lock tests put
 * something odd in place of game.lock, and the last test stops a running game halfway so that a
 * second one meets its lock. Each test works in its own ScratchFolder, and several return early
 * where the platform cannot set up the case.
 */
using System.Diagnostics;
using System.Globalization;
using MergeArena.Engine;

namespace MergeArena.Desktop.Tests;

/// <summary>The data folder through the real program: an unusable one stops the run before play, and one game holds it at a time.</summary>
public partial class DataFolderProcessTests
{
    static readonly string[] Headless = { "--headless", "--autoplay", "--levels", "2" };
    static readonly string[] Monkey = { "--monkey", "50" };

    /// <summary>
    /// Columns are the folder argument, the reason expected in the message and the run mode. {dir}
    /// is filled in later by ScratchFolder.Expand, since the folder does not exist yet when the
    /// rows are built. The name of 300 letters is over the 255 that common file systems allow for
    /// one path part, and is tried both as the last part and as a parent.
    /// </summary>
    public static TheoryData<string, string, string[]> UnusableFolders => new()
    {
        { "{dir}/file", "it is a file, not a folder", Headless },
        { "{dir}/file/data", "a part of its path is a file", Headless },
        { "{dir}/" + new string('n', 300), "its name is longer than the system allows", Headless },
        { "{dir}/" + new string('n', 300) + "/data", "its name is longer than the system allows", Headless },
        { "{dir}/file", "it is a file, not a folder", Monkey },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_stops_before_play_with_one_line(string folder, string reason, string[] run)
    {
        using var dir = new ScratchFolder();
        // This file is both the obstacle that the "file" rows run into and the witness that
        // nothing was written over it, which the last assertion reads back.
        File.WriteAllText(dir["file"], "progress must not go here");
        string path = dir.Expand(folder);
        var result = GameProcess.Run(run.Concat(new[] { "--data-dir", path }));

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        // At most the first 60 characters of the path are compared, so a message that shortens the
        // 300-letter names still matches.
        Assert.StartsWith("data folder \"" + path[..Math.Min(path.Length, 60)], line);
        Assert.Contains(" cannot be used: " + reason, line);
        Assert.Equal("", result.Output);
        Assert.Equal("progress must not go here", File.ReadAllText(dir["file"]));
    }

    // What stands as game.lock in a folder that holds a save, and what the one line says of it.
    public static TheoryData<string, string> OddLocks => new()
    {
        { "a link to a file outside", "is a symbolic link" },
        { "a dangling link", "is a symbolic link" },
        { "a hard link to a file outside", "has 2 names (a hard link" },
        { "a link to the folder's own save", "is a symbolic link" },
        { "a folder", "is a folder, not a file" },
        { "a link to a folder", "is a symbolic link" },
        { "a link loop", "is a symbolic link" },
        { "a FIFO", "is a FIFO, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(OddLocks))]
    public void An_odd_lock_file_stops_the_game_with_one_line_and_nothing_written_through_it(string what, string reason)
    {
        // Symbolic links, mkfifo and the libc calls below are set up for Linux; elsewhere the case
        // returns without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new ScratchFolder();
        string data = dir["data"];
        // A normal run first, so the folder holds a genuine save whose bytes can be compared after
        // the refused run.
        Assert.Equal(0, GameProcess.Run(new[] { "--headless", "--autoplay", "--seed", "3", "--data-dir", data }).ExitCode);
        string save = Path.Combine(data, FileSettingsStore.FileName);
        var saved = File.ReadAllBytes(save);
        File.WriteAllText(dir["outside"], "not the game's");
        Directory.CreateDirectory(dir["elsewhere"]);
        string lockPath = Path.Combine(data, DataFolderLock.FileName);
        // The name must be free before the switch, because making a link, folder or FIFO fails
        // when something already stands there.
        File.Delete(lockPath);
        switch (what)
        {
            case "a link to a file outside": File.CreateSymbolicLink(lockPath, dir["outside"]); break;
            case "a dangling link": File.CreateSymbolicLink(lockPath, dir["missing"]); break;
            // After this call the outside file has two names, its own and game.lock, which is the
            // 2 in the expected reason. A return value other than 0 means the link was not made,
            // so the case would test nothing.
            case "a hard link to a file outside": Assert.Equal(0, HardLink(dir["outside"], lockPath)); break;
            case "a link to the folder's own save": File.CreateSymbolicLink(lockPath, save); break;
            case "a folder": Directory.CreateDirectory(lockPath); break;
            case "a link to a folder": Directory.CreateSymbolicLink(lockPath, dir["elsewhere"]); break;
            // The link points at its own path, so following it never reaches a file.
            case "a link loop": File.CreateSymbolicLink(lockPath, lockPath); break;
            // 0x1B6 is octal 666, read and write for owner, group and others, before the process
            // umask takes bits away.
            case "a FIFO": Assert.Equal(0, MakeFifo(lockPath, 0x1B6)); break;
        }

        var result = GameProcess.Run(new[] { "--headless", "--autoplay", "--seed", "3", "--data-dir", data });

        Assert.True(result.ExitCode == 2, what + ": exit " + result.ExitCode + " " + result.Errors);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains(" cannot be used: its game.lock " + reason, line);
        Assert.Equal("not the game's", File.ReadAllText(dir["outside"]));
        // Opening a dangling link for creation would make its target, so the missing file must
        // still be missing.
        Assert.False(File.Exists(dir["missing"]), what + ": the link's target was made");
        Assert.Empty(Directory.GetFileSystemEntries(dir["elsewhere"]));
        // Covers the row where game.lock links to the save itself: truncating or writing the lock
        // through the link would change these bytes.
        Assert.Equal(saved, File.ReadAllBytes(save));
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
    }

    [Fact]
    public void An_immutable_lock_file_is_named_with_its_reason()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new ScratchFolder();
        string lockPath = Path.Combine(dir["data"], DataFolderLock.FileName);
        Directory.CreateDirectory(dir["data"]);
        File.WriteAllText(lockPath, "");
        // Only where the file system and the user may mark a file immutable (root on ext4, say).
        if (!Chattr("+i", lockPath)) return;
        // The flag has to come off in the finally block, which runs before the ScratchFolder is
        // disposed; an immutable file cannot be deleted, so the folder would stay behind.
        try
        {
            var result = GameProcess.Run(new[] { "--headless", "--autoplay", "--data-dir", dir["data"] });
            Assert.Equal(2, result.ExitCode);
            Assert.Contains(" cannot be used: its game.lock cannot be opened for writing (it is read-only or immutable", Assert.Single(result.ErrorLines));
        }
        finally { Chattr("-i", lockPath); }
    }

    /// <summary>
    /// Gives true only when chattr ran and exited with 0. A missing program surfaces as
    /// Win32Exception and counts as false, the same as a refused flag, so the caller can skip the
    /// test in both cases.
    /// </summary>
    static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", new[] { flag, path }) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// Returns 0 on success and -1 on failure, as the libc function does; the caller asserts on it.
    /// </summary>
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "link", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int HardLink(string existing, string name);

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, int mode);

    [Fact]
    public void A_second_game_on_the_same_folder_exits_2_at_once_and_the_first_keeps_its_progress()
    {
        // GameProcess.Pause sends signals by their Linux numbers.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new ScratchFolder();
        string data = dir["data"];
        const int levels = 4;

        using var first = Process.Start(GameProcess.StartInfo(new[]
        {
            "--headless", "--autoplay", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--seed", "3", "--data-dir", data,
        }))!;
        // Errors are drained in the background while output is read line by line, so the first
        // game cannot block on a full error pipe.
        var firstErrors = first.StandardError.ReadToEndAsync();
        // Waits for the first level line, which proves the game is already playing in the folder.
        // If output ends early the empty string fails the next assertion instead of throwing.
        var lines = new List<string> { first.StandardOutput.ReadLine() ?? "" };
        Assert.StartsWith("level 1 ", lines[0]);
        // Held still in the middle of its run, so the second one surely meets it there.
        GameProcess.Pause(first, paused: true);
        GameProcess.Result second;
        try
        {
            second = GameProcess.Run(new[] { "--headless", "--autoplay", "--levels", "3", "--seed", "5", "--data-dir", data });
        }
        finally
        {
            // Resumed even if the second run fails, otherwise the first process would stay stopped
            // and never exit.
            GameProcess.Pause(first, paused: false);
        }
        Assert.Equal(2, second.ExitCode);
        var refusal = Assert.Single(second.ErrorLines);
        Assert.Contains("is in use by another game (process " + first.Id.ToString(CultureInfo.InvariantCulture) + ")", refusal);
        Assert.Equal("", second.Output);

        // Collects the rest until the first game closes its output, and only then waits for its
        // exit.
        string? next;
        while ((next = first.StandardOutput.ReadLine()) is not null) lines.Add(next);
        Assert.True(first.WaitForExit(TimeSpan.FromMinutes(2)));
        Assert.Equal(0, first.ExitCode);
        Assert.Equal("", firstErrors.Result);
        // After the level lines comes the line on live objects and memory.
        Assert.StartsWith("live objects ", lines[^1]);
        lines.RemoveAt(lines.Count - 1);
        Assert.Equal(levels, lines.Count);

        // The next game goes on from where the first one left off: its progress was not overwritten.
        var last = lines[^1].Split(' ');
        // Words 1 and 3 of the last level line are the level number and the outcome. If they are 3
        // and "won", the next game must start at 3 + 1 = 4; with any other outcome it must start
        // at 3 again.
        int expected = int.Parse(last[1], CultureInfo.InvariantCulture) + (last[3] == "won" ? 1 : 0);
        var third = GameProcess.Run(new[] { "--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", data });
        Assert.Equal(0, third.ExitCode);
        Assert.StartsWith("level " + expected.ToString(CultureInfo.InvariantCulture) + " ", third.Output);
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
    }
}

/*
 * Checks how DataFolder.Resolve picks a folder from an optional override and a set of places
 * passed in as plain values, so the environment variables need not be changed for a test. The
 * table test walks the order of preference, and the tests after it cover the cases where nothing
 * usable is left and Resolve must throw DataFolderException. The last test reads the real system
 * instead and compares DataFolder.UserDatabaseHome with the password file.
 */
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Settings;

public class DataFolderTests
{
    /// <summary>
    /// The user database entry defaults to a folder that differs from the HOME values used here, so
    /// a result under /home/db shows that this fallback was taken. Tests that want no fallback pass
    /// null.
    /// </summary>
    static DataFolder.Places Linux(string? xdg, string? home, string? userDb = "/home/db") => new(false, xdg, home, userDb, null);

    public static TheoryData<string?, DataFolder.Places, string> Defaults => new()
    {
        { "/srv/saves", Linux("/xdg", "/home/p"), "/srv/saves" },
        { "/srv/saves/", Linux(null, "/home/p"), "/srv/saves/" },
        { null, Linux("/xdg", "/home/p"), "/xdg/merge-arena" },
        { "", Linux("/xdg", "/home/p"), "/xdg/merge-arena" },
        { null, Linux("", "/home/p"), "/home/p/.local/share/merge-arena" },
        { null, Linux(null, "/home/p"), "/home/p/.local/share/merge-arena" },
        { null, Linux("relative/xdg", "/home/p"), "/home/p/.local/share/merge-arena" },
        // XDG_DATA_HOME needs no home folder at all.
        { null, Linux("/xdg", null, null), "/xdg/merge-arena" },
        // Without a usable HOME the user database's home folder is taken, as the system's own tools do.
        { null, Linux(null, null), "/home/db/.local/share/merge-arena" },
        { null, Linux(null, ""), "/home/db/.local/share/merge-arena" },
        { null, Linux(null, "p"), "/home/db/.local/share/merge-arena" },
        { null, new(true, "/xdg", "/home/p", null, @"C:\Users\p\AppData\Roaming"), Path.Combine(@"C:\Users\p\AppData\Roaming", "merge-arena") },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Override_then_the_systems_own_place(string? overrideDir, DataFolder.Places places, string expected)
    {
        // A Windows path is only absolute on Windows.
        if (places.Windows && !OperatingSystem.IsWindows()) return;
        // The strings must match exactly: an absolute override keeps its trailing slash.
        Assert.Equal(expected, DataFolder.Resolve(overrideDir, places));
    }

    [Theory]
    [InlineData(null, "HOME is not set")]
    [InlineData("", "HOME is not an absolute folder (\"\")")]
    [InlineData("home/p", "HOME is not an absolute folder (\"home/p\")")]
    [InlineData("./p", "HOME is not an absolute folder (\"./p\")")]
    public void Without_any_home_folder_there_is_no_default_rather_than_the_working_folder(string? home, string said)
    {
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(null, Linux(null, home, userDb: null)));
        Assert.Equal("no data folder: " + said + " and the user database has no home folder for this user; name one with --data-dir DIR", e.Message);
        // A relative user database entry is no better.
        Assert.Throws<DataFolderException>(() => DataFolder.Resolve(null, Linux("rel", home, userDb: "rel/home")));
        // An override needs no home folder, so the same unusable HOME values do not matter here.
        Assert.Equal("/srv/saves", DataFolder.Resolve("/srv/saves", Linux(null, home, userDb: null)));
    }

    /// <summary>
    /// The Linux places are filled in as well, so this also shows that Windows does not fall back
    /// to them.
    /// </summary>
    [Fact]
    public void Windows_without_appdata_has_no_default() =>
        Assert.Throws<DataFolderException>(() => DataFolder.Resolve(null, new(true, "/xdg", "/home/p", "/home/db", "")));

    [Fact]
    public void A_relative_override_is_taken_from_the_working_folder() =>
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Resolve("saves", Linux("/xdg", "/home/p")));

    [Fact]
    public void The_user_database_home_is_the_one_the_password_file_gives()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/etc/passwd")) return;
        // This test's own user: the process's uid read from /proc, its line from /etc/passwd.
        string uid = File.ReadAllLines("/proc/self/status").First(l => l.StartsWith("Uid:", StringComparison.Ordinal)).Split('\t', StringSplitOptions.RemoveEmptyEntries)[1];
        // A password file line has seven fields split by colons, with the uid third and the home
        // folder sixth, hence f[2] here and line[5] below.
        var line = File.ReadAllLines("/etc/passwd").Select(l => l.Split(':')).FirstOrDefault(f => f.Length >= 7 && f[2] == uid);
        // A user can come from another source than this file, such as a network directory, and
        // then there is nothing to compare with.
        if (line is null) return;
        Assert.Equal(line[5], DataFolder.UserDatabaseHome());
    }
}

/*
 * Pins the order in which DataFolder.Resolve picks the data folder, passing the candidates as
 * arguments so that no environment variable is touched.
 */
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Settings;

public class DataFolderTests
{
    /// <summary>
    /// An empty value counts as unset and a relative xdg path is skipped. The xdg and home results
    /// get merge-arena appended, an absolute override does not.
    /// </summary>
    [Theory]
    [InlineData("/srv/saves", "/xdg", "/home/p", "/srv/saves")]
    [InlineData("/srv/saves/", null, "/home/p", "/srv/saves/")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/merge-arena")]
    [InlineData("", "/xdg", "/home/p", "/xdg/merge-arena")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/merge-arena")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/merge-arena")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/merge-arena")]
    public void Override_then_xdg_then_home(string? overrideDir, string? xdg, string home, string expected) =>
        Assert.Equal(expected, DataFolder.Resolve(overrideDir, xdg, home));

    [Fact]
    public void A_relative_override_is_taken_from_the_working_folder() =>
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Resolve("saves", "/xdg", "/home/p"));
}

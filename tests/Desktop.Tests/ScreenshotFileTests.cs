namespace MergeArena.Desktop.Tests;

/// <summary>A screenshot is on disk whole or not at all.</summary>
public class ScreenshotFileTests
{
    [Theory]
    // The file being written lands on a full disk.
    [InlineData("a full disk")]
    // The folder cannot be made: a file stands in its place.
    [InlineData("a file for a folder")]
    public void A_screenshot_that_cannot_be_written_whole_says_why_and_leaves_the_old_one(string what)
    {
        using var dir = new ScratchFolder();
        string shot = what == "a full disk" ? dir["shot.png"] : Path.Combine(dir["blocked"], "shot.png");
        if (what == "a full disk")
        {
            File.WriteAllText(shot, "the last good picture");
            File.CreateSymbolicLink(shot + ".part", "/dev/full");
        }
        else File.WriteAllText(dir["blocked"], "not a folder");

        string? problem = Screenshot.WriteWhole(shot, new byte[64 * 1024]);

        Assert.NotNull(problem);
        Assert.False(File.Exists(shot + ".part"), what + ": the part file was left behind");
        if (what == "a full disk") Assert.Equal("the last good picture", File.ReadAllText(shot));
        else Assert.False(File.Exists(shot));
    }

    [Fact]
    public void A_screenshot_written_whole_takes_its_name()
    {
        using var dir = new ScratchFolder();
        var bytes = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        Assert.Null(Screenshot.WriteWhole(Path.Combine(dir["made"], "shot.png"), bytes));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(dir["made"], "shot.png")));
        Assert.Single(Directory.GetFiles(dir["made"]));
    }
}

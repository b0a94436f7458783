using System.Globalization;
using MergeArena.Engine;

namespace MergeArena.Desktop.Tests;

/// <summary>A save with numbers outside their range, played by the real program: each falls back with a warning.</summary>
public class StoredNumbersProcessTests
{
    public static TheoryData<string, int, int?, string?> Saves => new()
    {
        // key, stored value, the level number the run shows (null: not about the level), the warning's value
        { "CurrentDisplayLevelNumber", 0, 1, "0" },
        { "CurrentDisplayLevelNumber", -7, 1, "-7" },
        { "CurrentDisplayLevelNumber", int.MinValue, 1, "-2147483648" },
        { "CurrentDisplayLevelNumber", int.MaxValue, int.MaxValue, null },
        { "CurrentDisplayLevelNumber", 41, 41, null },
        { "CoinAmount", -10, null, "-10" },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_stored_number_outside_its_range_falls_back_with_a_warning(string key, int stored, int? shownLevel, string? warned)
    {
        using var dir = new ScratchFolder();
        string data = dir["data"];
        var save = new FileSettingsStore(data);
        save.SetInt(key, stored);
        Assert.True(save.Save());

        var result = GameProcess.Run(new[] { "--headless", "--autoplay", "--levels", "1", "--seed", "2", "--data-dir", data });

        Assert.Equal(0, result.ExitCode);
        var summary = Assert.Single(result.OutputLines).Split(' ');
        if (shownLevel is int level) Assert.Equal(level.ToString(CultureInfo.InvariantCulture), summary[1]);
        var warnings = result.ErrorLines.Where(l => l.Contains("[warning] Stored " + key)).ToList();
        if (warned is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, l => l.Contains("Stored " + key + " " + warned + " is outside"));
        Assert.DoesNotContain("[error]", result.Errors);

        var after = new FileSettingsStore(data);
        int value = after.GetInt(key, -1);
        Assert.True(value >= (key == "CurrentDisplayLevelNumber" ? 1 : 0), key + " stored as " + value);
        if (key == "CurrentDisplayLevelNumber")
        {
            int shown = int.Parse(summary[1], CultureInfo.InvariantCulture);
            bool won = summary[3] == "won";
            // A win raises the number by one, except at the largest, where it stays.
            Assert.Equal(won && shown < int.MaxValue ? shown + 1 : shown, value);
        }
    }
}

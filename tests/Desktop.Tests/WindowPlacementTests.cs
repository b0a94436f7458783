/*
 * Feeds stored values to WindowPlacement.Restore through an in-memory store and compares the whole
 * placement and the warnings it reports. Size and place are judged apart: an unusable size falls
 * back to the default, while an unusable place keeps the size and leaves the position null for the
 * system to choose. A last test sends a placement through Store and back.
 */
using MergeArena.Desktop;
using MergeArena.Engine;

namespace MergeArena.Desktop.Tests;

/// <summary>The window's stored size, place and fullscreen state, read back at the next start.</summary>
public class WindowPlacementTests
{
    /// <summary>
    /// In the off-screen row x 900 itself lies on the 1280 wide screen, but a window 700 wide would
    /// reach 1600, so the place is dropped and the size kept.
    /// </summary>
    public static TheoryData<string, (string Key, int Value)[], WindowPlacement, string?> Cases => new()
    {
        // case, stored, placement opened, warning
        { "nothing stored: the default", Array.Empty<(string, int)>(), new(540, 960, null, null, false), null },
        { "stored and fits", new[] { ("WindowWidth", 700), ("WindowHeight", 900), ("WindowX", 30), ("WindowY", 40), ("Fullscreen", 1) }, new(700, 900, 30, 40, true), null },
        { "size without place: the system places it", new[] { ("WindowWidth", 700), ("WindowHeight", 900) }, new(700, 900, null, null, false), null },
        { "larger than the screen", new[] { ("WindowWidth", 1400), ("WindowHeight", 900) }, new(540, 960, null, null, false), "does not fit the screen (1280x1024)" },
        { "a side out of range", new[] { ("WindowWidth", 50), ("WindowHeight", 900) }, new(540, 960, null, null, false), "is outside 270 to 16384" },
        { "placed off the screen", new[] { ("WindowWidth", 700), ("WindowHeight", 900), ("WindowX", 900), ("WindowY", 0) }, new(700, 900, null, null, false), "is off the screen" },
        { "a negative place", new[] { ("WindowWidth", 700), ("WindowHeight", 900), ("WindowX", -20), ("WindowY", 0) }, new(700, 900, null, null, false), "is off the screen" },
        { "fullscreen neither 0 nor 1", new[] { ("Fullscreen", 3) }, new(540, 960, null, null, false), "is neither 0 nor 1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AStoredPlacementIsUsedOnlyWhenItFits(string name, (string Key, int Value)[] stored, WindowPlacement expected, string? warning)
    {
        var store = new MemorySettingsStore();
        // Keys a case does not list stay absent from the store, which is different from being
        // stored as 0.
        foreach (var (key, value) in stored) store.SetInt(key, value);
        var warnings = new List<string>();
        var placement = WindowPlacement.Restore(store, (540, 960), (1280, 1024), warnings.Add);
        Assert.True(expected == placement, $"{name}: {placement}");
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warning, Assert.Single(warnings));
    }

    [Fact]
    public void AStoredPlacementReadsBackTheSame()
    {
        var store = new MemorySettingsStore();
        var kept = new WindowPlacement(800, 1000, 12, 34, true);
        kept.Store(store);
        // The window ends at 812 across and 1034 down, inside 1920x1280, so a warning here would
        // be wrong and fails the test at once.
        Assert.Equal(kept, WindowPlacement.Restore(store, (540, 960), (1920, 1080 + 200), _ => Assert.Fail("no warning expected")));
    }
}

namespace MergeArena.Desktop;

/// <summary>When a windowed run stops and what it leaves behind.</summary>
public sealed record RunLimits(int? Frames = null, string? ScreenshotPath = null, string? FrameTimesPath = null, int? ScreenshotEvery = null)
{
    /// <summary>Where frame <paramref name="frame"/> (counted from 1) is saved in a series, or null when it is not.</summary>
    public string? SeriesPath(int frame)
    {
        if (ScreenshotPath is null || ScreenshotEvery is not int every || frame % every != 0) return null;
        var folder = Path.GetDirectoryName(ScreenshotPath) ?? "";
        var name = Path.GetFileNameWithoutExtension(ScreenshotPath) + "-" + frame.ToString("00000", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        return Path.Combine(folder, name);
    }
}

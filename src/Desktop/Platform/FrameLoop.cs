using MergeArena.Engine;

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

/// <summary>
/// Drives the window: one call of the draw callback per frame, between begin and end of the frame.
/// With a frame limit it stops after that many frames and saves the last one as a screenshot.
/// </summary>
public static class FrameLoop
{
    /// <param name="drawFrame">Draws frame number <c>index</c> (0 first); it may update the game first.</param>
    /// <returns>The process exit code: 0, or 1 when the screenshot could not be saved.</returns>
    public static int Run(GameWindow window, RunLimits limits, Action<int> drawFrame)
    {
        using var recorder = limits.FrameTimesPath is null ? null : new FrameTimeRecorder(limits.FrameTimesPath);
        bool screenshotSaved = limits.ScreenshotPath is null;

        for (int frame = 0; !window.CloseRequested; frame++)
        {
            bool last = limits.Frames is int count && frame + 1 >= count;
            window.BeginFrame();
            drawFrame(frame);
            if (last && limits.ScreenshotPath is not null)
                screenshotSaved = Screenshot.Save(limits.ScreenshotPath);
            window.EndFrame();
            recorder?.FrameDone();
            if (last) break;
        }

        if (!screenshotSaved && limits.Frames is null)
            Log.Warning("the window closed before the screenshot was taken");
        return screenshotSaved || limits.Frames is null ? 0 : 1;
    }
}

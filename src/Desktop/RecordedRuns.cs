using GameCore.Content;
using MergeArena.Engine;
using Templates.Ads;

namespace MergeArena.Desktop;

/// <summary>Opening the files of --record and --replay, each failure as one line.</summary>
public static class RecordedRuns
{
    /// <summary>Reads a recording; null with <paramref name="error"/> set when it cannot be played.</summary>
    public static RunRecording? Load(string path, out string? error)
    {
        error = null;
        try
        {
            using var reader = new StreamReader(path);
            return RunRecording.Read(reader, GameVersion.Text);
        }
        catch (RecordingException e) { error = path + ": " + e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot read the recording " + path + ": " + e.Message;
        }
        return null;
    }

    /// <summary>The line refusing a replay whose --ads differs from the back end it was recorded with; null when none is given or they agree.</summary>
    public static string? AdsMismatch(string? ads, RunRecording replay) =>
        ads is null || ads == replay.Ads ? null
            : "--ads " + ads + " differs from the ads back end the recording was made with (" + TextQuote.Quote(replay.Ads, 40) + "); leave --ads out to replay it";

    /// <summary>The line refusing a recording that names a back end this game does not have; null when it is known.</summary>
    public static string? UnknownAds(RunRecording replay, out AdsBackEndKind kind) =>
        AdsBackEndNames.TryParse(replay.Ads, out kind) ? null
            : "the recording names an ads back end this game does not have: " + TextQuote.Quote(replay.Ads, 40);

    /// <summary>
    /// Creates (or replaces) the file a recording goes to; null with <paramref name="error"/> set when it cannot be
    /// written. A window run flushes every line, so a run that is killed still leaves its frames.
    /// </summary>
    public static TextWriter? Create(string path, out string? error, bool flushEachLine = false)
    {
        error = null;
        try
        {
            if (Directory.Exists(path)) { error = "cannot record to " + path + ": it is a folder"; return null; }
            return new StreamWriter(path, append: false) { AutoFlush = flushEachLine };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot record to " + path + ": " + e.Message;
            return null;
        }
    }

    /// <summary>A fresh folder for a run that must not touch the player's progress (a monkey, a replay without --data-dir).</summary>
    public static string ScratchFolder(string kind) =>
        Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "merge-arena-" + kind + "-" + Guid.NewGuid().ToString("N")[..12])).FullName;
}

namespace MergeArena.Engine;

/// <summary>Where the player's files live: settings, logs.</summary>
public static class DataFolder
{
    public const string AppFolderName = "merge-arena";

    /// <summary>
    /// The <c>--data-dir</c> override when given, else <c>$XDG_DATA_HOME/merge-arena</c>, else
    /// <c>~/.local/share/merge-arena</c>. The folder is not created here.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overrideDir, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
            return Path.GetFullPath(overrideDir);
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, AppFolderName);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Creates the folder when it is missing. Null when it can be used, else why not, in words for the player:
    /// a file in its place or along its path, a name the system refuses, or a folder that cannot be made.
    /// </summary>
    public static string? Prepare(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return "no folder named";
        if (File.Exists(folder)) return "it is a file, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (PathTooLongException)
        {
            return "its name is longer than the system allows";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (FileOnPath(folder) is { } file) return "a part of its path is a file: " + TextQuote.Quote(file, 120);
            if (Path.GetFileName(folder.TrimEnd(Path.DirectorySeparatorChar)).Length > 255) return "its name is longer than the system allows";
            return "it cannot be made (" + e.Message + ")";
        }
    }

    static string? FileOnPath(string folder)
    {
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(folder)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if (File.Exists(dir)) return dir;
        return null;
    }
}

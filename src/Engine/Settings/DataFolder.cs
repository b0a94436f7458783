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
}

using System.Runtime.InteropServices;

namespace MergeArena.Engine;

/// <summary>Where the player's files live: settings, logs.</summary>
public static partial class DataFolder
{
    public const string AppFolderName = "merge-arena";

    /// <summary>What the default folder is made from; each member may be missing.</summary>
    public readonly record struct Places(bool Windows, string? XdgDataHome, string? Home, string? UserDatabaseHome, string? AppData);

    /// <summary>The places of this process: its environment, and on Linux the user database's home folder.</summary>
    public static Places CurrentPlaces() => new(
        OperatingSystem.IsWindows(),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetEnvironmentVariable("HOME"),
        OperatingSystem.IsWindows() ? null : UserDatabaseHome(),
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : null);

    /// <summary>
    /// The <c>--data-dir</c> override when given, else the system's own place for a program's data: on Windows
    /// <c>%APPDATA%\merge-arena</c>; elsewhere <c>$XDG_DATA_HOME/merge-arena</c>, else
    /// <c>~/.local/share/merge-arena</c>, the home folder being <c>HOME</c> or, when that is not an absolute
    /// folder, the user database's. The folder is not created here.
    /// </summary>
    /// <exception cref="DataFolderException">No folder is named and there is no usable home folder.</exception>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, CurrentPlaces());

    public static string Resolve(string? overrideDir, Places places)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
            return Path.GetFullPath(overrideDir);
        if (places.Windows)
        {
            if (Absolute(places.AppData)) return Path.Combine(places.AppData!, AppFolderName);
            throw DataFolderException.NoDefault("APPDATA does not name a folder");
        }
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored; so is a relative HOME, which
        // would put the player's progress wherever the game happened to be started from.
        if (Absolute(places.XdgDataHome))
            return Path.Combine(places.XdgDataHome!, AppFolderName);
        string? home = Absolute(places.Home) ? places.Home : Absolute(places.UserDatabaseHome) ? places.UserDatabaseHome : null;
        if (home is null)
            throw DataFolderException.NoDefault(
                (places.Home is null ? "HOME is not set" : "HOME is not an absolute folder (" + TextQuote.Quote(places.Home, 60) + ")")
                + " and the user database has no home folder for this user");
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    static bool Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);

    /// <summary>The home folder the user database gives the user this process runs as, as the system's own tools find it; null when it has none.</summary>
    public static string? UserDatabaseHome()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try { return LookUpHome(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    static unsafe string? LookUpHome()
    {
        uint uid = GetUid();
        for (int size = 1024; size <= 1 << 20; size *= 4)
        {
            byte* buffer = (byte*)NativeMemory.Alloc((nuint)size);
            try
            {
                Passwd entry;
                Passwd* found;
                int error = GetPwUidR(uid, &entry, buffer, (nuint)size, &found);
                const int RangeError = 34;
                if (error == RangeError) continue;
                if (error != 0 || found == null || entry.Dir == 0) return null;
                return Marshal.PtrToStringUTF8(entry.Dir);
            }
            finally { NativeMemory.Free(buffer); }
        }
        return null;
    }

    // glibc's struct passwd.
    [StructLayout(LayoutKind.Sequential)]
    struct Passwd
    {
        public nint Name, Password;
        public uint Uid, Gid;
        public nint Gecos, Dir, Shell;
    }

    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint GetUid();

    [LibraryImport("libc", EntryPoint = "getpwuid_r")]
    private static unsafe partial int GetPwUidR(uint uid, Passwd* entry, byte* buffer, nuint size, Passwd** result);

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

using System.Runtime.InteropServices;

namespace MergeArena.Engine;

/// <summary>
/// Flushes a folder's entries to disk so a rename inside it survives a power cut.
/// .NET has no API for this, so it goes straight to libc.
/// </summary>
internal static partial class DirectorySync
{
    const int ReadOnly = 0; // O_RDONLY; enough to fsync a directory

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>
    /// True when the folder was flushed, or when the platform gives no way to do it (only Linux
    /// is expected to succeed). On failure <paramref name="error"/> tells why.
    /// </summary>
    public static bool TryFlush(string folder, out string? error)
    {
        error = null;
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return Failed("open", out error);
            int rc = Fsync(fd);
            int errno = Marshal.GetLastPInvokeError();
            Close(fd);
            if (rc != 0) { Marshal.SetLastPInvokeError(errno); return Failed("fsync", out error); }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            error = e.Message;
            return !OperatingSystem.IsLinux();
        }
    }

    static bool Failed(string call, out string? error)
    {
        error = call + " failed, errno " + Marshal.GetLastPInvokeError().ToString(System.Globalization.CultureInfo.InvariantCulture);
        return !OperatingSystem.IsLinux();
    }
}

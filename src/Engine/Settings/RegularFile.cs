using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace MergeArena.Engine;

/// <summary>
/// Reads a whole file only when it is a regular file of a bounded size. A folder, a FIFO (which would block
/// the open), a device (which may never end) or a file past the bound is refused before anything is read.
/// </summary>
public static partial class RegularFile
{
    /// <summary>The file's bytes.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="FileReadException">It is not a regular file, or it is larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">Reading failed.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new FileReadException("is a folder, not a file");
        if (!File.Exists(path) && !IsLink(path)) throw new FileNotFoundException("no such file", path);
        using var handle = OpenWithoutBlocking(path);
        string? kind = NotRegularKind(handle);
        if (kind is not null) throw new FileReadException("is " + kind + ", not a regular file");
        long length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
            throw new FileReadException("is " + length.ToString(CultureInfo.InvariantCulture) + " bytes, more than the "
                + maxBytes.ToString(CultureInfo.InvariantCulture) + " a file of this kind can be");
        var bytes = new byte[length];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n <= 0) break;
            read += n;
        }
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>Whether something other than a regular file or a folder is at <paramref name="path"/> (a dangling link included).</summary>
    public static bool IsSomethingElse(string path)
    {
        if (Directory.Exists(path)) return false;
        if (!File.Exists(path)) return IsLink(path);
        try
        {
            using var handle = OpenWithoutBlocking(path);
            return NotRegularKind(handle) is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    static SafeFileHandle OpenWithoutBlocking(string path)
    {
        if (!OperatingSystem.IsLinux())
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // A FIFO opened for reading waits for a writer unless asked not to.
        int fd = Native.Open(path, Native.ReadOnly | Native.NonBlocking | Native.CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Native.NoEntry) throw new FileNotFoundException("no such file", path);
            throw new IOException("cannot be opened (errno " + errno.ToString(CultureInfo.InvariantCulture) + ")");
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Null for a regular file, else what it is. Where the system cannot tell us, a file that reports no size is refused.</summary>
    static string? NotRegularKind(SafeFileHandle handle)
    {
        int? mode = Native.FileMode(handle);
        if (mode is int m)
        {
            return (m & 0xF000) switch
            {
                0x8000 => null,
                0x4000 => "a folder",
                0x1000 => "a FIFO",
                0x2000 => "a character device",
                0x6000 => "a block device",
                0xC000 => "a socket",
                _ => "not a file",
            };
        }
        // Devices and FIFOs report a length of 0; so does an empty file, which no reader here accepts either.
        return RandomAccess.GetLength(handle) > 0 ? null : "empty or a special file";
    }

    static partial class Native
    {
        public const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000, NoEntry = 2;

        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        public static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
        private static unsafe partial int Fstat(int fd, byte* buffer);

        /// <summary>The st_mode of the open file, where the layout of struct stat is known; null elsewhere.</summary>
        public static unsafe int? FileMode(SafeFileHandle handle)
        {
            int offset = RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 => 24,
                Architecture.Arm64 => 16,
                _ => -1,
            };
            if (offset < 0 || !OperatingSystem.IsLinux()) return null;
            byte* buffer = stackalloc byte[256];
            bool added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                if (Fstat((int)handle.DangerousGetHandle(), buffer) != 0) return null;
                return *(int*)(buffer + offset);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                return null;
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
        }
    }
}

using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace MergeArena.Engine;

/// <summary>
/// One game per data folder: an exclusive advisory lock on <c>game.lock</c>, held for the whole run and
/// released by the system when the process ends however it ends. Two games on one folder would overwrite
/// each other's progress, tear the analytics lines and race over the log's rotation.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    int _fd = -1;
    FileStream? _stream;

    public string Folder { get; }

    DataFolderLock(string folder) => Folder = folder;

    /// <summary>Creates the folder when missing and takes its lock.</summary>
    /// <exception cref="DataFolderException">The folder cannot be made or written, or another game holds it.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        var problem = DataFolder.Prepare(folder);
        if (problem is not null) throw new DataFolderException(folder, problem);
        var taken = new DataFolderLock(folder);
        string path = Path.Combine(folder, FileName);
        if (OperatingSystem.IsWindows()) taken.LockWithStream(path);
        else taken.LockWithFlock(path);
        return taken;
    }

    void LockWithFlock(string path)
    {
        // Never through a link: a link under our name would make the game write into a file it points to,
        // anywhere, or truncate the folder's own save.
        int fd = Native.Open(path, Native.ReadWrite | Native.Create | Native.CloseOnExec | Native.NoFollow | Native.NonBlocking, Convert.ToInt32("644", 8));
        if (fd < 0) throw Unusable(OpenProblem(Marshal.GetLastPInvokeError()));
        var problem = NotOurs(fd);
        if (problem is not null)
        {
            Native.Close(fd);
            throw Unusable(problem);
        }
        if (Native.Flock(fd, Native.LockExclusive | Native.LockNoWait) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            Native.Close(fd);
            if (errno == Native.WouldBlock) throw InUse(path);
            throw Unusable("it cannot be locked (errno " + errno.ToString(CultureInfo.InvariantCulture) + ")");
        }
        _fd = fd;
        // Who holds it, for the message the next game prints.
        var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        if (Native.Ftruncate(fd, 0) == 0) Native.Write(fd, pid, pid.Length);
    }

    DataFolderException Unusable(string reason) => new(Folder, "its " + FileName + " " + reason);

    static string OpenProblem(int errno) => errno switch
    {
        Native.Loop => "is a symbolic link (the game writes through no link; remove it)",
        Native.IsDirectory => "is a folder, not a file (remove it)",
        Native.Access or Native.NotPermitted => "cannot be opened for writing (it is read-only or immutable; remove it)",
        Native.ReadOnlyFileSystem => "cannot be written (the folder is on a read-only file system)",
        Native.NoDevice => "is not a regular file (remove it)",
        _ => "cannot be opened (errno " + errno.ToString(CultureInfo.InvariantCulture) + ")",
    };

    /// <summary>Null when the open file is a regular file with no other name; else why it is not ours to write.</summary>
    static string? NotOurs(int fd)
    {
        if (Native.Stat(fd) is not var (mode, links)) return null;
        if ((mode & 0xF000) != 0x8000)
            return (mode & 0xF000) switch
            {
                0x1000 => "is a FIFO, not a regular file (remove it)",
                0xC000 => "is a socket, not a regular file (remove it)",
                _ => "is a device, not a regular file (remove it)",
            };
        if (links != 1)
            return "has " + links.ToString(CultureInfo.InvariantCulture) + " names (a hard link to a file that may lie outside the folder; remove it)";
        return null;
    }

    void LockWithStream(string path)
    {
        try
        {
            _stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            throw InUse(path);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException(Folder, "it cannot be written (" + e.Message + ")");
        }
    }

    DataFolderException InUse(string path)
    {
        string holder = "";
        try
        {
            // Read past the lock: a plain open here would ask for a shared lock and fail.
            var text = Encoding.ASCII.GetString(RegularFile.ReadAll(path, 64)).Trim();
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) holder = " (process " + pid.ToString(CultureInfo.InvariantCulture) + ")";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return new DataFolderException(Folder, "it is in use by another game" + holder + "; quit that one first, or use another --data-dir");
    }

    public void Dispose()
    {
        if (_fd >= 0) { Native.Close(_fd); _fd = -1; }
        _stream?.Dispose();
        _stream = null;
    }

    static partial class Native
    {
        public const int ReadWrite = 2, Create = 0x40, NonBlocking = 0x800, CloseOnExec = 0x80000;
        public const int LockExclusive = 2, LockNoWait = 4;
        public const int NotPermitted = 1, NoDevice = 6, WouldBlock = 11, Access = 13, IsDirectory = 21, ReadOnlyFileSystem = 30, Loop = 40;

        // O_NOFOLLOW differs between the architectures' flag tables.
        public static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

        [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
        private static unsafe partial int Fstat(int fd, byte* buffer);

        /// <summary>The file's type bits and number of names, where the layout of struct stat is known; null elsewhere.</summary>
        public static unsafe (int Mode, long Links)? Stat(int fd)
        {
            var arch = RuntimeInformation.ProcessArchitecture;
            if (!OperatingSystem.IsLinux() || arch is not (Architecture.X64 or Architecture.Arm64)) return null;
            byte* buffer = stackalloc byte[256];
            if (Fstat(fd, buffer) != 0) return null;
            // x86-64: dev, ino, nlink (8 bytes), mode; arm64: dev, ino, mode, nlink (4 bytes).
            return arch == Architecture.X64
                ? (*(int*)(buffer + 24), *(long*)(buffer + 16))
                : (*(int*)(buffer + 16), *(uint*)(buffer + 20));
        }

        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        public static partial int Open(string path, int flags, int mode);

        [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
        public static partial int Flock(int fd, int operation);

        [LibraryImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
        public static partial int Ftruncate(int fd, long length);

        [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
        public static partial nint Write(int fd, byte[] buffer, nint count);

        [LibraryImport("libc", EntryPoint = "close")]
        public static partial int Close(int fd);

        public static string LastError() => "errno " + Marshal.GetLastPInvokeError().ToString(CultureInfo.InvariantCulture);
    }
}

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
        int fd = Native.Open(path, Native.ReadWrite | Native.Create | Native.CloseOnExec, Convert.ToInt32("644", 8));
        if (fd < 0) throw new DataFolderException(Folder, "it cannot be written (" + Native.LastError() + ")");
        if (Native.Flock(fd, Native.LockExclusive | Native.LockNoWait) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            Native.Close(fd);
            if (errno == Native.WouldBlock) throw InUse(path);
            throw new DataFolderException(Folder, "its lock cannot be taken (errno " + errno.ToString(CultureInfo.InvariantCulture) + ")");
        }
        _fd = fd;
        // Who holds it, for the message the next game prints.
        var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        if (Native.Ftruncate(fd, 0) == 0) Native.Write(fd, pid, pid.Length);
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
        public const int ReadWrite = 2, Create = 0x40, CloseOnExec = 0x80000;
        public const int LockExclusive = 2, LockNoWait = 4;
        public const int WouldBlock = 11;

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

using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace JabLab.Platform;

/// <summary>
/// One game per data directory: an exclusive lock on "DIR/jablab.lock", held open for as long as
/// the game uses the directory. The lock is the system's (flock on Linux; elsewhere .NET's exclusive share
/// mode), so it goes with the process: a lock file left by a game that died never blocks.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>The lock file's name inside the data directory.</summary>
    public const string FileName = "jablab.lock";

    public enum Outcome { Taken, HeldByAnother, Unusable }

    readonly SafeFileHandle? handle;
    readonly FileStream? stream;

    DataDirectoryLock(SafeFileHandle? handle, FileStream? stream) { this.handle = handle; this.stream = stream; }

    /// <summary>
    /// Takes the directory's lock, making the directory when it is missing. Never waits: another
    /// game holding it gives <see cref="Outcome.HeldByAnother"/>; a directory that cannot hold the
    /// lock file gives <see cref="Outcome.Unusable"/> with <paramref name="problem"/> saying why.
    /// </summary>
    public static Outcome TryTake(string directory, out DataDirectoryLock? taken, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        taken = null;
        string path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "cannot be made (" + SafeFile.OneLine(ex.Message) + ")";
            return Outcome.Unusable;
        }
        if (OperatingSystem.IsLinux())
        {
            // Opened without following a link or waiting on a pipe: whatever sits under the name,
            // the game only ever locks a regular file of its own.
            const int flags = O_RDWR | O_CREAT | O_CLOEXEC | O_NOFOLLOW | O_NONBLOCK;
            int fd = open(path, flags, 0x180 /* 0600 */);
            if (fd < 0 && ReplaceOddEntry(path)) fd = open(path, flags, 0x180);
            if (fd < 0)
            {
                problem = "cannot hold the lock file '" + path + "' (" + SafeFile.OneLine(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())) + ")";
                return Outcome.Unusable;
            }
            var h = new SafeFileHandle(fd, ownsHandle: true);
            if (flock(fd, LOCK_EX | LOCK_NB) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                h.Dispose();
                problem = errno == EWOULDBLOCK ? "" : "cannot be locked (" + SafeFile.OneLine(Marshal.GetPInvokeErrorMessage(errno)) + ")";
                return problem.Length == 0 ? Outcome.HeldByAnother : Outcome.Unusable;
            }
            taken = new DataDirectoryLock(h, null);
            problem = "";
            return Outcome.Taken;
        }
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            taken = new DataDirectoryLock(null, fs);
            problem = "";
            return Outcome.Taken;
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = "";
            return Outcome.HeldByAnother;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "cannot hold the lock file '" + path + "' (" + SafeFile.OneLine(ex.Message) + ")";
            return Outcome.Unusable;
        }
    }

    /// <summary>A link, pipe or directory under the lock's name is not the game's: moved aside, so the lock can be made.</summary>
    static bool ReplaceOddEntry(string path)
    {
        if (!SafeFile.EntryExists(path)) return false;
        var link = new FileInfo(path).LinkTarget;
        if (link == null && SafeFile.KindOf(path) == SafeFile.Kind.Regular) return false;
        try
        {
            if (link != null) File.Delete(path);
            else SafeFile.KeepAside(path, out _);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    public void Dispose()
    {
        handle?.Dispose();
        stream?.Dispose();
    }

    // Linux's values (elsewhere .NET's own share mode does the same).
    const int O_RDWR = 2, O_CREAT = 0x40, O_NONBLOCK = 0x800, O_NOFOLLOW = 0x20000, O_CLOEXEC = 0x80000;
    const int LOCK_EX = 2, LOCK_NB = 4, EWOULDBLOCK = 11;

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);
}

using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace JabLab.Platform;

/// <summary>
/// Reading files whose path the player's disk may have turned into anything: a directory, a named
/// pipe, a device, a link to one of those, or something far larger than any file the game writes.
/// Only regular files of a bounded size are read, and opening never blocks.
/// </summary>
public static class SafeFile
{
    /// <summary>What is at a path, as far as reading it goes.</summary>
    public enum Kind { Missing, Regular, Directory, Pipe, Device, Socket, Other }

    /// <summary>
    /// Reads the whole file when it is a regular file of at most <paramref name="maxBytes"/>;
    /// otherwise null, with <paramref name="problem"/> saying in a few words what is wrong.
    /// Never throws for what the path holds.
    /// </summary>
    public static byte[]? ReadRegular(string path, long maxBytes, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            using var handle = OpenForReading(path, out problem);
            if (handle == null) return null;
            using var fs = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            // Read at most one byte past the limit: the file may have grown since it was looked at.
            var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(fs.Length + 1, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes)
            {
                problem = TooLarge(maxBytes);
                return null;
            }
            problem = "";
            return total == buffer.Length ? buffer : buffer[..total];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException or NotSupportedException)
        {
            problem = OneLine(ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/> so that a crash at
    /// any moment leaves either the old or the new file whole: write "path.tmp", flush it to disk,
    /// rename it over the file (keeping the old one as <paramref name="backupPath"/> when given),
    /// then sync the directory so the rename survives a power cut. Throws IOException or
    /// UnauthorizedAccessException when the disk refuses; the temp file is then removed.
    /// </summary>
    public static void WriteAtomic(string path, byte[] bytes, string? backupPath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(bytes);
        string dir = Path.GetDirectoryName(path) ?? ".";
        Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        try
        {
            // The temp name is the game's own: whatever an interrupted write left there goes, and
            // it is made afresh, so a link left under that name is never written through.
            if (EntryExists(temp)) File.Delete(temp);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            if (backupPath != null && EntryExists(path)) File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
        // The rename is durable only once the directory's entries are on disk.
        SyncDirectory(dir);
    }

    /// <summary>
    /// Moves a damaged file out of the way as "path.corrupt-N" (the first free N) and returns the
    /// new name; on failure returns <paramref name="path"/> with <paramref name="problem"/> set.
    /// A rename moves whatever is there (a file, a link, a pipe, a directory) without opening it.
    /// </summary>
    public static string KeepAside(string path, out string? problem)
    {
        problem = null;
        for (int n = 1; n <= MaxKeptAside + 1; n++)
        {
            string aside = string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{n}");
            if (n > MaxKeptAside)
            {
                // Every name is taken: the oldest kept copy (number 1) goes, the others move down
                // one, and this one becomes the last, so the newest are never the ones lost.
                aside = string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{MaxKeptAside}");
                if (!MakeRoom(path, out problem)) return path;
            }
            else if (EntryExists(aside)) continue;
            try
            {
                if (KindOf(path) == Kind.Directory && new FileInfo(path).LinkTarget == null) Directory.Move(path, aside);
                else File.Move(path, aside);
                return aside;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = OneLine(ex.Message);
                return path;
            }
        }
        problem = "too many kept files";
        return path;
    }

    /// <summary>At most this many damaged copies of one file are kept ("file.corrupt-1" … "-999").</summary>
    public const int MaxKeptAside = 999;

    static bool MakeRoom(string path, out string? problem)
    {
        problem = null;
        string Name(int n) => string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{n}");
        try
        {
            string first = Name(1);
            if (new FileInfo(first).LinkTarget == null && KindOf(first) == Kind.Directory)
            {
                problem = "too many kept files";
                return false;
            }
            File.Delete(first);
            for (int n = 2; n <= MaxKeptAside; n++)
            {
                string from = Name(n);
                if (!EntryExists(from)) continue;
                if (new FileInfo(from).LinkTarget == null && KindOf(from) == Kind.Directory) Directory.Move(from, Name(n - 1));
                else File.Move(from, Name(n - 1));
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = OneLine(ex.Message);
            return false;
        }
    }

    /// <summary>What the path (following links) holds. Never throws.</summary>
    public static Kind KindOf(string path)
    {
        try
        {
            if (UnixStat.TryKind(path, follow: true, out var k)) return k;
            if (Directory.Exists(path)) return Kind.Directory;
            return File.Exists(path) ? Kind.Regular : Kind.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Kind.Other;
        }
    }

    /// <summary>
    /// The file a path leads to (links followed), as the system knows it: device and inode on
    /// Linux, so a hard link or a link to a linked directory is the same file. Null when the path
    /// leads nowhere; elsewhere, the full path with links resolved.
    /// </summary>
    public static string? Identity(string path)
    {
        try
        {
            if (UnixStat.Supported) return UnixStat.Identity(path);
            var info = new FileInfo(Path.GetFullPath(path));
            var target = info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true) : null;
            var final = target ?? info;
            return final.Exists || Directory.Exists(final.FullName) ? final.FullName.ToUpperInvariant() : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// Null when files can be made in <paramref name="directory"/> (made first when missing);
    /// otherwise a few words on why not ("cannot be written (Permission denied)"). Tried for
    /// real, with a file made and removed at once, since permissions alone do not tell (a
    /// read-only mount, a full disk of inodes, a directory under /proc).
    /// </summary>
    public static string? WritableDirectory(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        try
        {
            if (EntryExists(directory) && KindOf(directory) != Kind.Directory) return Describe(KindOf(directory)) + ", not a directory";
            Directory.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot be made (" + OneLine(ex.Message) + ")";
        }
        string probe = Path.Combine(directory, string.Create(CultureInfo.InvariantCulture, $".write-test-{Guid.NewGuid():N}"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot be written (" + OneLine(ex.Message) + ")";
        }
    }

    /// <summary>True when something, even a dangling link, has this name.</summary>
    public static bool EntryExists(string path)
    {
        try { return File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return false; }
    }

    public static string Describe(Kind k) => k switch
    {
        Kind.Directory => "is a directory",
        Kind.Pipe => "is a named pipe",
        Kind.Device => "is a device",
        Kind.Socket => "is a socket",
        Kind.Missing => "does not exist",
        Kind.Regular => "is a file",
        _ => "is not a regular file",
    };

    static string TooLarge(long maxBytes) =>
        string.Create(CultureInfo.InvariantCulture, $"is larger than {maxBytes / 1024} KiB, far beyond what the game writes");

    /// <summary>Exception messages sometimes carry line breaks; warnings are one line.</summary>
    public static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();

    static SafeFileHandle? OpenForReading(string path, out string problem)
    {
        if (UnixStat.Supported)
        {
            // Opened without blocking (a named pipe with no writer would wait for ever), then
            // checked on the handle itself, so what is checked is what is read.
            var h = UnixStat.OpenNonBlocking(path, out int errno);
            if (h == null)
            {
                problem = errno == UnixStat.ENOENT ? Describe(Kind.Missing) : OneLine(Marshal.GetPInvokeErrorMessage(errno));
                return null;
            }
            if (!UnixStat.TryHandle(h, out var kind, out long size))
            {
                h.Dispose();
                problem = "could not be examined";
                return null;
            }
            if (kind != Kind.Regular)
            {
                h.Dispose();
                problem = Describe(kind);
                return null;
            }
            problem = "";
            return h;
        }
        if (Directory.Exists(path)) { problem = Describe(Kind.Directory); return null; }
        if (!File.Exists(path)) { problem = Describe(Kind.Missing); return null; }
        problem = "";
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>
    /// Asks the system to write a directory's entries to disk, so that a rename inside it survives
    /// a power cut. Best effort: where the system cannot, nothing happens.
    /// </summary>
    public static void SyncDirectory(string directory)
    {
        if (UnixStat.Supported) UnixStat.SyncDirectory(directory);
    }

    /// <summary>The few system calls .NET does not offer: non-blocking open, file type, directory sync (Linux).</summary>
    static class UnixStat
    {
        public const int ENOENT = 2;
        const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, AT_EMPTY_PATH = 0x1000;
        const uint STATX_TYPE = 0x1, STATX_INO = 0x100, STATX_SIZE = 0x200;
        // struct statx has the same layout on every Linux architecture.
        const int StatxSize = 256, ModeOffset = 28, InoOffset = 32, SizeOffset = 40, DevMajorOffset = 136;

        /// <summary>Whether these calls exist here (Linux with a C library that has statx).</summary>
        public static readonly bool Supported = Probe();

        static bool Probe()
        {
            if (!OperatingSystem.IsLinux()) return false;
            try { return statx(AT_FDCWD, "/", 0, STATX_TYPE, new byte[StatxSize]) == 0; }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
        }

        public static SafeFileHandle? OpenNonBlocking(string path, out int errno)
        {
            int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            return fd < 0 ? null : new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        }

        public static bool TryHandle(SafeFileHandle h, out Kind kind, out long size)
        {
            var buf = new byte[StatxSize];
            bool added = false;
            kind = Kind.Other;
            size = 0;
            try
            {
                h.DangerousAddRef(ref added);
                if (statx((int)h.DangerousGetHandle(), "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buf) != 0) return false;
            }
            finally { if (added) h.DangerousRelease(); }
            kind = FromMode(BitConverter.ToUInt16(buf, ModeOffset));
            size = (long)BitConverter.ToUInt64(buf, SizeOffset);
            return true;
        }

        public static string? Identity(string path)
        {
            var buf = new byte[StatxSize];
            if (statx(AT_FDCWD, path, 0, STATX_INO, buf) != 0) return null;
            ulong ino = BitConverter.ToUInt64(buf, InoOffset);
            uint major = BitConverter.ToUInt32(buf, DevMajorOffset), minor = BitConverter.ToUInt32(buf, DevMajorOffset + 4);
            return string.Create(CultureInfo.InvariantCulture, $"{major}:{minor}:{ino}");
        }

        public static bool TryKind(string path, bool follow, out Kind kind)
        {
            kind = Kind.Other;
            if (!Supported) return false;
            var buf = new byte[StatxSize];
            if (statx(AT_FDCWD, path, follow ? 0 : AT_SYMLINK_NOFOLLOW, STATX_TYPE, buf) != 0)
            {
                kind = Marshal.GetLastPInvokeError() == ENOENT ? Kind.Missing : Kind.Other;
                return true;
            }
            kind = FromMode(BitConverter.ToUInt16(buf, ModeOffset));
            return true;
        }

        static Kind FromMode(ushort mode) => (mode & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0x1000 => Kind.Pipe,
            0x2000 or 0x6000 => Kind.Device,
            0xC000 => Kind.Socket,
            _ => Kind.Other,
        };

        public static void SyncDirectory(string directory)
        {
            int fd = open(directory, O_RDONLY | O_CLOEXEC);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }

        [DllImport("libc", SetLastError = true)]
        static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        static extern int close(int fd);
    }
}

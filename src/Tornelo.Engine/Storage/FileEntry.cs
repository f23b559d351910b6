using System.Runtime.InteropServices;

namespace Tornelo.Engine.Storage;

/// <summary>What sits at a path, looked at without following a link.</summary>
public enum EntryKind { Missing, RegularFile, Directory, Link, Other }

/// <summary>
/// Careful access to the game's own files in a folder that someone else might have tampered with:
/// a path is looked at without following links, and only regular files are read, with their size
/// checked before reading (a pipe, a device or a link never blocks or floods the game). On Linux
/// this goes through the system calls with the no-follow and non-blocking flags; elsewhere through
/// the file APIs, which is the same check made a moment earlier.
/// </summary>
public static unsafe partial class FileEntry
{
    private const int LOCK_EX = 2, LOCK_NB = 4, EWOULDBLOCK = 11;
    private const int O_RDONLY = 0, O_WRONLY = 1, O_RDWR = 2, O_CREAT = 0x40, O_APPEND = 0x400, O_NONBLOCK = 0x800,
        O_NOFOLLOW = 0x20000, O_CLOEXEC = 0x80000;
    private const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE_AND_SIZE = 0x1 | 0x200;
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFLNK = 0xA000;
    /// <summary>Files the game makes for itself are readable by their owner only.</summary>
    public const int OwnerOnlyFileMode = 0x180; // 0600

    /// <summary>What is at <paramref name="path"/>, the link itself rather than what it points to.</summary>
    public static EntryKind Inspect(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return EntryKind.Link;
            if (Directory.Exists(path)) return EntryKind.Directory;
            return info.Exists ? EntryKind.RegularFile : EntryKind.Missing;
        }
        var buffer = stackalloc byte[StatxSize];
        fixed (byte* p = DurableFile.Target.Encode(path))
        {
            if (Statx(AT_FDCWD, p, AT_SYMLINK_NOFOLLOW, STATX_TYPE_AND_SIZE, buffer) != 0) return EntryKind.Missing;
        }
        return KindOf(buffer);
    }

    /// <summary>Says in plain words what a non-regular entry is.</summary>
    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Directory => "a folder",
        EntryKind.Link => "a link",
        EntryKind.Other => "a pipe or a device",
        EntryKind.Missing => "nothing",
        _ => "a file",
    };

    /// <summary>The contents of a regular file of at most <paramref name="maxBytes"/>; null (with the
    /// reason) when the path holds anything else or a larger file. Throws on read errors.</summary>
    public static byte[] ReadRegular(string path, long maxBytes, out string refusal)
    {
        refusal = null;
        if (!OperatingSystem.IsLinux())
        {
            var kind = Inspect(path);
            if (kind != EntryKind.RegularFile) { refusal = "it is " + Describe(kind); return null; }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return ReadBounded(stream, stream.Length, maxBytes, ref refusal);
        }
        int fd;
        fixed (byte* p = DurableFile.Target.Encode(path)) fd = Open(p, O_RDONLY | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, 0);
        if (fd < 0)
        {
            // A link refused by the no-follow flag, or a file that is not there (any more).
            int error = Marshal.GetLastPInvokeError();
            var kind = Inspect(path);
            if (kind is EntryKind.Missing) throw new FileNotFoundException("no file", path);
            if (kind is EntryKind.RegularFile) throw new UnauthorizedAccessException($"cannot open {path} (error {error})");
            refusal = "it is " + Describe(kind);
            return null;
        }
        using var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        var buffer = stackalloc byte[StatxSize];
        if (Statx(fd, EmptyPath, AT_EMPTY_PATH, STATX_TYPE_AND_SIZE, buffer) != 0)
            throw new IOException($"cannot look at {path} (error {Marshal.GetLastPInvokeError()})");
        var found = KindOf(buffer);
        if (found != EntryKind.RegularFile) { refusal = "it is " + Describe(found); return null; }
        using var file = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadBounded(file, *(long*)(buffer + 40), maxBytes, ref refusal);
    }

    private static byte[] ReadBounded(FileStream stream, long size, long maxBytes, ref string refusal)
    {
        if (size > maxBytes) { refusal = $"it holds {size} bytes, more than the {maxBytes} it may"; return null; }
        var bytes = new byte[size];
        int done = 0;
        while (done < bytes.Length)
        {
            int n = stream.Read(bytes, done, bytes.Length - done);
            if (n <= 0) break;
            done += n;
        }
        return done == bytes.Length ? bytes : bytes.AsSpan(0, done).ToArray();
    }

    /// <summary>Opens a regular file for appending (created for its owner only), never through a
    /// link and never blocking on a pipe; throws when the path holds anything else.</summary>
    public static FileStream OpenForAppend(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            var kind = Inspect(path);
            if (kind is not (EntryKind.Missing or EntryKind.RegularFile)) throw new IOException($"{path} is {Describe(kind)}");
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        int fd;
        fixed (byte* p = DurableFile.Target.Encode(path))
            fd = Open(p, O_WRONLY | O_APPEND | O_CREAT | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, OwnerOnlyFileMode);
        if (fd < 0) throw new IOException($"cannot open {path} (error {Marshal.GetLastPInvokeError()}; it may be a link)");
        var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        var buffer = stackalloc byte[StatxSize];
        if (Statx(fd, EmptyPath, AT_EMPTY_PATH, STATX_TYPE_AND_SIZE, buffer) != 0 || KindOf(buffer) != EntryKind.RegularFile)
        {
            handle.Dispose();
            throw new IOException($"{path} is not a regular file");
        }
        var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Takes the lock file at <paramref name="path"/> for this process (created for its
    /// owner only, never through a link): the open handle while held, null when another process
    /// holds it. The system lets go when the process ends, however it ends. Throws when the file
    /// cannot be made at all.</summary>
    public static IDisposable TryLock(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (File.Exists(path)) { return null; }
        }
        int fd;
        fixed (byte* p = DurableFile.Target.Encode(path))
            fd = Open(p, O_RDWR | O_CREAT | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, OwnerOnlyFileMode);
        if (fd < 0) throw new IOException($"cannot open the lock {path} (error {Marshal.GetLastPInvokeError()})");
        var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        if (Flock(fd, LOCK_EX | LOCK_NB) == 0) return handle;
        int error = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (error == EWOULDBLOCK) return null;
        throw new IOException($"cannot lock {path} (error {error})");
    }

    /// <summary>Creates a folder (and its parents) readable by its owner only; an existing folder keeps its mode.</summary>
    public static void CreateOwnerOnlyFolder(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    // The layout of struct statx is the same on every Linux: the mode at 28, the size at 40.
    private const int StatxSize = 256;
    private static readonly byte* EmptyPath = (byte*)NativeMemory.AllocZeroed(1);

    private static EntryKind KindOf(byte* statx) => (*(ushort*)(statx + 28) & S_IFMT) switch
    {
        S_IFREG => EntryKind.RegularFile,
        S_IFDIR => EntryKind.Directory,
        S_IFLNK => EntryKind.Link,
        _ => EntryKind.Other,
    };

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static partial int Statx(int dirfd, byte* path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int Open(byte* path, int flags, int mode);
}

using System.Runtime.InteropServices;
using System.Text;

namespace Tornelo.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new contents:
/// the new bytes go to a temporary file in the same folder (a rename is only atomic within one
/// file system), are flushed to the disk, renamed over the old file, and then the folder itself is
/// flushed so the rename survives a power cut (Linux and macOS; Windows has no folder flush).
/// On Linux the steps are the system calls themselves on paths encoded once (<see cref="Target"/>):
/// a game that saves every coin makes no garbage doing it.
/// </summary>
public static unsafe partial class DurableFile
{
    private const int EINTR = 4;
    private const int EEXIST = 17;
    private const int EINVAL = 22;
    // Linux's open flags.
    private const int O_RDONLY = 0, O_WRONLY = 1, O_CREAT = 0x40, O_EXCL = 0x80, O_NOFOLLOW = 0x20000, O_CLOEXEC = 0x80000;
    // The temporary file is always a new file of our own: never an existing file, never through a
    // link someone planted under its name, and readable by the player only.
    private const int NewFileFlags = O_WRONLY | O_CREAT | O_EXCL | O_NOFOLLOW | O_CLOEXEC;

    /// <summary>A file to replace, its temporary file and its folder, with their paths encoded for the system calls.</summary>
    public sealed class Target
    {
        public readonly string Path, TemporaryPath, Folder;
        internal readonly byte[] PathZ, TemporaryPathZ, FolderZ;

        public Target(string path, string temporaryPath, string folder)
        {
            Path = path;
            TemporaryPath = temporaryPath;
            Folder = folder;
            PathZ = Encode(path);
            TemporaryPathZ = Encode(temporaryPath);
            FolderZ = string.IsNullOrEmpty(folder) ? null : Encode(folder);
        }

        internal static byte[] Encode(string s)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
            Encoding.UTF8.GetBytes(s, bytes);
            return bytes;
        }
    }

    /// <summary>Writes and commits; throws on any failure, after removing its temporary file.</summary>
    public static void Replace(Target target, ReadOnlySpan<byte> contents)
    {
        if (OperatingSystem.IsLinux()) ReplaceBySystemCalls(target, contents);
        else Replace(target.Path, target.TemporaryPath, target.Folder, contents);
    }

    /// <summary>Writes and commits; throws on any failure, after removing its temporary file.</summary>
    public static void Replace(string path, string temporaryPath, string folder, ReadOnlySpan<byte> contents)
    {
        try
        {
            TryDelete(temporaryPath);
            var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
            if (!OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temporaryPath, create))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporaryPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporaryPath);
            throw;
        }
        FlushFolder(folder);
    }

    private static void ReplaceBySystemCalls(Target target, ReadOnlySpan<byte> contents)
    {
        fixed (byte* temporary = target.TemporaryPathZ)
        fixed (byte* path = target.PathZ)
        {
            int fd = OpenZ(temporary, NewFileFlags, FileEntry.OwnerOnlyFileMode);
            if (fd < 0 && Marshal.GetLastPInvokeError() == EEXIST)
            {
                // Left by a write that died, or planted: removing a name never touches what a link points to.
                UnlinkZ(temporary);
                fd = OpenZ(temporary, NewFileFlags, FileEntry.OwnerOnlyFileMode);
            }
            if (fd < 0) throw Failure("cannot create", target.TemporaryPath);
            try
            {
                WriteAll(fd, contents, target.TemporaryPath);
                if (FlushRetried(fd) != 0) throw Failure("cannot flush", target.TemporaryPath);
            }
            catch
            {
                CloseZ(fd);
                TryDelete(target.TemporaryPath);
                throw;
            }
            if (CloseZ(fd) != 0 && Marshal.GetLastPInvokeError() != EINTR)
            {
                var e = Failure("cannot close", target.TemporaryPath);
                TryDelete(target.TemporaryPath);
                throw e;
            }
            if (RenameZ(temporary, path) != 0)
            {
                var e = Failure("cannot rename over", target.Path);
                TryDelete(target.TemporaryPath);
                throw e;
            }
        }
        if (target.FolderZ != null) FlushFolderZ(target.FolderZ, target.Folder);
    }

    private static void WriteAll(int fd, ReadOnlySpan<byte> contents, string name)
    {
        fixed (byte* start = contents)
        {
            int done = 0;
            while (done < contents.Length)
            {
                nint n = WriteZ(fd, start + done, (nuint)(contents.Length - done));
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == EINTR) continue;
                    throw Failure("cannot write", name);
                }
                if (n == 0) throw new IOException($"cannot write {name}: the disk took nothing");
                done += (int)n;
            }
        }
    }

    // A flush cut short by a signal is simply asked for again.
    private static int FlushRetried(int fd)
    {
        int r;
        do r = FsyncZ(fd); while (r != 0 && Marshal.GetLastPInvokeError() == EINTR);
        return r;
    }

    private static IOException Failure(string what, string name) =>
        new($"{what} {name} (error {Marshal.GetLastPInvokeError()})");

    /// <summary>Makes renames and deletions in a folder durable; throws if the disk reports an error.</summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(folder)) return;
        FlushFolderZ(Target.Encode(folder), folder);
    }

    private static void FlushFolderZ(byte[] folderZ, string name)
    {
        fixed (byte* folder = folderZ)
        {
            // Only Linux's flag values are known here; elsewhere the folder is opened plainly.
            int fd = OpenZ(folder, OperatingSystem.IsLinux() ? O_RDONLY | O_CLOEXEC : O_RDONLY, 0);
            if (fd < 0) throw Failure("cannot open to flush", name);
            try
            {
                // Some file systems cannot flush a folder at all; nothing more can be done there.
                if (FlushRetried(fd) != 0 && Marshal.GetLastPInvokeError() != EINVAL)
                    throw Failure("cannot flush", name);
            }
            finally { CloseZ(fd); }
        }
    }

    public static bool TryDelete(string path)
    {
        try { File.Delete(path); return true; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int OpenZ(byte* path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint WriteZ(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FsyncZ(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int CloseZ(int fd);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true)]
    private static partial int UnlinkZ(byte* path);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static partial int RenameZ(byte* from, byte* to);
}

using System.Runtime.InteropServices;

namespace Tornelo.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new contents:
/// the new bytes go to a temporary file in the same folder (a rename is only atomic within one
/// file system), are flushed to the disk, renamed over the old file, and then the folder itself is
/// flushed so the rename survives a power cut (Linux and macOS; Windows has no folder flush).
/// </summary>
internal static partial class DurableFile
{
    private const int EINVAL = 22;

    /// <summary>Writes and commits; throws on any failure, after removing its temporary file.</summary>
    public static void Replace(string path, string temporaryPath, string folder, ReadOnlySpan<byte> contents)
    {
        try
        {
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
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

    /// <summary>Makes renames and deletions in a folder durable; throws if the disk reports an error.</summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(folder)) return;
        int fd = Open(folder, 0 /* O_RDONLY */);
        if (fd < 0)
            throw new IOException($"cannot open folder {folder} to flush it (error {Marshal.GetLastPInvokeError()})");
        try
        {
            // Some file systems cannot flush a folder at all; nothing more can be done there.
            if (Fsync(fd) != 0 && Marshal.GetLastPInvokeError() is int error && error != EINVAL)
                throw new IOException($"flushing folder {folder} failed (error {error})");
        }
        finally { Close(fd); }
    }

    public static bool TryDelete(string path)
    {
        try { File.Delete(path); return true; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}

using System.Runtime.InteropServices;
using Tornelo.Services;

namespace Tornelo.App;

/// <summary>
/// The files the game keeps in its data folder, and the checks made on the folder before a
/// session opens it: an absolute folder that is not the root of the file system, and output files
/// (the report, the screenshot) that are none of the game's own.
/// </summary>
public static partial class DataFolderFiles
{
    /// <summary>Held by the running game; a second copy on the same folder finds it taken.</summary>
    public const string LOCK_FILE_NAME = "tornelo.lock";

    /// <summary>Why <paramref name="folder"/> cannot hold the game's data; null when it can.</summary>
    public static string Problem(string folder)
    {
        if (string.IsNullOrEmpty(folder) || !Path.IsPathRooted(folder))
            return $"the data folder '{folder}' is not an absolute path; give one with --data-dir";
        string full = Path.GetFullPath(folder);
        if (Path.GetPathRoot(full) == full || Canonical(full) == "/")
            return $"the data folder '{folder}' is the root of the file system; give a folder of its own with --data-dir";
        return null;
    }

    /// <summary>True when <paramref name="path"/> names one of the game's own files in <paramref name="folder"/>
    /// (the save file and its companions, the analytics logs, the lock), through links as well.</summary>
    public static bool IsGameFile(string path, string folder)
    {
        string target = Canonical(path);
        if (Path.GetDirectoryName(target) != Canonical(folder)) return false;
        string name = Path.GetFileName(target);
        return name == StorageManager.SAVE_FILE_NAME || name.StartsWith(StorageManager.SAVE_FILE_NAME + ".", StringComparison.Ordinal) ||
               name == AnalyticsManager.FILE_NAME || name == AnalyticsManager.OLD_FILE_NAME || name == LOCK_FILE_NAME;
    }

    /// <summary>The full path with every link resolved (the part that exists).</summary>
    private static string Canonical(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            if (File.Exists(full) && new FileInfo(full).LinkTarget != null)
                full = new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException) { }
        string dir = Path.GetDirectoryName(full);
        if (dir == null) return full;
        return Path.Combine(RealPath(dir) ?? dir, Path.GetFileName(full)).TrimEnd('/') is { Length: > 0 } s ? s : "/";
    }

    private static unsafe string RealPath(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        byte* resolved = ResolvePath(path, null);
        if (resolved == null) return null;
        try { return Marshal.PtrToStringUTF8((nint)resolved); }
        finally { NativeMemory.Free(resolved); }
    }

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial byte* ResolvePath(string path, byte* resolved);
}

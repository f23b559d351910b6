using System.Runtime.InteropServices;
using Tornelo.Desktop;
using Tornelo.Engine.Storage;
using Tornelo.Services;

namespace Tornelo.App;

/// <summary>
/// The files the game keeps in its data folder, and the checks made on the folder before a
/// session opens it: an absolute folder that is not the root of the file system, and output files
/// (the report, the screenshot) that are none of the game's own and nothing but new or regular files.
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

    // The files beside the save that belong to the game, with the temporary and kept-aside files
    // that go by their names.
    private static readonly string[] ownFiles =
    {
        StorageManager.SAVE_FILE_NAME, AnalyticsManager.FILE_NAME, AnalyticsManager.OLD_FILE_NAME, LOCK_FILE_NAME,
        PurchaseLedger.FILE_NAME, StoreListing.FILE_NAME, LocalGamesProfile.FILE_NAME, DesktopNotificationService.FILE_NAME,
        NotificationIcon.FILE_NAME, Services.Online.PlayerIdentityFile.FILE_NAME,
    };

    /// <summary>True when <paramref name="path"/> names one of the game's own files in <paramref name="folder"/>
    /// (the save file and its companions, the analytics logs, the lock, the store's ledger and listing,
    /// the games profile, the reminders and their icon, the score server's player), through links as well.</summary>
    public static bool IsGameFile(string path, string folder)
    {
        string target = Canonical(path);
        if (Path.GetDirectoryName(target) != Canonical(folder)) return false;
        string name = Path.GetFileName(target);
        foreach (var own in ownFiles)
            if (name == own || name.StartsWith(own + ".", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Why <paramref name="path"/> may not take an output of the session (the report, the
    /// screenshot); null when it may: a new file, or a regular file that is none of the game's own.</summary>
    public static string OutputProblem(string path, string folder)
    {
        if (IsGameFile(path, folder)) return $"'{path}' would replace one of the game's own files in {folder}; choose another file";
        var found = FileEntry.Inspect(Path.GetFullPath(path));
        if (found is EntryKind.Missing or EntryKind.RegularFile) return null;
        return $"'{path}' is {FileEntry.Describe(found)}; name a new file or an ordinary one";
    }

    /// <summary>The cause of a failed save in plain words, from the system's error text (or its
    /// number, as the save's own writes give it: 28 no space, 122 over quota, 30 read-only, 13 and 1 refused).</summary>
    public static string SaveProblemCause(string error)
    {
        if (string.IsNullOrEmpty(error)) return "the disk may be full";
        if (error.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) || error.Contains("(error 30)", StringComparison.Ordinal))
            return "the data folder is on a read-only disk";
        if (error.Contains("ermission denied", StringComparison.Ordinal) || error.Contains("Access to the path", StringComparison.Ordinal) ||
            error.Contains("(error 13)", StringComparison.Ordinal) || error.Contains("(error 1)", StringComparison.Ordinal))
            return "the data folder does not let the game write";
        if (error.Contains("No space left", StringComparison.OrdinalIgnoreCase) || error.Contains("quota", StringComparison.OrdinalIgnoreCase) ||
            error.Contains("(error 28)", StringComparison.Ordinal) || error.Contains("(error 122)", StringComparison.Ordinal))
            return "the disk is full";
        return "the disk may be full";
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

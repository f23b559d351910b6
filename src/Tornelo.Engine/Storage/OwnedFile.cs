namespace Tornelo.Engine.Storage;

/// <summary>What became of a read of one of the game's own files.</summary>
public enum OwnedFileRead { Missing, Read, Refused }

/// <summary>
/// The one way the game reads the small files it keeps beside the save (the purchase ledger, the
/// store listing, the games profile, the reminders): a regular file only, never through a link,
/// never waiting on a pipe or a device, its size checked before a byte is read. Anything else is
/// left where it is, with a message saying what was found, and the caller goes on without it.
/// </summary>
public static class OwnedFile
{
    /// <summary>Reads <paramref name="path"/> whole when it is a regular file of at most
    /// <paramref name="maxBytes"/>; <paramref name="what"/> names it in the message ("the purchase ledger").</summary>
    public static OwnedFileRead Read(string path, long maxBytes, string what, out byte[] bytes)
    {
        bytes = null;
        try
        {
            bytes = FileEntry.ReadRegular(path, maxBytes, out string refusal);
            if (bytes != null) return OwnedFileRead.Read;
            Tell($"{what} {path} is left alone, {refusal}; the game goes on without it");
            return OwnedFileRead.Refused;
        }
        catch (FileNotFoundException) { return OwnedFileRead.Missing; }
        catch (DirectoryNotFoundException) { return OwnedFileRead.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"{what} {path} cannot be read ({e.Message}); the game goes on without it");
            return OwnedFileRead.Refused;
        }
    }

    // Rare and the player's to mend: said on the terminal even with the diagnostic log off.
    private static void Tell(string message)
    {
        if (Log.Enabled) Log.Warning(message);
        else Console.Error.WriteLine("tornelo: " + message);
    }

    /// <summary>True when a new version of the file may be put in place at <paramref name="path"/>:
    /// nothing is there yet, or a regular file (a link, a folder, a pipe or a device stays untouched).</summary>
    public static bool MayReplace(string path) => FileEntry.Inspect(path) is EntryKind.Missing or EntryKind.RegularFile;
}

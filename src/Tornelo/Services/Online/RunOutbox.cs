using System.Security.Cryptography;
using System.Text;
using Tornelo.Engine.Storage;

namespace Tornelo.Services.Online;

/// <summary>
/// Finished runs on their way to the score server: one file a run in a folder of the data folder
/// (the player's only), each written durably before anything is sent and removed only once the
/// server has answered for it for good. A file holds a header, the SHA-256 of the record and the
/// record; one that does not check out is moved to <see cref="DAMAGED_FOLDER"/> and never sent.
/// The names sort by the time a run was added, so the oldest goes first; past
/// <see cref="MAX_RUNS"/> the oldest are dropped to make room. Used from the game's thread (adding)
/// and the sender's (reading, removing) at once.
/// </summary>
public sealed class RunOutbox
{
    public const string FOLDER_NAME = "score-server-outbox";
    public const string DAMAGED_FOLDER = "damaged";
    public const string EXTENSION = ".run";
    public const int MAX_RUNS = 200;
    private static readonly byte[] Header = Encoding.ASCII.GetBytes("TORNELO-OUTBOX-1");
    private const int HashBytes = 32;

    private readonly string folder;
    private readonly object gate = new();
    private long lastSequence;

    public RunOutbox(string dataFolder) => folder = Path.Combine(dataFolder, FOLDER_NAME);

    public string Folder => folder;

    /// <summary>One run waiting to be sent.</summary>
    public sealed record Entry(string Name, byte[] Record);

    /// <summary>Runs waiting (damaged ones not counted).</summary>
    public int Count
    {
        get { lock (gate) return Names().Count; }
    }

    /// <summary>Writes a run durably; false when the disk refused it. A record already waiting is
    /// not added twice. <paramref name="dropped"/> counts the oldest runs let go to make room.</summary>
    public bool Add(byte[] record, out int dropped)
    {
        dropped = 0;
        if (record == null || record.Length == 0 || record.Length > ScoreServerClient.MAX_RECORD_BYTES) return false;
        byte[] hash = SHA256.HashData(record);
        string tag = Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
        lock (gate)
        {
            try
            {
                FileEntry.CreateOwnerOnlyFolder(folder);
                var names = Names();
                if (names.Exists(n => n.EndsWith("-" + tag + EXTENSION, StringComparison.Ordinal))) return true;
                long sequence = Math.Max(DateTime.UtcNow.Ticks, lastSequence + 1);
                lastSequence = sequence;
                string name = sequence.ToString("D20", System.Globalization.CultureInfo.InvariantCulture) + "-" + tag + EXTENSION;
                var contents = new byte[Header.Length + HashBytes + record.Length];
                Header.CopyTo(contents, 0);
                hash.CopyTo(contents, Header.Length);
                record.CopyTo(contents, Header.Length + HashBytes);
                string path = Path.Combine(folder, name);
                DurableFile.Replace(path, path + ".tmp", folder, contents);
                for (int i = 0; i + MAX_RUNS < names.Count + 1; i++)
                    if (DurableFile.TryDelete(Path.Combine(folder, names[i]))) dropped++;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        }
    }

    /// <summary>The oldest run that checks out, or null. Damaged files met on the way are set
    /// aside and named in <paramref name="setAside"/>.</summary>
    public Entry Oldest(List<string> setAside)
    {
        lock (gate)
        {
            foreach (var name in Names())
            {
                string path = Path.Combine(folder, name);
                var read = OwnedFile.Read(path, Header.Length + HashBytes + ScoreServerClient.MAX_RECORD_BYTES, "a run waiting for the score server", out byte[] bytes);
                if (read == OwnedFileRead.Missing) continue;
                var record = read == OwnedFileRead.Read ? Unwrap(bytes) : null;
                if (record != null) return new Entry(name, record);
                SetAside(name);
                setAside?.Add(name);
            }
            return null;
        }
    }

    /// <summary>Takes a run out for good (sent, or refused by the server).</summary>
    public void Remove(string name)
    {
        lock (gate) DurableFile.TryDelete(Path.Combine(folder, name));
    }

    private static byte[] Unwrap(byte[] contents)
    {
        if (contents.Length <= Header.Length + HashBytes || !contents.AsSpan(0, Header.Length).SequenceEqual(Header)) return null;
        var record = contents.AsSpan(Header.Length + HashBytes);
        return SHA256.HashData(record).AsSpan().SequenceEqual(contents.AsSpan(Header.Length, HashBytes)) ? record.ToArray() : null;
    }

    private void SetAside(string name)
    {
        try
        {
            string damaged = Path.Combine(folder, DAMAGED_FOLDER);
            FileEntry.CreateOwnerOnlyFolder(damaged);
            File.Move(Path.Combine(folder, name), Path.Combine(damaged, name), true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot move: renamed in place so that it is never read as a run again.
            try { File.Move(Path.Combine(folder, name), Path.Combine(folder, name + ".damaged"), true); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    // The waiting runs' file names, oldest first.
    private List<string> Names()
    {
        var names = new List<string>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*" + EXTENSION))
            {
                string name = Path.GetFileName(path);
                if (name.EndsWith(EXTENSION, StringComparison.Ordinal)) names.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}

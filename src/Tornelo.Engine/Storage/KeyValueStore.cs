using System.Text;

namespace Tornelo.Engine.Storage;

/// <summary>
/// One encrypted file of typed values under case-sensitive keys.
/// <para>The decoded values are kept in memory; every save or delete writes the whole file through
/// before it returns and is durable then (see <see cref="DurableFile"/>), so a crash or a kill at
/// any moment leaves the old or the new file, never a damaged one. The file is sealed with
/// AES-256-GCM under a key derived once, when the store opens, from the password with
/// PBKDF2-SHA256 and the random salt kept in the file's header; every write uses a fresh nonce.
/// The password is only used to derive the key: it is never kept, logged or written.</para>
/// <para>A file that cannot be read, decrypted or decoded is moved aside as
/// "&lt;name&gt;.damaged-&lt;unix time&gt;" and says so through <see cref="OpenedDamagedFile"/> and
/// <see cref="DamagedFileKeptPath"/>. Before starting empty the store tries the files kept aside
/// earlier, newest first, with the password it was given, and takes back the newest that opens
/// (<see cref="RecoveredFromPath"/>): a launch with a mistyped password costs nothing. Only the
/// newest <see cref="MaxKeptAside"/> kept-aside files stay.</para>
/// <para>Only a regular file of at most 64 MB is read. Anything else under the file's name (a
/// folder, a link, a pipe, a device) is left alone: the store starts empty, every write fails and
/// <see cref="BlockingEntry"/> says what is in the way.</para>
/// <para>A write that fails (disk full, read-only folder) keeps the new value in memory, leaves the
/// old file whole, returns false, sets <see cref="HasUnsavedChanges"/> and <see cref="LastSaveError"/>,
/// raises <see cref="SaveFailed"/> and writes a warning to the diagnostic log; the next save writes
/// everything again.</para>
/// <para>A load of an absent key gives 0, false or "". A load with another type than the key was
/// saved with converts between numbers and flags when the value fits the asked type (a float is cut
/// toward zero; a flag reads as 1 or 0; a number as a flag is "not zero"), otherwise gives the
/// default; text never converts to or from another type.</para>
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>PBKDF2 rounds for a new file; a file keeps the rounds it was made with.</summary>
    public const int DefaultKeyDerivationRounds = 100_000;
    /// <summary>Larger files are not a save of this game; they are kept aside unread.</summary>
    private const long MaxFileBytes = 64L << 20;
    /// <summary>Kept-aside files beyond this many (the oldest) are removed.</summary>
    public const int MaxKeptAside = 3;
    private const string KeptAsideMark = ".damaged-";

    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly string temporaryPath;
    private readonly string folder;
    private DurableFile.Target target;
    private SaveFileCipher cipher;
    private byte[] bodyBuffer = new byte[4096];
    private byte[] fileBuffer = new byte[4096];
    private bool disposed;

    /// <summary>Full path of the file.</summary>
    public string FilePath { get; }
    /// <summary>Number of keys stored.</summary>
    public int Count => values.Count;
    /// <summary>True when the file found at opening could not be read and the store started empty.</summary>
    public bool OpenedDamagedFile { get; }
    /// <summary>Where the unreadable file was kept; null when none was found or it could not be kept.</summary>
    public string DamagedFileKeptPath { get; }
    /// <summary>The kept-aside file that was taken back in place of the unreadable one; null when none opened.</summary>
    public string RecoveredFromPath { get; }
    /// <summary>What sits under the file's name when it is not a regular file (a folder, a link, a
    /// pipe or a device); null when the name is free or a file. Nothing can be saved while it does.</summary>
    public string BlockingEntry { get; }
    /// <summary>True while the last write failed: memory holds values the file does not.</summary>
    public bool HasUnsavedChanges { get; private set; }
    // Values set to go with the next write.
    private bool staged;
    /// <summary>Why the last write failed; null after a write that succeeded.</summary>
    public string LastSaveError { get; private set; }
    /// <summary>Raised with the reason each time a write fails.</summary>
    public event Action<string> SaveFailed;

    /// <summary>Opens (or prepares to create) the file; never throws for a missing or damaged file.</summary>
    public KeyValueStore(string path, string password, int keyDerivationRounds = DefaultKeyDerivationRounds)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(keyDerivationRounds, SaveFileFormat.MinRounds);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(keyDerivationRounds, SaveFileFormat.MaxRounds);
        FilePath = Path.GetFullPath(path);
        // One temporary name per process: a second copy of the game never writes into ours.
        temporaryPath = FilePath + ".tmp-" + Environment.ProcessId;
        folder = Path.GetDirectoryName(FilePath);

        try { FileEntry.CreateOwnerOnlyFolder(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot create the folder of {FilePath}: {e.Message}");
        }
        RemoveTemporaryFiles();

        var entry = FileEntry.Inspect(FilePath);
        if (entry is EntryKind.Directory or EntryKind.Link or EntryKind.Other)
        {
            BlockingEntry = FileEntry.Describe(entry);
            Log.Warning($"the save file's place {FilePath} holds {BlockingEntry}; it is left alone and nothing can be saved");
        }
        else if (entry == EntryKind.RegularFile && !TryOpen(FilePath, password))
        {
            OpenedDamagedFile = true;
            DamagedFileKeptPath = KeepAside();
            RecoveredFromPath = TryTakeBackKeptAside(password);
            Log.Warning(DamagedFileKeptPath == null ? $"save file {FilePath} could not be read nor kept aside"
                : $"save file {FilePath} could not be read; kept as {DamagedFileKeptPath}");
            Log.Warning(RecoveredFromPath != null ? $"took back the earlier save {RecoveredFromPath}" : "starting empty");
            RemoveOldKeptAside();
        }
        cipher ??= SaveFileCipher.CreateNew(password, keyDerivationRounds);
    }

    /// <summary>True if a value of any type is stored under the key.</summary>
    public bool Has(string key) => Get(key).Type != StoredType.None;

    /// <summary>The type the key was saved with; <see cref="StoredType.None"/> when absent.</summary>
    public StoredType TypeOf(string key) => Get(key).Type;

    public int LoadInt(string key) => Get(key).AsInt();
    public long LoadLong(string key) => Get(key).AsLong();
    public ulong LoadULong(string key) => Get(key).AsULong();
    public float LoadFloat(string key) => Get(key).AsFloat();
    public bool LoadBool(string key) => Get(key).AsBool();
    public string LoadString(string key) => Get(key).AsString();

    // Each save returns true when the file on disk holds the value.
    public bool SaveInt(string key, int value) => Put(key, StoredValue.OfInt(value));
    public bool SaveLong(string key, long value) => Put(key, StoredValue.OfLong(value));
    public bool SaveULong(string key, ulong value) => Put(key, StoredValue.OfULong(value));
    public bool SaveFloat(string key, float value) => Put(key, StoredValue.OfFloat(value));
    public bool SaveBool(string key, bool value) => Put(key, StoredValue.OfBool(value));
    /// <summary>Null is stored as the empty string.</summary>
    public bool SaveString(string key, string value) => Put(key, StoredValue.OfString(value));

    /// <summary>Sets a string without writing the file: the next save of any key (or <see cref="Flush"/>)
    /// writes it in the same file as that key, so both reach the disk together or neither does.</summary>
    public void StageString(string key, string value)
    {
        CheckKey(key);
        values[key] = StoredValue.OfString(value);
        staged = true;
    }

    /// <summary>True while staged values wait for the next write.</summary>
    public bool HasStagedValues => staged;

    /// <summary>Removes the key if present (an absent key changes nothing); true when the file holds the result.</summary>
    public bool Delete(string key)
    {
        CheckKey(key);
        if (!values.Remove(key)) return !HasUnsavedChanges;
        return Commit();
    }

    /// <summary>Writes what was staged, or what a failed write left in memory only; true when the
    /// file holds every value.</summary>
    public bool Flush()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return !(staged || HasUnsavedChanges) || Commit();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        cipher?.Dispose();
        cipher = null;
    }

    private StoredValue Get(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) ? v : default;
    }

    private bool Put(string key, StoredValue value)
    {
        CheckKey(key);
        // The same value again: the file already holds it, unless an earlier write failed.
        if (!HasUnsavedChanges && !staged && values.TryGetValue(key, out var old) && old.Equals(value)) return true;
        values[key] = value;
        return Commit();
    }

    private void CheckKey(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > SaveFileFormat.MaxKeyBytes / 3 && Encoding.UTF8.GetByteCount(key) > SaveFileFormat.MaxKeyBytes)
            throw new ArgumentException($"a key may have at most {SaveFileFormat.MaxKeyBytes} UTF-8 bytes", nameof(key));
    }

    private bool Commit()
    {
        try
        {
            if (BlockingEntry != null) throw new IOException($"its place holds {BlockingEntry}, which the game leaves alone");
            int bodySize = SaveFileFormat.MeasureBody(values);
            int fileSize = SaveFileCipher.SealedSize(bodySize);
            if (bodyBuffer.Length < bodySize) bodyBuffer = new byte[Math.Max(bodySize, bodyBuffer.Length * 2)];
            if (fileBuffer.Length < fileSize) fileBuffer = new byte[Math.Max(fileSize, fileBuffer.Length * 2)];
            var body = bodyBuffer.AsSpan(0, bodySize);
            var file = fileBuffer.AsSpan(0, fileSize);
            SaveFileFormat.WriteBody(body, values);
            cipher.Seal(body, file);
            DurableFile.Replace(target ??= new DurableFile.Target(FilePath, temporaryPath, folder), file);
        }
        catch (Exception e)
        {
            string reason = $"saving {FilePath} failed: {e.Message}";
            if (!HasUnsavedChanges) Log.Warning(reason + "; values stay in memory and go with the next save");
            HasUnsavedChanges = true;
            LastSaveError = reason;
            SaveFailed?.Invoke(reason);
            return false;
        }
        if (HasUnsavedChanges) Log.Info($"saving {FilePath} works again; every value is on disk");
        HasUnsavedChanges = false;
        staged = false;
        LastSaveError = null;
        return true;
    }

    /// <summary>Reads, decrypts and decodes one file into the values; false (values empty) when it cannot.</summary>
    private bool TryOpen(string path, string password)
    {
        byte[] file;
        try
        {
            file = FileEntry.ReadRegular(path, MaxFileBytes, out string refusal);
            if (file == null)
            {
                Log.Warning($"not reading {path}: {refusal}");
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }

        if (!SaveFileFormat.TryReadHeader(file, out int rounds, out byte[] salt)) return false;
        var opened = SaveFileCipher.ForExisting(password, salt, rounds);
        var body = new byte[file.Length - SaveFileFormat.BodyOffset];
        if (opened.TryOpen(file, body) && SaveFileFormat.TryReadBody(body, values))
        {
            cipher?.Dispose();
            cipher = opened;
            return true;
        }
        opened.Dispose();
        values.Clear();
        return false;
    }

    /// <summary>The files kept aside beside this one, newest first (by the time in their names).</summary>
    private List<string> KeptAsideFiles()
    {
        var found = new List<(long time, int n, string path)>();
        string prefix = Path.GetFileName(FilePath) + KeptAsideMark;
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
            {
                var parts = Path.GetFileName(path).Substring(prefix.Length).Split('-');
                if (!long.TryParse(parts[0], out long time)) continue;
                int n = parts.Length > 1 && int.TryParse(parts[1], out int m) ? m : 1;
                found.Add((time, n, path));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        found.Sort((a, b) => a.time != b.time ? b.time.CompareTo(a.time) : b.n.CompareTo(a.n));
        return found.ConvertAll(f => f.path);
    }

    /// <summary>Puts back the newest kept-aside file that opens with this password; its old path, or null.</summary>
    private string TryTakeBackKeptAside(string password)
    {
        foreach (var kept in KeptAsideFiles())
        {
            if (kept == DamagedFileKeptPath || !TryOpen(kept, password)) continue;
            try
            {
                File.Move(kept, FilePath, overwrite: true);
                try { DurableFile.FlushFolder(folder); } catch (IOException) { /* the move itself happened */ }
                return kept;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The values are in memory: the next save writes them to the file's place.
                Log.Warning($"cannot move {kept} back: {e.Message}");
                HasUnsavedChanges = true;
                return kept;
            }
        }
        return null;
    }

    private void RemoveOldKeptAside()
    {
        var kept = KeptAsideFiles();
        for (int i = MaxKeptAside; i < kept.Count; i++)
            if (FileEntry.Inspect(kept[i]) == EntryKind.RegularFile) DurableFile.TryDelete(kept[i]);
    }

    /// <summary>A temporary file is a write that never reached its rename: the real file is still whole.</summary>
    private void RemoveTemporaryFiles()
    {
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + ".tmp*"))
                DurableFile.TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Moves the unreadable file out of the way (a copy if it cannot move); its path, or null.</summary>
    private string KeepAside()
    {
        string kept = UniqueName(FilePath + ".damaged-" + DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        try
        {
            File.Move(FilePath, kept);
            try { DurableFile.FlushFolder(folder); } catch (IOException) { /* the move itself happened */ }
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try
        {
            File.Copy(FilePath, kept);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot keep the unreadable save file aside: {e.Message}");
            return null;
        }
    }

    // A name after every file kept in the same second, so the newest always sorts first.
    private static string UniqueName(string basePath)
    {
        int highest = 0;
        string name = Path.GetFileName(basePath);
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(basePath), name + "*"))
        {
            string rest = Path.GetFileName(entry).Substring(name.Length);
            if (rest.Length == 0) highest = Math.Max(highest, 1);
            else if (rest[0] == '-' && int.TryParse(rest.AsSpan(1), out int n)) highest = Math.Max(highest, n);
        }
        return highest == 0 ? basePath : basePath + "-" + (highest + 1);
    }
}

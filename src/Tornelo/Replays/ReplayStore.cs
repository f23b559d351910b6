using System.Globalization;
using Tornelo.Engine;
using Tornelo.Engine.Storage;

namespace Tornelo.Replays;

/// <summary>
/// The runs kept in the data folder's <c>replays/</c>: the last ten runs ("run-000042.tornelo-run",
/// numbered as they were played) and the best run of each mode ("best-classic.tornelo-run"),
/// each written durably. A file that is not a whole record of this game is set aside
/// ("….damaged-TIME") with a message in the log and never read as one; a write that fails is said
/// in the log and the game goes on.
/// </summary>
public sealed class ReplayStore
{
    public const string FOLDER_NAME = "replays";
    public const int KEPT_RUNS = 10;
    /// <summary>Runs handed over by a second start of the game (a run file opened while the game is
    /// open on this folder) wait in this folder of <c>replays/</c> for the open game to watch them.</summary>
    public const string HANDED_FOLDER_NAME = "handed";
    /// <summary>At most this many handed runs wait; a start beyond them is refused.</summary>
    public const int MOST_HANDED = 8;
    private const string RunPrefix = "run-", BestPrefix = "best-", HandedPrefix = "handed-";

    public string Folder { get; }

    public ReplayStore(string folder) => Folder = folder;

    /// <summary>Keeps a finished run: among the last ten, and as its mode's best when it scores more.</summary>
    public void Keep(RunRecord record)
    {
        if (record == null) return;
        try
        {
            // Runs go only into a folder of the game's own, never through a link put in its place.
            var kind = FileEntry.Inspect(Folder);
            if (kind is not (EntryKind.Missing or EntryKind.Directory))
            {
                Tell($"the runs are not kept: {Folder} is {FileEntry.Describe(kind)}, not a folder");
                return;
            }
            FileEntry.CreateOwnerOnlyFolder(Folder);
            var bytes = record.ToBytes();
            var numbers = RunNumbers();
            int next = numbers.Count == 0 ? 1 : numbers[^1] + 1;
            Write(RunFileName(next), bytes);
            numbers.Add(next);
            for (int i = 0; i < numbers.Count - KEPT_RUNS; i++) DurableFile.TryDelete(Path.Combine(Folder, RunFileName(numbers[i])));
            if (SafeModeId(record.ModeId))
            {
                var best = Best(record.ModeId);
                if (best == null || record.Claimed.Score > best.Claimed.Score) Write(BestFileName(record.ModeId), bytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"the run could not be kept in {Folder}: {e.Message}");
        }
    }

    private string HandedFolder => Path.Combine(Folder, HANDED_FOLDER_NAME);

    /// <summary>Leaves a run for the game open on this folder to watch; null once it is written
    /// durably, else why it could not be.</summary>
    public string Hand(RunRecord record)
    {
        try
        {
            foreach (var folder in new[] { Folder, HandedFolder })
            {
                var kind = FileEntry.Inspect(folder);
                if (kind is not (EntryKind.Missing or EntryKind.Directory)) return $"{folder} is {FileEntry.Describe(kind)}, not a folder";
                FileEntry.CreateOwnerOnlyFolder(folder);
            }
            if (HandedFiles().Count >= MOST_HANDED) return "the open game has too many runs waiting already";
            string name = HandedPrefix + DateTime.UtcNow.Ticks.ToString("D19", CultureInfo.InvariantCulture) + "-"
                + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(4)) + RunRecord.FileExtension;
            string path = Path.Combine(HandedFolder, name);
            DurableFile.Replace(path, path + ".new", HandedFolder, record.ToBytes());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>True while a run handed over waits to be watched.</summary>
    public bool HasHanded => HandedFiles().Count > 0;

    /// <summary>The oldest run handed over, taken out of the folder (read, then removed, so it is
    /// watched once); null when none waits. A file that does not read is removed and its problem
    /// given, for the screen to say.</summary>
    public RecordRead? TakeHanded()
    {
        var files = HandedFiles();
        if (files.Count == 0) return null;
        var read = RunRecord.ReadFile(files[0]);
        DurableFile.TryDelete(files[0]);
        return read;
    }

    // The handed files, oldest first (their names begin with the time they were handed).
    private List<string> HandedFiles()
    {
        var files = new List<string>();
        if (FileEntry.Inspect(HandedFolder) != EntryKind.Directory) return files;
        try
        {
            foreach (var path in Directory.EnumerateFiles(HandedFolder, HandedPrefix + "*" + RunRecord.FileExtension))
                if (FileEntry.Inspect(path) == EntryKind.RegularFile) files.Add(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return files; }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>The kept runs, newest first (files set aside are left out).</summary>
    public IReadOnlyList<RunRecord> LastRuns()
    {
        var runs = new List<RunRecord>();
        var numbers = RunNumbers();
        for (int i = numbers.Count - 1; i >= 0; i--)
        {
            var record = ReadKept(Path.Combine(Folder, RunFileName(numbers[i])));
            if (record != null) runs.Add(record);
        }
        return runs;
    }

    /// <summary>The best kept run of the mode, or null.</summary>
    public RunRecord Best(string modeId) => SafeModeId(modeId) ? ReadKept(Path.Combine(Folder, BestFileName(modeId))) : null;

    /// <summary>Where the mode's best run is kept (the file may be missing).</summary>
    public string BestPath(string modeId) => SafeModeId(modeId) ? Path.Combine(Folder, BestFileName(modeId)) : null;

    // A kept file that does not read as a record goes aside, once, with a message; a record of
    // another version of the game stays (it is still the player's run, shown as such).
    private static RunRecord ReadKept(string path)
    {
        if (FileEntry.Inspect(path) == EntryKind.Missing) return null;
        var read = RunRecord.ReadFile(path);
        if (read.Ok) return read.Record;
        if (read.Problem == RecordRead.OtherVersion) return null;
        string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            if (FileEntry.Inspect(path) == EntryKind.RegularFile) File.Move(path, aside);
            else aside = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = null; }
        Tell(aside != null
            ? $"the kept run {path} is not a run record of this game ({read.Message}); set aside as {aside}"
            : $"the kept run {path} is not a run record of this game ({read.Message}); left alone");
        return null;
    }

    private void Write(string name, byte[] bytes)
    {
        string path = Path.Combine(Folder, name);
        // Only a file of ours is replaced: a link or a folder under the name stays untouched.
        if (!OwnedFile.MayReplace(path)) { Tell($"the run is not kept as {path}: something else is there"); return; }
        DurableFile.Replace(path, path + ".new", Folder, bytes);
    }

    private List<int> RunNumbers()
    {
        var numbers = new List<int>();
        if (FileEntry.Inspect(Folder) != EntryKind.Directory) return numbers;
        foreach (var path in Directory.EnumerateFiles(Folder, RunPrefix + "*" + RunRecord.FileExtension))
        {
            string name = Path.GetFileName(path);
            string digits = name[RunPrefix.Length..^RunRecord.FileExtension.Length];
            if (digits.Length > 0 && digits.All(char.IsAsciiDigit) && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) numbers.Add(n);
        }
        numbers.Sort();
        return numbers;
    }

    // Rare and the player's to know of: said in the log, or on the terminal with the log off.
    private static void Tell(string message)
    {
        if (Log.Enabled) Log.Warning(message);
        else Console.Error.WriteLine("tornelo: " + message);
    }

    private static string RunFileName(int number) => RunPrefix + number.ToString("D6", CultureInfo.InvariantCulture) + RunRecord.FileExtension;
    private static string BestFileName(string modeId) => BestPrefix + modeId + RunRecord.FileExtension;

    // A mode's id names a file: letters, digits and dashes only.
    private static bool SafeModeId(string id) =>
        !string.IsNullOrEmpty(id) && id.Length <= 32 && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
}

using System.Text;
using Tornelo.Engine;
using Tornelo.Engine.Storage;

namespace Tornelo.Desktop;

/// <summary>
/// The desktop store's own record of purchases: one line per purchase ("P token product"), one per
/// consumption ("C token") and one once the game's save holds the consumed purchase's coins
/// ("K token"), appended and flushed to disk before the store answers. A line cut short by a killed
/// process is dropped when the ledger is opened again. Only a regular file of at most
/// <see cref="MAX_BYTES"/> is read or written, never through a link; anything else sits where it
/// is and the store sells nothing (<see cref="Usable"/> is false).
/// </summary>
public sealed class PurchaseLedger
{
    public const string FILE_NAME = "purchases.ledger";
    /// <summary>Far more than a player ever buys (a line is about 45 bytes).</summary>
    public const long MAX_BYTES = 16L << 20;

    private readonly string path;
    private readonly List<(string token, string productId)> purchases = new();
    private readonly HashSet<string> consumed = new();
    private readonly HashSet<string> creditSaved = new();

    public PurchaseLedger(string folder)
    {
        path = Path.Combine(folder, FILE_NAME);
        Load();
    }

    public string FilePath => path;

    /// <summary>False when the ledger's place holds something that is not a ledger: no sale then.</summary>
    public bool Usable { get; private set; } = true;

    /// <summary>True once any "K" line was read or written (older ledgers have none).</summary>
    public bool HasCreditMarks => creditSaved.Count > 0;

    /// <summary>Every purchase the store completed, oldest first.</summary>
    public IReadOnlyList<(string token, string productId)> Purchases => purchases;

    public bool IsConsumed(string token) => consumed.Contains(token);

    public bool IsOwned(string token) => purchases.Exists(p => p.token == token) && !consumed.Contains(token);

    /// <summary>Purchases not consumed yet.</summary>
    public IEnumerable<(string token, string productId)> Unconsumed => purchases.Where(p => !consumed.Contains(p.token));

    /// <summary>Consumed purchases whose coins the save is not known to hold yet, oldest first.</summary>
    public IEnumerable<(string token, string productId)> ConsumedNotMarked =>
        purchases.Where(p => consumed.Contains(p.token) && !creditSaved.Contains(p.token));

    public bool IsCreditSaved(string token) => creditSaved.Contains(token);

    /// <summary>Records a new purchase on disk; false when it could not be written (the purchase then did not happen).</summary>
    public bool RecordPurchase(string token, string productId)
    {
        if (!Append("P " + token + " " + productId)) return false;
        purchases.Add((token, productId));
        return true;
    }

    /// <summary>Records that a purchase was consumed; false when it could not be written.</summary>
    public bool RecordConsumed(string token)
    {
        if (!Append("C " + token)) return false;
        consumed.Add(token);
        return true;
    }

    /// <summary>Records that the save holds this consumed purchase's coins; false when it could not be written.</summary>
    public bool RecordCreditSaved(string token)
    {
        if (!consumed.Contains(token) || creditSaved.Contains(token)) return true;
        if (!Append("K " + token)) return false;
        creditSaved.Add(token);
        return true;
    }

    private bool Append(string line)
    {
        if (!Usable) return false;
        try
        {
            // Never through a link, never waiting on a pipe; a new ledger is its owner's only.
            using var f = FileEntry.OpenForAppend(path);
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            f.Write(bytes);
            f.Flush(true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the purchase ledger {path} cannot be written: {e.Message}");
            return false;
        }
    }

    private void Load()
    {
        var outcome = OwnedFile.Read(path, MAX_BYTES, "the purchase ledger", out byte[] bytes);
        if (outcome == OwnedFileRead.Refused) { Usable = false; return; }
        bytes ??= Array.Empty<byte>();
        int end = Array.LastIndexOf(bytes, (byte)'\n') + 1;
        if (end < bytes.Length) DropTornLine(end);
        if (outcome == OwnedFileRead.Read) MakeOwnerOnly();
        foreach (var line in Encoding.UTF8.GetString(bytes, 0, end).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ');
            if (parts.Length == 3 && parts[0] == "P" && parts[1].Length > 0 && parts[2].Length > 0) purchases.Add((parts[1], parts[2]));
            else if (parts.Length == 2 && parts[0] == "C" && parts[1].Length > 0) consumed.Add(parts[1]);
            else if (parts.Length == 2 && parts[0] == "K" && parts[1].Length > 0) creditSaved.Add(parts[1]);
        }
    }

    // A ledger made by an older version may be readable by others: it becomes its owner's only,
    // through its own handle (never a link).
    private void MakeOwnerOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            using var f = FileEntry.OpenForAppend(path);
            File.SetUnixFileMode(f.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"the purchase ledger {path} keeps its mode: {e.Message}"); }
    }

    // The last append was cut short: it never counted (its answer was not given), so it goes.
    private void DropTornLine(int keep)
    {
        try
        {
            using var f = FileEntry.OpenForAppend(path);
            f.SetLength(keep);
            f.Flush(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"the purchase ledger {path} cannot be mended: {e.Message}"); }
    }
}

using System.Text;
using Tornelo.Engine;

namespace Tornelo.Desktop;

/// <summary>
/// The desktop store's own record of purchases: one line per purchase ("P token product") and one
/// per consumption ("C token"), appended and flushed to disk before the store answers. A line cut
/// short by a killed process is dropped when the ledger is opened again.
/// </summary>
public sealed class PurchaseLedger
{
    public const string FILE_NAME = "purchases.ledger";

    private readonly string path;
    private readonly List<(string token, string productId)> purchases = new();
    private readonly HashSet<string> consumed = new();

    public PurchaseLedger(string folder)
    {
        path = Path.Combine(folder, FILE_NAME);
        Load();
    }

    public string FilePath => path;

    /// <summary>Every purchase the store completed, oldest first.</summary>
    public IReadOnlyList<(string token, string productId)> Purchases => purchases;

    public bool IsConsumed(string token) => consumed.Contains(token);

    public bool IsOwned(string token) => purchases.Exists(p => p.token == token) && !consumed.Contains(token);

    /// <summary>Purchases not consumed yet.</summary>
    public IEnumerable<(string token, string productId)> Unconsumed => purchases.Where(p => !consumed.Contains(p.token));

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

    private bool Append(string line)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 4096, FileOptions.WriteThrough);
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
        byte[] bytes;
        try { bytes = File.Exists(path) ? File.ReadAllBytes(path) : Array.Empty<byte>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"the purchase ledger {path} cannot be read: {e.Message}"); return; }
        int end = Array.LastIndexOf(bytes, (byte)'\n') + 1;
        if (end < bytes.Length) DropTornLine(end);
        foreach (var line in Encoding.UTF8.GetString(bytes, 0, end).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ');
            if (parts.Length == 3 && parts[0] == "P" && parts[1].Length > 0 && parts[2].Length > 0) purchases.Add((parts[1], parts[2]));
            else if (parts.Length == 2 && parts[0] == "C" && parts[1].Length > 0) consumed.Add(parts[1]);
        }
    }

    // The last append was cut short: it never counted (its answer was not given), so it goes.
    private void DropTornLine(int keep)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
            f.SetLength(keep);
            f.Flush(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"the purchase ledger {path} cannot be mended: {e.Message}"); }
    }
}

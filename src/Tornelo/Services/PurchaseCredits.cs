using Tornelo.App;

namespace Tornelo.Services;

/// <summary>
/// The save file's record of store purchases on their way to the player's coins. A purchase is
/// noted as pending before the store is asked to consume it; crediting its coins takes it off the
/// pending list and onto the credited list in the same write as the coins, so a game killed at any
/// moment finds every paid purchase either pending (to credit) or credited (never again).
/// </summary>
public sealed class PurchaseCredits
{
    public const string PENDING_KEY = "dataPendingPurchases";
    public const string CREDITED_KEY = "dataCreditedPurchases";
    /// <summary>Credited tokens kept (the store never reports a consumed purchase again; the list
    /// only guards against a token reported twice).</summary>
    public const int CREDITED_KEPT = 256;
    /// <summary>All coins ever credited from purchases (decimal text), written with each credit.</summary>
    public const string PURCHASED_COINS_KEY = "dataPurchasedCoins";

    private readonly StorageManager storage;
    private readonly List<(string token, string sku)> pending = new();
    private readonly List<string> credited = new();

    public PurchaseCredits(StorageManager storage)
    {
        this.storage = storage;
        if (storage == null) return;
        foreach (var line in Lines(storage.LoadString(PENDING_KEY)))
        {
            int space = line.IndexOf(' ');
            if (space > 0 && space < line.Length - 1) pending.Add((line[..space], line[(space + 1)..]));
        }
        credited.AddRange(Lines(storage.LoadString(CREDITED_KEY)));
        // A damaged or negative total counts as none bought yet rather than stopping the load.
        purchasedCoins = long.TryParse(storage.LoadString(PURCHASED_COINS_KEY), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out long stored) && stored > 0 ? stored : 0;
    }

    private long purchasedCoins;

    /// <summary>All coins credited from purchases so far.</summary>
    public long PurchasedCoins => purchasedCoins;

    public IReadOnlyList<(string token, string sku)> Pending => pending;
    public IReadOnlyList<string> Credited => credited;

    public bool IsPending(string token) => pending.Exists(p => p.token == token);
    public bool IsCredited(string token) => credited.Contains(token);

    /// <summary>Notes a paid purchase before it is consumed (written at once).</summary>
    public void AddPending(string token, string sku)
    {
        if (string.IsNullOrEmpty(token) || IsPending(token) || IsCredited(token)) return;
        pending.Add((token, sku ?? ""));
        storage?.SaveString(PENDING_KEY, PendingText());
    }

    /// <summary>Moves a purchase from pending to credited, staged to go to disk with the next save
    /// (the coins it credits); <see cref="Flush"/> writes it if no save follows.</summary>
    public void StageCredited(string token, int coins)
    {
        if (string.IsNullOrEmpty(token)) return;
        purchasedCoins = Player.PlayerModel.SaturatingAdd(purchasedCoins, Math.Max(0, coins));
        pending.RemoveAll(p => p.token == token);
        if (!credited.Contains(token)) credited.Add(token);
        if (credited.Count > CREDITED_KEPT) credited.RemoveRange(0, credited.Count - CREDITED_KEPT);
        if (storage == null) return;
        storage.StageString(PENDING_KEY, PendingText());
        storage.StageString(CREDITED_KEY, string.Join('\n', credited));
        storage.StageString(PURCHASED_COINS_KEY, purchasedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Flush() => storage?.Flush();

    private string PendingText() => string.Join('\n', pending.Select(p => p.token + " " + p.sku));

    private static string[] Lines(string text) =>
        string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Services;

namespace Tornelo.Desktop;

/// <summary>
/// The platform's billing as a desktop serves it: the listing of <see cref="StoreListing"/>, a
/// purchase sheet drawn by the game, and a ledger on disk that remembers every purchase until it is
/// consumed. Answers come a frame after the request, as a store's would. Offline, the product list
/// and purchases fail with an error.
/// A paid pack reaches the coins exactly once whatever the disk does: no sale starts while the save
/// cannot be written (the sheet says why), the ledger marks each consumed purchase once the save
/// holds its coins, and a consumed purchase without that mark and unknown to the save is handed to
/// the save's pending list at the next start, to be credited there.
/// </summary>
public sealed class DesktopBilling : Component, IBilling
{
    // The store's response codes.
    public const int RESPONSE_USER_CANCELED = 1;
    public const int RESPONSE_SERVICE_UNAVAILABLE = 2;
    public const int RESPONSE_ITEM_UNAVAILABLE = 4;
    public const int RESPONSE_ERROR = 6;
    public const int RESPONSE_ITEM_NOT_OWNED = 8;
    public const string OFFLINE_TEXT = "Store unreachable (offline)";
    public const string CANCELLED_TEXT = "User cancelled";
    public const string LEDGER_REFUSED_TEXT = "The store's record of your purchases cannot be used, so nothing can be bought now.";

    public PurchaseSheet sheet;
    public bool offline;
    public string packageId = App.GlobalManager.GAME_BUNDLE_IDENTIFIER;
    /// <summary>Folder of the listing file and the ledger (the data folder).</summary>
    public string folder = "";
    /// <summary>The save file's manager: no sale while it cannot write; set by the scene.</summary>
    public StorageManager storage;
    /// <summary>The save's record of purchases on their way to the coins (asked once the save is open); set by the scene.</summary>
    public Func<PurchaseCredits> creditsRecord;

    private PurchaseCredits Credits => creditsRecord?.Invoke();

    public event Action BillingSupported;
    // The desktop store is always there, so it never reports billing as unsupported.
    public event Action BillingNotSupported { add { } remove { } }
    public event Action<IReadOnlyList<StorePurchase>, IReadOnlyList<StoreProduct>> InventorySucceeded;
    public event Action<string> InventoryFailed;
    public event Action<StorePurchase> PurchaseSucceeded;
    public event Action<string, int> PurchaseFailed;
    public event Action<StorePurchase> ConsumeSucceeded;
    public event Action<string> ConsumeFailed;

    private readonly Queue<Action> answers = new();
    private PurchaseLedger ledger;
    private List<StoreProduct> products;
    // Consumed purchases waiting for the save to hold their coins before the ledger marks them.
    private readonly List<string> awaitingMark = new();

    public bool Logging { get; private set; } = true;
    /// <summary>
    /// Created on first use with the folder of that moment; changing the folder afterwards does not
    /// move the ledger.
    /// </summary>
    public PurchaseLedger Ledger => ledger ??= new PurchaseLedger(Folder);
    private string Folder => string.IsNullOrEmpty(folder) ? Application.PersistentDataPath : folder;

    public void SetLogging(bool enabled) => Logging = enabled;

    public void Initialise()
    {
        products = StoreListing.Load(Folder, packageId);
        _ = Ledger;
        Answer(() => BillingSupported?.Invoke());
    }

    public void QueryInventory(IReadOnlyList<string> productIds)
    {
        if (offline) { Answer(() => InventoryFailed?.Invoke(OFFLINE_TEXT)); return; }
        FindCreditsNeverSaved();
        var listed = new List<StoreProduct>();
        if (productIds != null)
            foreach (var id in productIds)
            {
                var p = Product(id);
                if (p != null) listed.Add(p);
            }
        var owned = Ledger.Unconsumed.Select(u => new StorePurchase { productId = u.productId, purchaseToken = u.token }).ToList();
        Answer(() => InventorySucceeded?.Invoke(owned, listed));
    }

    public void Purchase(string productId)
    {
        if (offline) { Answer(() => PurchaseFailed?.Invoke(OFFLINE_TEXT, RESPONSE_SERVICE_UNAVAILABLE)); return; }
        var product = Product(productId);
        if (product == null) { Answer(() => PurchaseFailed?.Invoke("Item unavailable", RESPONSE_ITEM_UNAVAILABLE)); return; }
        if (sheet == null || sheet.IsOpen) { Answer(() => PurchaseFailed?.Invoke("Store busy", RESPONSE_ERROR)); return; }
        string refusal = SaleRefusal();
        sheet.Show(product, bought => OnSheetAnswered(product, bought, refusal), refusal);
    }

    /// <summary>Why nothing can be sold now, in plain words; null when a sale can go ahead.</summary>
    public string SaleRefusal()
    {
        if (!Ledger.Usable) return LEDGER_REFUSED_TEXT;
        if (storage != null && storage.LastSaveFailed)
            return "Your progress can't be saved right now (" + DataFolderFiles.SaveProblemCause(storage.LastSaveError) +
                "), so nothing can be bought: the coins could not be kept. Try again once saving works.";
        return null;
    }

    public void Consume(StorePurchase purchase)
    {
        string token = purchase?.purchaseToken ?? "";
        if (!Ledger.IsOwned(token)) { Answer(() => ConsumeFailed?.Invoke("Item not owned")); return; }
        if (!Ledger.RecordConsumed(token)) { Answer(() => ConsumeFailed?.Invoke("Store error")); return; }
        awaitingMark.Add(token);
        var consumed = new StorePurchase { productId = purchase.productId, purchaseToken = token };
        Answer(() => ConsumeSucceeded?.Invoke(consumed));
    }

    private void OnSheetAnswered(StoreProduct product, bool bought, string refusal)
    {
        if (refusal != null) { PurchaseFailed?.Invoke(refusal, RESPONSE_ERROR); return; }
        if (!bought) { PurchaseFailed?.Invoke(CANCELLED_TEXT, RESPONSE_USER_CANCELED); return; }
        string token = Guid.NewGuid().ToString("N");
        if (!Ledger.RecordPurchase(token, product.productId)) { PurchaseFailed?.Invoke("Store error", RESPONSE_ERROR); return; }
        PurchaseSucceeded?.Invoke(new StorePurchase { productId = product.productId, purchaseToken = token });
    }

    private StoreProduct Product(string id)
    {
        if (products == null || string.IsNullOrEmpty(id)) return null;
        foreach (var p in products) if (p.productId == id) return p;
        return null;
    }

    private void Answer(Action a) => answers.Enqueue(a);

    // At start: consumed purchases the ledger never saw reach a save. One the save lists as credited
    // only waits for its mark; one it does not know at all goes onto its pending list, where the
    // purchases manager credits it (the save cannot have held its coins, or it would list it).
    private void FindCreditsNeverSaved()
    {
        var credits = Credits;
        if (credits == null || !Ledger.Usable) return;
        var unmarked = Ledger.ConsumedNotMarked.ToList();
        // A ledger from before the marks: the save lists only its newest credits, so the purchases
        // older than the oldest one it lists were credited long ago.
        int from = 0;
        if (!Ledger.HasCreditMarks && credits.Credited.Count >= PurchaseCredits.CREDITED_KEPT)
            from = Math.Max(0, unmarked.FindIndex(u => credits.IsCredited(u.token)));
        for (int i = 0; i < unmarked.Count; i++)
        {
            var (token, productId) = unmarked[i];
            if (i < from) Ledger.RecordCreditSaved(token);
            else
            {
                if (!credits.IsCredited(token) && !credits.IsPending(token)) credits.AddPending(token, productId);
                awaitingMark.Add(token);
            }
        }
    }

    // Marks the consumed purchases whose coins the save now holds on disk.
    private void MarkSavedCredits()
    {
        if (awaitingMark.Count == 0 || storage == null || storage.LastSaveFailed || storage.HasStagedValues || Credits is not { } credits) return;
        for (int i = awaitingMark.Count - 1; i >= 0; i--)
        {
            string token = awaitingMark[i];
            if (!credits.IsCredited(token)) continue;
            if (Ledger.RecordCreditSaved(token)) awaitingMark.RemoveAt(i);
        }
    }

    protected override void Update()
    {
        int n = answers.Count;
        for (int i = 0; i < n; i++) answers.Dequeue()();
        MarkSavedCredits();
    }
}

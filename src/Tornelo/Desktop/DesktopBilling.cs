using Tornelo.Engine;
using Tornelo.Services;

namespace Tornelo.Desktop;

/// <summary>
/// The platform's billing as a desktop serves it: the listing of <see cref="StoreListing"/>, a
/// purchase sheet drawn by the game, and a ledger on disk that remembers every purchase until it is
/// consumed. Answers come a frame after the request, as a store's would. Offline, the product list
/// and purchases fail with an error.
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

    public PurchaseSheet sheet;
    public bool offline;
    public string packageId = App.GlobalManager.GAME_BUNDLE_IDENTIFIER;
    /// <summary>Folder of the listing file and the ledger (the data folder).</summary>
    public string folder = "";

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

    public bool Logging { get; private set; } = true;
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
        sheet.Show(product, bought => OnSheetAnswered(product, bought));
    }

    public void Consume(StorePurchase purchase)
    {
        string token = purchase?.purchaseToken ?? "";
        if (!Ledger.IsOwned(token)) { Answer(() => ConsumeFailed?.Invoke("Item not owned")); return; }
        if (!Ledger.RecordConsumed(token)) { Answer(() => ConsumeFailed?.Invoke("Store error")); return; }
        var consumed = new StorePurchase { productId = purchase.productId, purchaseToken = token };
        Answer(() => ConsumeSucceeded?.Invoke(consumed));
    }

    private void OnSheetAnswered(StoreProduct product, bool bought)
    {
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

    protected override void Update()
    {
        int n = answers.Count;
        for (int i = 0; i < n; i++) answers.Dequeue()();
    }
}

/*
 * Lets a test play the part of the advertising network and of the store's billing. Each fake has
 * two sides: the game calls the interface methods, which mainly record what was asked, and the
 * test calls the helper methods, which send the answers back. Nothing is answered on its own, so
 * the test decides when, and in which order, the game hears anything.
 */
using Tornelo.Services;

namespace Tornelo.Tests.Services;

/// <summary>An advertising network a test scripts: it has a video when told, and ends it as told.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    /// <summary>
    /// Set by the test alone: FetchRewarded counts the request but does not make a video available.
    /// </summary>
    public bool Ready;
    public int Fetches, Shows;
    public bool LogsHidden;
    public string PublisherId;
    public IReadOnlyDictionary<string, int> Options;
    /// <summary>
    /// Holds one listener, and a later registration replaces it. End and Say call it directly, so
    /// the game must have registered before a test uses them.
    /// </summary>
    private Action<string, string> listener;

    public void HideDebugLogs() => LogsHidden = true;
    public void Start(string publisherId, IReadOnlyDictionary<string, int> options) { PublisherId = publisherId; Options = options; }
    public void SetRewardedListener(Action<string, string> l) => listener = l;
    public void FetchRewarded() => Fetches++;
    public bool IsRewardedAvailable() => Ready;
    /// <summary>
    /// Showing uses up the video, so another is available only after the test sets Ready again.
    /// </summary>
    public void ShowRewarded() { Shows++; Ready = false; }

    /// <summary>The shown video ends: watched to the end, or closed early.</summary>
    public void End(bool watched) => listener(watched ? IAdNetwork.REWARDED_COMPLETE : IAdNetwork.REWARDED_INCOMPLETE, "rewarded");
    /// <summary>
    /// Passes on a state by its raw text, for the ones End does not cover.
    /// </summary>
    public void Say(string state) => listener(state, "rewarded");
}

/// <summary>A billing service a test scripts: it records what it is asked and answers when told.</summary>
internal sealed class FakeBilling : IBilling
{
    public event Action BillingSupported;
    public event Action BillingNotSupported;
    public event Action<IReadOnlyList<StorePurchase>, IReadOnlyList<StoreProduct>> InventorySucceeded;
    public event Action<string> InventoryFailed;
    public event Action<StorePurchase> PurchaseSucceeded;
    public event Action<string, int> PurchaseFailed;
    public event Action<StorePurchase> ConsumeSucceeded;
    public event Action<string> ConsumeFailed;

    public bool Initialised;
    public readonly List<IReadOnlyList<string>> Queries = new();
    public readonly List<string> Purchases = new();
    public readonly List<StorePurchase> Consumes = new();

    public void SetLogging(bool enabled) { }
    public void Initialise() => Initialised = true;
    public void QueryInventory(IReadOnlyList<string> ids) => Queries.Add(ids);
    public void Purchase(string id) => Purchases.Add(id);
    /// <summary>
    /// Consuming is only noted; the purchase counts as consumed for the game once the test calls
    /// Consumed, or as failed through ConsumeFails.
    /// </summary>
    public void Consume(StorePurchase p) => Consumes.Add(p);

    /// <summary>
    /// These helpers raise the events null-safely, so an answer sent before the game subscribes is
    /// lost without an error.
    /// </summary>
    public void Supported() => BillingSupported?.Invoke();
    public void NotSupported() => BillingNotSupported?.Invoke();
    /// <summary>
    /// The event takes the purchases first and the products second, the reverse of this method.
    /// With no owned purchases given, an empty array is sent.
    /// </summary>
    public void ListProducts(IReadOnlyList<StoreProduct> products, params StorePurchase[] owned) => InventorySucceeded?.Invoke(owned, products);
    public void ListFails(string error) => InventoryFailed?.Invoke(error);
    public void Bought(string productId, string token) => PurchaseSucceeded?.Invoke(new StorePurchase { productId = productId, purchaseToken = token });
    public void BuyFails(string error, int response) => PurchaseFailed?.Invoke(error, response);
    public void Consumed(StorePurchase p) => ConsumeSucceeded?.Invoke(p);
    public void ConsumeFails(string error) => ConsumeFailed?.Invoke(error);

    /// <summary>The five products of a package, titled and priced as a store lists them.</summary>
    public static List<StoreProduct> FiveProducts(string packageId) => Enumerable.Range(0, 5).Select(i => new StoreProduct
    {
        productId = packageId + ".iap." + i,
        title = (i == 1 ? "Small Coin Pack" : "Pack " + i) + " (Tornelo)",
        description = "coins",
        priceAmountMicros = (990000 + (i == 1 ? 0 : i) * 1000000).ToString(),
        priceCurrencyCode = "EUR",
        formattedPrice = "€" + (0.99 + (i == 1 ? 0 : i)).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture),
    }).ToList();
}

using System.Globalization;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Player;

namespace Tornelo.Services;

/// <summary>
/// Sells the coin packs through the store's billing: lists the products with the store's titles and
/// prices, buys one at a time, consumes consumable products so they can be bought again, and reports
/// each outcome with a message and an event. A purchase paid but not yet credited (the game stopped
/// in between) is credited when the game is next ready, exactly once (<see cref="PurchaseCredits"/>).
/// </summary>
public sealed class InAppPurchaseManager : Component
{
    public enum ManagerState { LoadingItems, Purchasing }

    public const string PURCHASE_FAILED_TEXT = "Purchase failed.\nPlease try again.";
    public const string PURCHASE_COMPLETED_TEXT = "Purchase completed.\nThank you!";
    public const string CONSUME_FAILED_TEXT = "Consume failed";
    public const string PRODUCT_NOT_LISTED_TEXT = "Product not listed";
    public const float UNKNOWN_PRODUCT_OVERLAY_SECONDS = 3f;
    public const string inAppPurchaseVariablePrefix = "tornelo_iap_";
    public const int PRODUCT_COUNT = 5;

    /// <summary>A purchase went through; its coins are credited to the player already (the balance
    /// before and after; none for a product that is not coins).</summary>
    public event Action<InAppPurchase, CoinsCredited> PurchaseSucceeded;
    /// <summary>A purchase failed (or was cancelled).</summary>
    public event Action PurchaseFailed;

    /// <summary>Seconds a result message stays on screen.</summary>
    public const float TIME_OVERLAY_MESSAGE = 1f;

    public bool initialized;
    public bool[] managerState = new bool[2];
    /// <summary>The store's products; null until the store has answered.</summary>
    public InAppPurchase[] inAppPurchases;
    public string coinPack1Sku;
    public string[] validInAppPurchaseSkus;

    // Handed over by the scenes.
    public IBilling billing;
    public AnalyticsManager analyticsManager;
    public StorageManager storageManager;
    public DataManager dataManager;
    /// <summary>Shows the message overlay (text, seconds before it closes); set once the menus exist.</summary>
    public Action<string, float> showOverlay;
    /// <summary>The coins a product grants, from the catalogue's coin packs; set with the menus.</summary>
    public Func<string, int> coinRewardForSku;

    private bool subscribed;
    private bool menusReady;
    private PurchaseCredits credits;
    // Paid purchases found at start, credited once the menus are there to show it.
    private readonly Queue<StorePurchase> toRecover = new();
    // Owned purchases already credited: consumed without crediting again.
    private readonly HashSet<string> consumeOnly = new();
    private StorePurchase current;

    public static IReadOnlyList<string> ProductIds(string packageId)
    {
        var ids = new string[PRODUCT_COUNT];
        for (int i = 0; i < PRODUCT_COUNT; i++) ids[i] = packageId + ".iap." + i.ToString(CultureInfo.InvariantCulture);
        return ids;
    }

    /// <summary>Sets the five product identifiers from the package identifier.</summary>
    public void SetPackageId(string packageId)
    {
        validInAppPurchaseSkus = ProductIds(packageId).ToArray();
        coinPack1Sku = validInAppPurchaseSkus[1];
    }

    /// <summary>The save's record of purchases on their way to the coins.</summary>
    public PurchaseCredits Credits => credits ??= new PurchaseCredits(storageManager);

    protected override void Awake()
    {
        if (validInAppPurchaseSkus == null) SetPackageId(GlobalManager.GAME_BUNDLE_IDENTIFIER);
    }

    protected override void OnEnable()
    {
        Subscribe();
    }

    /// <summary>The menus that credit and show a purchase are live from here on (the main
    /// scene's builder has this heard when its managers are ready).</summary>
    public void OnLocalManagersInitialized() => menusReady = true;

    protected override void OnDisable()
    {
        if (!subscribed || billing == null) return;
        subscribed = false;
        billing.BillingSupported -= OnBillingSupported;
        billing.BillingNotSupported -= OnBillingNotSupported;
        billing.InventorySucceeded -= OnInventorySucceeded;
        billing.InventoryFailed -= OnInventoryFailed;
        billing.PurchaseSucceeded -= OnPurchaseSucceeded;
        billing.PurchaseFailed -= OnPurchaseFailed;
        billing.ConsumeSucceeded -= OnConsumeSucceeded;
        billing.ConsumeFailed -= OnConsumeFailed;
    }

    private void Subscribe()
    {
        if (subscribed || billing == null) return;
        subscribed = true;
        billing.BillingSupported += OnBillingSupported;
        billing.BillingNotSupported += OnBillingNotSupported;
        billing.InventorySucceeded += OnInventorySucceeded;
        billing.InventoryFailed += OnInventoryFailed;
        billing.PurchaseSucceeded += OnPurchaseSucceeded;
        billing.PurchaseFailed += OnPurchaseFailed;
        billing.ConsumeSucceeded += OnConsumeSucceeded;
        billing.ConsumeFailed += OnConsumeFailed;
    }

    protected override void Start()
    {
        Subscribe();
        billing?.SetLogging(false);
        billing?.Initialise();
        initialized = true;
    }

    protected override void Update()
    {
        // One recovered purchase at a time, once the menus can credit and show it.
        if (toRecover.Count == 0 || !menusReady || inAppPurchases == null || IsStateActive()) return;
        RecoverPurchase(toRecover.Dequeue());
    }

    // ---- look-ups ----

    public InAppPurchase FindInAppPurchaseById(string _id)
    {
        if (inAppPurchases == null || string.IsNullOrEmpty(_id)) return null;
        foreach (var p in inAppPurchases) if (p != null && p.id == _id) return p;
        return null;
    }

    public InAppPurchase FindInAppPurchaseBySku(string _sku)
    {
        if (inAppPurchases == null || string.IsNullOrEmpty(_sku)) return null;
        foreach (var p in inAppPurchases) if (p != null && p.sku == _sku) return p;
        return null;
    }

    /// <summary>The shop's name for <see cref="FindInAppPurchaseBySku"/>.</summary>
    public InAppPurchase GetProductBySku(string sku) => FindInAppPurchaseBySku(sku);

    /// <summary>The coins a product gives: its own reward, else its coin pack's.</summary>
    public int CoinsOf(InAppPurchase product) =>
        product == null ? 0 : product.softCurrencyReward != 0 || coinRewardForSku == null ? product.softCurrencyReward : coinRewardForSku(product.sku);

    public InAppPurchase GetInAppPurchaseSmallestCoinPack() => FindInAppPurchaseBySku(coinPack1Sku);

    public bool IsStateActive() => managerState[(int)ManagerState.LoadingItems] || managerState[(int)ManagerState.Purchasing];

    public bool IsState(ManagerState state) => managerState[(int)state];

    // ---- the product list ----

    private void OnBillingSupported()
    {
        if (managerState[(int)ManagerState.LoadingItems]) return;
        managerState[(int)ManagerState.LoadingItems] = true;
        billing.QueryInventory(validInAppPurchaseSkus);
    }

    private void OnBillingNotSupported() { }

    private void OnInventorySucceeded(IReadOnlyList<StorePurchase> owned, IReadOnlyList<StoreProduct> products)
    {
        if (products != null && products.Count > 0)
        {
            var list = new InAppPurchase[products.Count];
            for (int i = 0; i < products.Count; i++) list[i] = FromStore(products[i], i);
            inAppPurchases = list;
        }
        managerState[(int)ManagerState.LoadingItems] = false;
        FindPurchasesToRecover(owned);
    }

    private InAppPurchase FromStore(StoreProduct p, int position) => new()
    {
        id = inAppPurchaseVariablePrefix + position.ToString(CultureInfo.InvariantCulture),
        consumable = p?.productId != validInAppPurchaseSkus[0],
        sku = p?.productId ?? "",
        title = InAppPurchase.TitleFromStore(p?.title),
        description = p?.description ?? "",
        price = InAppPurchase.PriceFromMicros(p?.priceAmountMicros),
        priceCurrencyCode = p?.priceCurrencyCode ?? "",
        priceDisplay = p?.formattedPrice ?? "",
        softCurrencyReward = 0,
    };

    private void OnInventoryFailed(string error)
    {
        managerState[(int)ManagerState.LoadingItems] = false;
        Log(AnalyticsEvents.PRODUCTLIST_REQUEST_FAILED, AnalyticsEvents.PARAM_ERROR, error ?? "");
    }

    // ---- a purchase ----

    /// <summary>Starts the purchase of the product with the game id <paramref name="_id"/>; one at a time.</summary>
    public void Buy(string _id)
    {
        var product = FindInAppPurchaseById(_id);
        if (product == null || string.IsNullOrEmpty(product.sku) || billing == null)
        {
            showOverlay?.Invoke(PURCHASE_FAILED_TEXT, UNKNOWN_PRODUCT_OVERLAY_SECONDS);
            return;
        }
        if (managerState[(int)ManagerState.Purchasing]) return;
        managerState[(int)ManagerState.Purchasing] = true;
        billing.Purchase(product.sku);
    }

    /// <summary>The shop's name for <see cref="Buy"/>.</summary>
    public void BuyProduct(string productId) => Buy(productId);

    private void OnPurchaseSucceeded(StorePurchase purchase)
    {
        var product = FindInAppPurchaseBySku(purchase?.productId);
        if (product == null) { OnPurchaseFailed(PRODUCT_NOT_LISTED_TEXT, 0); return; }
        if (!product.consumable) { Complete(product, null); return; }
        current = purchase;
        Credits.AddPending(purchase.purchaseToken, purchase.productId);
        billing.Consume(purchase);
    }

    private void OnConsumeSucceeded(StorePurchase purchase)
    {
        if (purchase != null && consumeOnly.Remove(purchase.purchaseToken)) return;
        var product = FindInAppPurchaseBySku(purchase?.productId);
        // Without the product the purchase stays pending and is credited when the list is back.
        if (product == null) { managerState[(int)ManagerState.Purchasing] = false; return; }
        Complete(product, purchase);
    }

    private void OnConsumeFailed(string error)
    {
        if (current == null && consumeOnly.Count > 0) { consumeOnly.Clear(); return; }
        OnPurchaseFailed(CONSUME_FAILED_TEXT, 0);
    }

    private void Complete(InAppPurchase product, StorePurchase purchase)
    {
        current = null;
        product.softCurrencyReward = CoinsOf(product);
        var credit = Credit(product, purchase);
        PurchaseSucceeded?.Invoke(product, credit);
        showOverlay?.Invoke(PURCHASE_COMPLETED_TEXT, TIME_OVERLAY_MESSAGE);
        managerState[(int)ManagerState.Purchasing] = false;
        Log(AnalyticsEvents.PURCHASE_SUCCESS, AnalyticsEvents.PARAM_PRODUCT, product.sku);
    }

    // The coins go to the player in the same write as the record that they were credited, so a
    // game stopped at any moment credits the purchase exactly once.
    private CoinsCredited Credit(InAppPurchase product, StorePurchase purchase)
    {
        int coins = product.consumable ? Math.Max(0, product.softCurrencyReward) : 0;
        var player = dataManager?.player;
        int balance = player?.Coins.Value ?? 0;
        var credit = new CoinsCredited(balance, balance);
        if (purchase == null) return credit;
        Credits.StageCredited(purchase.purchaseToken, coins);
        if (coins > 0 && player != null) credit = player.AddCoins(coins, useCoinDoubler: false);
        Credits.Flush();
        return credit;
    }

    private void OnPurchaseFailed(string error, int response)
    {
        current = null;
        managerState[(int)ManagerState.Purchasing] = false;
        analyticsManager?.LogEvent(AnalyticsEvents.PURCHASE_FAILED, new Dictionary<string, string>
        {
            [AnalyticsEvents.PARAM_ERROR] = error ?? "",
            [AnalyticsEvents.PARAM_RESPONSE] = response.ToString(CultureInfo.InvariantCulture),
        });
        showOverlay?.Invoke(PURCHASE_FAILED_TEXT, 1f);
        PurchaseFailed?.Invoke();
    }

    // ---- purchases paid before the game stopped ----

    private void FindPurchasesToRecover(IReadOnlyList<StorePurchase> owned)
    {
        var ownedTokens = ownedAtStart;
        if (owned != null)
            foreach (var p in owned)
            {
                if (p == null || string.IsNullOrEmpty(p.purchaseToken) || p.productId == validInAppPurchaseSkus[0]) continue;
                ownedTokens.Add(p.purchaseToken);
                if (Credits.IsCredited(p.purchaseToken))
                {
                    consumeOnly.Add(p.purchaseToken);
                    billing.Consume(p);
                }
                else toRecover.Enqueue(p);
            }
        // Consumed but not credited: the store no longer lists it; credit it from the record.
        foreach (var (token, sku) in Credits.Pending)
            if (!ownedTokens.Contains(token)) toRecover.Enqueue(new StorePurchase { productId = sku, purchaseToken = token });
    }

    private void RecoverPurchase(StorePurchase purchase)
    {
        if (Credits.IsCredited(purchase.purchaseToken)) return;
        var product = FindInAppPurchaseBySku(purchase.productId);
        if (product == null) return;
        managerState[(int)ManagerState.Purchasing] = true;
        if (Credits.IsPending(purchase.purchaseToken) && !IsOwnedPurchase(purchase)) { Complete(product, purchase); return; }
        current = purchase;
        Credits.AddPending(purchase.purchaseToken, purchase.productId);
        billing.Consume(purchase);
    }

    // Purchases the store listed as owned are consumed before they are credited; the others on the
    // save's record were consumed already.
    private readonly HashSet<string> ownedAtStart = new();
    private bool IsOwnedPurchase(StorePurchase p) => ownedAtStart.Contains(p.purchaseToken);

    private void Log(string name, string key, string value) =>
        analyticsManager?.LogEvent(name, new Dictionary<string, string> { [key] = value });
}

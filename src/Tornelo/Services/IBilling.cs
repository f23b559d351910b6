namespace Tornelo.Services;

/// <summary>A product as the store lists it.</summary>
public sealed class StoreProduct
{
    public string productId = "";
    /// <summary>The store's title: the product's name, a space and the app's name in brackets.</summary>
    public string title = "";
    public string description = "";
    /// <summary>The price in millionths of the currency unit, as decimal text ("990000").</summary>
    public string priceAmountMicros = "0";
    public string priceCurrencyCode = "";
    public string formattedPrice = "";
}

/// <summary>A purchase the store completed: which product, and the store's unique token for it.</summary>
public sealed class StorePurchase
{
    public string productId = "";
    public string purchaseToken = "";
}

/// <summary>
/// What the game needs of the platform's billing: start it, list the products (with the purchases
/// the player owns and has not consumed), buy one, consume one so that it can be bought again.
/// Every answer comes back through the events, on the game thread.
/// </summary>
public interface IBilling
{
    event Action BillingSupported;
    event Action BillingNotSupported;
    /// <summary>The owned, unconsumed purchases and the product details.</summary>
    event Action<IReadOnlyList<StorePurchase>, IReadOnlyList<StoreProduct>> InventorySucceeded;
    event Action<string> InventoryFailed;
    event Action<StorePurchase> PurchaseSucceeded;
    /// <summary>The error text and the response code (a cancelled purchase arrives here too).</summary>
    event Action<string, int> PurchaseFailed;
    event Action<StorePurchase> ConsumeSucceeded;
    event Action<string> ConsumeFailed;

    void SetLogging(bool enabled);
    void Initialise();
    void QueryInventory(IReadOnlyList<string> productIds);
    void Purchase(string productId);
    void Consume(StorePurchase purchase);
}

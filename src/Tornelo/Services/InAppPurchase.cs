namespace Tornelo.Services;

/// <summary>One store product, as the store lists it; the shop fills in the coins it grants.</summary>
public sealed class InAppPurchase
{
    /// <summary>The game's own id: "tornelo_iap_" + the product's position in the store's list.</summary>
    public string id = "";
    public bool consumable = true;
    public int softCurrencyReward;
    public string sku = "";
    public string title = "";
    public string description = "";
    public float price;
    public string priceCurrencyCode = "";
    public string priceDisplay = "";
}

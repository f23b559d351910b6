using System.Globalization;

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

    /// <summary>The store's title without the app's name: cut before the first "(" and one more
    /// character (the space before the bracket). A title without a bracket stays whole.</summary>
    public static string TitleFromStore(string storeTitle)
    {
        if (string.IsNullOrEmpty(storeTitle)) return "";
        int bracket = storeTitle.IndexOf('(');
        if (bracket < 0) return storeTitle;
        return storeTitle[..Math.Max(0, bracket - 1)];
    }

    /// <summary>A price in millionths as decimal text, in currency units; 0 when the text is not a number.</summary>
    public static float PriceFromMicros(string micros) =>
        long.TryParse(micros, NumberStyles.Integer, CultureInfo.InvariantCulture, out long m) ? (float)(m * 0.000001) : 0f;
}

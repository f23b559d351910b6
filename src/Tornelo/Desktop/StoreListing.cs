using System.Text.Json;
using Tornelo.Engine;
using Tornelo.Services;

namespace Tornelo.Desktop;

/// <summary>
/// The desktop store's five products: titles in the store's form ("Name (Tornelo)"), descriptions
/// and prices in millionths. Read from <see cref="FILE_NAME"/> in the data folder when it is there
/// (a JSON array of objects with "suffix", "title", "description", "priceMicros", "currency" and
/// "price"), else the built-in listing. A damaged file leaves the built-in listing in place.
/// </summary>
public static class StoreListing
{
    public const string FILE_NAME = "store.json";

    private sealed record Entry(string suffix, string title, string description, long priceMicros, string currency, string price);

    private static readonly Entry[] builtIn =
    {
        new(".iap.0", "Starter Chest (Tornelo)", "A chest of coins to start your street.", 1_990_000, "EUR", "€1.99"),
        new(".iap.1", "Pile of Coins (Tornelo)", "1,500 coins for new buildings and dice.", 990_000, "EUR", "€0.99"),
        new(".iap.2", "Bag of Coins (Tornelo)", "4,000 coins for new buildings and dice.", 2_490_000, "EUR", "€2.49"),
        new(".iap.3", "Chest of Coins (Tornelo)", "10,000 coins for new buildings and dice.", 4_990_000, "EUR", "€4.99"),
        new(".iap.4", "Vault of Coins (Tornelo)", "25,000 coins for new buildings and dice.", 9_990_000, "EUR", "€9.99"),
    };

    /// <summary>The products for a package identifier, from the folder's file or the built-in listing.</summary>
    public static List<StoreProduct> Load(string folder, string packageId)
    {
        var entries = ReadFile(folder) ?? builtIn;
        var list = new List<StoreProduct>();
        foreach (var e in entries)
        {
            if (e == null || string.IsNullOrEmpty(e.suffix)) continue;
            list.Add(new StoreProduct
            {
                productId = packageId + e.suffix,
                title = e.title ?? "",
                description = e.description ?? "",
                priceAmountMicros = Math.Max(0, e.priceMicros).ToString(System.Globalization.CultureInfo.InvariantCulture),
                priceCurrencyCode = e.currency ?? "",
                formattedPrice = e.price ?? "",
            });
        }
        return list;
    }

    private static Entry[] ReadFile(string folder)
    {
        if (string.IsNullOrEmpty(folder)) return null;
        string path = Path.Combine(folder, FILE_NAME);
        try
        {
            if (!File.Exists(path)) return null;
            var entries = JsonSerializer.Deserialize<Entry[]>(File.ReadAllText(path));
            return entries != null && entries.Length > 0 ? entries : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning($"the store listing {path} cannot be read ({e.Message}); the built-in one is used");
            return null;
        }
    }
}

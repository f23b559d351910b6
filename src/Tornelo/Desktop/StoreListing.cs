using System.Text.Json;
using Tornelo.Engine;
using Tornelo.Engine.Storage;
using Tornelo.Services;

namespace Tornelo.Desktop;

/// <summary>
/// The desktop store's five products: titles in the store's form ("Name (Tornelo)"), descriptions
/// and prices in millionths. Read from <see cref="FILE_NAME"/> in the data folder when it is there
/// (a JSON array of objects with "suffix", "title", "description", "priceMicros", "currency" and
/// "price"), else the built-in listing. A damaged file, or anything but a regular file of at most
/// <see cref="MAX_BYTES"/>, leaves the built-in listing in place; texts longer than a sheet shows are cut.
/// </summary>
public static class StoreListing
{
    public const string FILE_NAME = "store.json";
    public const long MAX_BYTES = 64 << 10;
    /// <summary>The most characters the sheet shows of a title, a description, a price and a currency.</summary>
    public const int MAX_TITLE = 80, MAX_DESCRIPTION = 240, MAX_PRICE = 24, MAX_CURRENCY = 8;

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
                title = Cut(e.title, MAX_TITLE),
                description = Cut(e.description, MAX_DESCRIPTION),
                priceAmountMicros = Math.Max(0, e.priceMicros).ToString(System.Globalization.CultureInfo.InvariantCulture),
                priceCurrencyCode = Cut(e.currency, MAX_CURRENCY),
                formattedPrice = Cut(e.price, MAX_PRICE),
            });
        }
        return list;
    }

    private static string Cut(string text, int most) => text == null ? "" : text.Length <= most ? text : text[..most];

    private static Entry[] ReadFile(string folder)
    {
        if (string.IsNullOrEmpty(folder)) return null;
        string path = Path.Combine(folder, FILE_NAME);
        if (OwnedFile.Read(path, MAX_BYTES, "the store listing", out byte[] bytes) != OwnedFileRead.Read) return null;
        try
        {
            var entries = JsonSerializer.Deserialize<Entry[]>(bytes);
            return entries != null && entries.Length > 0 ? entries : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning($"the store listing {path} cannot be read ({e.Message}); the built-in one is used");
            return null;
        }
    }
}

using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>Sells the coin packs through the store. Ready on its first frame, once billing has started.</summary>
public sealed class InAppPurchaseManager : Component
{
    public bool initialized;

    /// <summary>A purchase went through and is to be credited.</summary>
    public static event Action<InAppPurchase> OnInAppPurchaseSuccess;

    /// <summary>The products the store listed. Billing comes with the store work; until then the
    /// list stays empty, so the shop shows its own titles and "-" and sells nothing.</summary>
    public readonly List<InAppPurchase> products = new();

    protected override void Start() => initialized = true;

    /// <summary>The listed product with this store identifier, or none.</summary>
    public InAppPurchase GetProductBySku(string sku)
    {
        if (string.IsNullOrEmpty(sku)) return null;
        for (int i = 0; i < products.Count; i++)
            if (products[i] != null && products[i].sku == sku) return products[i];
        return null;
    }

    /// <summary>Starts the purchase of a listed product (no store yet: nothing happens).</summary>
    public void BuyProduct(string productId) { }

    internal static void RaiseInAppPurchaseSuccess(InAppPurchase product) => OnInAppPurchaseSuccess?.Invoke(product);
}

using Tornelo.Engine;
using Tornelo.Services;

namespace Tornelo.App;

/// <summary>One entry of the coin shop: paid by a rewarded video, or sold as a store product.</summary>
public sealed class Coinpack
{
    public int id;
    /// <summary>Paid by watching a rewarded video instead of money.</summary>
    public bool video;
    public string title;
    public Node coinObject;
    public string appStoreSku = "";
    /// <summary>The store product it sells (the game's package identifier + ".iap.n").</summary>
    public string googlePlaySku = "";
    public int coinReward;
    public InAppPurchase inAppPurchase;
    public string modelKey = "";

    public Coinpack() { }

    public Coinpack(Node coinObject) { this.coinObject = coinObject; }

    public override string ToString() => $"Coinpack {id} '{title}'";
}

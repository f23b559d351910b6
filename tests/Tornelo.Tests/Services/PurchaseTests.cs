/*
 * Plays the store's side of a purchase through FakeBilling and checks what the game makes of each
 * answer. A purchase goes from Buy to the store's Bought, then to a consume request, and coins are
 * credited only after Consumed. Since the test sends each answer itself, it can stop halfway and
 * look at the state, or end the game there. The store's Credits remember pending and credited
 * purchase tokens in the data folder, which is what keeps one token from paying twice across
 * launches.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Services;
using Tornelo.Tests.Menus;
using Tornelo.Tests.UI;
using Tornelo.UI;

namespace Tornelo.Tests.Services;

public class PurchaseTests
{
    /// <summary>
    /// Store ids start with this package name, while the game uses ids of its own: PACKAGE +
    /// ".iap.2" is "tornelo_iap_2" in Buy.
    /// </summary>
    internal const string PACKAGE = "com.tornelo.game";

    /// <summary>
    /// Starts the game, answers as the store and waits for the main menu. With listProducts false
    /// the product request stays unanswered, so the test can let it fail. The owned purchases
    /// arrive with the list, as ones the store still holds unconsumed. The caller must dispose the
    /// game.
    /// </summary>
    internal static (TestGame g, FakeBilling billing) Launch(bool listProducts = true, string dataDir = null, params StorePurchase[] owned)
    {
        var billing = new FakeBilling();
        var g = new TestGame(new GameOptions { SkipTutorial = true, Billing = billing, DataDir = dataDir, ServiceSettings = new ServiceSettings() });
        // The game needs frames to set up billing before the store may answer; support is reported
        // first, then the products.
        g.Frames(2);
        Assert.True(billing.Initialised);
        billing.Supported();
        if (listProducts) billing.ListProducts(FakeBilling.FiveProducts(PACKAGE), owned);
        g.WaitFor(GameState.MainMenu);
        return (g, billing);
    }

    private static InAppPurchaseManager Store(TestGame g) => g.App.Global.inAppPurchaseManager;
    /// <summary>
    /// Gives null while the overlay is hidden, so Assert.Null means that no message is on screen.
    /// </summary>
    private static string Overlay(TestGame g) => g.UI.Messages.IsOverlayVisible ? g.UI.Messages.parts.OverlayLabel.Text : null;

    [Fact]
    public void TheStoresListBecomesTheGamesProductsWithShortTitlesAndPrices()
    {
        var (g, billing) = Launch();
        // A variable from a deconstructed tuple cannot be declared with using, so this second name
        // disposes the game at the end of the test.
        using var _ = g;
        var store = Store(g);
        // Single also proves that the products were asked for only once.
        Assert.Equal(new[] { PACKAGE + ".iap.0", PACKAGE + ".iap.1", PACKAGE + ".iap.2", PACKAGE + ".iap.3", PACKAGE + ".iap.4" }, billing.Queries.Single());
        Assert.Equal(5, store.inAppPurchases.Length);
        var small = store.GetInAppPurchaseSmallestCoinPack();
        Assert.Equal("tornelo_iap_1", small.id);
        Assert.Equal("Small Coin Pack", small.title);
        Assert.Equal(0.99f, small.price, 5);
        Assert.Equal("€0.99", small.priceDisplay);
        Assert.Equal("EUR", small.priceCurrencyCode);
        // The store's list carries no coin amount. The coins credited later come from elsewhere,
        // as this pack is worth 1500 when bought.
        Assert.Equal(0, small.softCurrencyReward);
        Assert.False(store.FindInAppPurchaseById("tornelo_iap_0").consumable);
        // Relies on the order of the list: product 0 comes first and is the one that is not
        // consumable.
        Assert.True(store.inAppPurchases.Skip(1).All(p => p.consumable));
        Assert.False(store.IsStateActive());
    }

    /// <summary>
    /// The bracketed name goes together with the space before it. A title without brackets stays as
    /// it is, and one that is nothing but brackets becomes empty, not null.
    /// </summary>
    [Theory]
    [InlineData("Small Coin Pack (Tornelo)", "Small Coin Pack")]
    [InlineData("Coins", "Coins")]
    [InlineData("(Tornelo)", "")]
    public void AStoreTitleLosesTheAppsName(string store, string shown) => Assert.Equal(shown, InAppPurchase.TitleFromStore(store));

    /// <summary>
    /// 990000 / 1000000 = 0.99. Text that is not a number gives 0 and does not throw.
    /// </summary>
    [Theory]
    [InlineData("990000", 0.99f)]
    [InlineData("0", 0f)]
    [InlineData("not a number", 0f)]
    public void PricesComeInMillionths(string micros, float price) => Assert.Equal(price, InAppPurchase.PriceFromMicros(micros), 5);

    [Fact]
    public void BuyPressedTwiceQuicklyStartsOnePurchaseWhichIsConsumedCreditedAndReported()
    {
        var (g, billing) = Launch();
        using var _ = g;
        var store = Store(g);
        int successes = 0;
        store.PurchaseSucceeded += (_, _) => successes++;
        g.SetCoins(100);
        store.Buy("tornelo_iap_2");
        // Ignored, because the first purchase is still under way; the store sees a single request.
        store.Buy("tornelo_iap_2");
        Assert.Equal(new[] { PACKAGE + ".iap.2" }, billing.Purchases);
        Assert.True(store.IsState(InAppPurchaseManager.ManagerState.Purchasing));

        billing.Bought(PACKAGE + ".iap.2", "t1");
        Assert.Equal("t1", billing.Consumes.Single().purchaseToken);
        // Paid but not yet consumed: success is announced only after the store confirms the
        // consume.
        Assert.Equal(0, successes);
        billing.Consumed(billing.Consumes[0]);
        Assert.Equal(1, successes);
        // 100 coins before, plus 4000 from the pack.
        Assert.Equal(4100, g.Data.gamePlayerCoins); // the catalogue's Bag of Coins
        Assert.Equal(InAppPurchaseManager.PURCHASE_COMPLETED_TEXT, Overlay(g));
        Assert.Equal(1, g.Count(AnalyticsEvents.PURCHASE_SUCCESS));
        Assert.False(store.IsStateActive());
        Assert.Equal(new[] { "t1" }, store.Credits.Credited);
        Assert.Empty(store.Credits.Pending);
        g.Seconds(1.2f);
        Assert.Null(Overlay(g));
    }

    [Fact]
    public void APurchaseOfAProductNotInTheListFailsAndAnUnknownIdShowsTheMessageForThreeSeconds()
    {
        var (g, billing) = Launch();
        using var _ = g;
        var store = Store(g);
        int failures = 0;
        store.PurchaseFailed += () => failures++;

        store.Buy("tornelo_iap_3");
        // The store answers with a product that is not in the list, so the purchase fails and no
        // consume is sent.
        billing.Bought("com.other.game.iap.9", "t9");
        Assert.Equal(1, failures);
        Assert.Empty(billing.Consumes);
        Assert.False(store.IsStateActive());
        Assert.Equal(InAppPurchaseManager.PURCHASE_FAILED_TEXT, Overlay(g));

        store.Buy("tornelo_iap_77");
        // The unknown id is turned down before it reaches the store; the one request is still that
        // of product 3.
        Assert.Single(billing.Purchases);
        g.Seconds(2.5f);
        Assert.Equal(InAppPurchaseManager.PURCHASE_FAILED_TEXT, Overlay(g));
        // 2.5 + 0.6 = 3.1 seconds, just past the three the message stays up.
        g.Seconds(0.6f);
        Assert.Null(Overlay(g));
    }

    [Fact]
    public void AFailedConsumeReportsConsumeFailedAndACancelArrivesAsAFailure()
    {
        var (g, billing) = Launch();
        using var _ = g;
        var store = Store(g);
        var failed = new List<string>();
        g.App.Analytics.LogEvent("x"); // the log exists
        store.Buy("tornelo_iap_1");
        billing.Bought(PACKAGE + ".iap.1", "t1");
        // The player has paid, so the token stays in Pending when the consume fails and is not
        // forgotten.
        billing.ConsumeFails("item not owned");
        Assert.False(store.IsStateActive());
        Assert.Equal(1, g.Count(AnalyticsEvents.PURCHASE_FAILED));
        var line = File.ReadAllLines(g.App.Analytics.FilePath).Last(l => l.Contains(AnalyticsEvents.PURCHASE_FAILED));
        Assert.Contains("\"Error\":\"Consume failed\"", line);
        Assert.Contains("\"Response\":\"0\"", line);
        Assert.Equal(new[] { "t1" }, store.Credits.Pending.Select(p => p.token));

        // That this purchase starts at all shows the failed consume left the manager idle again.
        store.Buy("tornelo_iap_1");
        billing.BuyFails("User cancelled", 1);
        Assert.Equal(2, g.Count(AnalyticsEvents.PURCHASE_FAILED));
        // The log now holds two failures, so Last picks the cancel, whose store code 1 is passed
        // on as the response.
        Assert.Contains("\"Response\":\"1\"", File.ReadAllLines(g.App.Analytics.FilePath).Last(l => l.Contains(AnalyticsEvents.PURCHASE_FAILED)));
    }

    [Fact]
    public void AFailedProductListIsLoggedAndTheCoinPacksShowNoPrice()
    {
        var (g, billing) = Launch(listProducts: false);
        using var _ = g;
        billing.ListFails("offline");
        Assert.Equal(1, g.Count(AnalyticsEvents.PRODUCTLIST_REQUEST_FAILED));
        // Null, not an empty array, is what a failed list leaves behind.
        Assert.Null(Store(g).inAppPurchases);
        g.OpenShop(InventoryCategory.Coins);
        // The video test comes first, so the sku is read only for packs that are not video ones.
        g.Focus(g.Slot(s => !s.coinpack.video && s.coinpack.googlePlaySku.EndsWith(".iap.2")));
        Assert.Equal(ShopDetailsScreen.NO_STORE_PRICE_TEXT, g.UI.ShopDetails.parts.StorePriceLabel.Text);
    }

    [Fact]
    public void PurchasesPaidBeforeTheGameStoppedAreCreditedOnceWhenItIsReadyAgain()
    {
        using var folder = new DataFolder();
        // Killed after the store completed t1 (not consumed) and after consuming t2 (not credited).
        var (g1, b1) = Launch(dataDir: folder.Path);
        using (g1)
        {
            g1.SetCoins(0);
            Store(g1).Buy("tornelo_iap_1");
            b1.Bought(PACKAGE + ".iap.1", "t2");
        }
        // The store lists t1 but not t2. The saved pending t2 is therefore taken as consumed
        // already and credited without a new request, while t1 has to be consumed first.
        var (g2, b2) = Launch(true, folder.Path, new StorePurchase { productId = PACKAGE + ".iap.1", purchaseToken = "t1" });
        using (g2)
        {
            g2.Frames(3);
            Assert.Equal(new[] { "t1" }, b2.Consumes.Select(c => c.purchaseToken));
            b2.Consumed(b2.Consumes[0]);
            g2.Frames(3);
            // Two small packs, t1 and t2, at 1500 each.
            Assert.Equal(3000, g2.Data.gamePlayerCoins);
            Assert.Equal(new[] { "t1", "t2" }, Store(g2).Credits.Credited.OrderBy(t => t));
            Assert.Equal(3000, Store(g2).Credits.PurchasedCoins);
        }
        // The store lists t1 again (its consume was lost): consumed, not credited twice.
        var (g3, b3) = Launch(true, folder.Path, new StorePurchase { productId = PACKAGE + ".iap.1", purchaseToken = "t1" });
        using (g3)
        {
            // The token is consumed again to clear it from the store, but it is already among the
            // credited ones, so the coins stay at 3000 and no success is logged.
            Assert.Equal("t1", b3.Consumes.Single().purchaseToken);
            b3.Consumed(b3.Consumes[0]);
            g3.Frames(5);
            Assert.Equal(3000, g3.Data.gamePlayerCoins);
            Assert.Equal(0, g3.Count(AnalyticsEvents.PURCHASE_SUCCESS));
        }
    }
}

/// <summary>
/// Shows that crediting belongs to the purchase manager and needs no menu: with the UI disabled,
/// both the balance and the record of purchased coins still grow by 1500.
/// </summary>
public class PurchaseWithoutShopTests
{
    [Fact]
    public void APurchaseCompletedWhileNoShopListensIsStillCreditedWithItsRecord()
    {
        var (g, billing) = PurchaseTests.Launch();
        using var _ = g;
        g.UI.Enabled = false; // the menus stop listening
        var store = g.App.Global.inAppPurchaseManager;
        g.Data.SetGamePlayerCoins(0);
        store.Buy("tornelo_iap_1");
        billing.Bought("com.tornelo.game.iap.1", "t1");
        billing.Consumed(billing.Consumes[0]);
        Assert.Equal(1500, g.Data.gamePlayerCoins);
        Assert.Equal(1500, store.Credits.PurchasedCoins);
    }
}

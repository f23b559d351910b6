/*
 * Plays the rewarded clip and the store's purchase sheet through the real game, from a tap or a
 * key to the reward, the coins or the failure. Each test launches a game with its own service
 * settings, waits for the main menu, and reaches the desktop ad network or billing behind the
 * game's managers to look at their screens. Game time is stepped, so a clip of fifteen seconds
 * does not take that long by nature. The last test needs no game and reads the ledger and the
 * price list straight from files.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Services;
using Tornelo.Tests.Menus;
using Tornelo.Tests.UI;
using Tornelo.UI;

namespace Tornelo.Tests.Services;

/// <summary>The desktop's own services, driven through the real game: the rewarded clip and the store.</summary>
public class DesktopServicesTests
{
    private static TestGame Launch(ServiceSettings settings, string dataDir = null)
    {
        var g = new TestGame(new GameOptions { SkipTutorial = true, ServiceSettings = settings, DataDir = dataDir });
        g.WaitFor(GameState.MainMenu);
        return g;
    }

    /// <summary>
    /// The casts hold only while the game runs with the desktop services; with any other network or
    /// billing they throw.
    /// </summary>
    private static RewardedVideoScreen Clip(TestGame g) => ((DesktopAdNetwork)g.App.Global.adManager.network).screen;
    private static PurchaseSheet Sheet(TestGame g) => ((DesktopBilling)g.App.Global.inAppPurchaseManager.billing).sheet;

    [Fact]
    public void TheClipRunsFifteenSecondsWithACountdownAndTheNextIsFetchedByTheGame()
    {
        using var g = Launch(new ServiceSettings());
        var ads = g.App.Global.adManager;
        Assert.True(ads.IsRewardedAdAvailable());
        int completed = 0;
        g.App.Global.adManager.OnRewardedAdCompleted += () => completed++;
        ads.ShowRewardedAd();
        var clip = Clip(g);
        Assert.True(clip.IsOpen && clip.root.ActiveInHierarchy && clip.clipCamera.Enabled);
        // One clip is used up by showing it, so no other is on offer while it plays.
        Assert.False(ads.IsRewardedAdAvailable());
        g.Frames(1);
        Assert.Equal("Reward in 15", clip.countdownLabel.Text);
        g.Seconds(10);
        // Ten of the fifteen seconds are gone, which leaves 5 on the label.
        Assert.Equal("Reward in 5", clip.countdownLabel.Text);
        g.PressKey(Key.Enter); // the menus under the clip do not hear it
        Assert.Equal(GameState.MainMenu, g.State);
        Assert.Equal(0, completed);
        // Together with the ten seconds above this passes the fifteen, so the clip ends by itself,
        // pays once and closes.
        g.Seconds(5.1f);
        Assert.False(clip.IsOpen || clip.root.ActiveInHierarchy || clip.clipCamera.Enabled);
        Assert.Equal(1, completed);
        Assert.False(ads.IsRewardedAdAvailable());
        // Nothing here asks for another clip: it becomes available after the fetch time only
        // because the game requests it.
        g.Seconds(DesktopAdNetwork.FETCH_SECONDS + 0.1f);
        Assert.True(ads.IsRewardedAdAvailable());
    }

    [Fact]
    public void ClosingTheClipEarlyCancelsAndTheBackKeyGoesToTheClipNotTheMenus()
    {
        using var g = Launch(new ServiceSettings());
        int completed = 0, cancelled = 0;
        g.App.Global.adManager.OnRewardedAdCompleted += () => completed++;
        g.App.Global.adManager.OnRewardedAdCancelled += () => cancelled++;
        var ads = g.App.Global.adManager;
        ads.ShowRewardedAd();
        g.Seconds(3);
        g.Tap(Clip(g).closeButton);
        g.Frames(2);
        Assert.Equal((0, 1), (completed, cancelled));

        // Gives the next clip time to arrive. If FETCH_SECONDS were raised above this wait, the
        // second show would have no clip to open.
        g.Seconds(2);
        ads.ShowRewardedAd();
        g.Seconds(1);
        g.PressKey(Key.Escape);
        g.Frames(2);
        // The counts run on from the first half of the test, so 2 means one more cancel, and still
        // no reward.
        Assert.Equal((0, 2), (completed, cancelled));
        Assert.Equal(GameState.MainMenu, g.State); // no quit popup over the menu
    }

    [Fact]
    public void WithVideosOffEveryAskingScreenShowsNotAvailable()
    {
        using var g = Launch(new ServiceSettings { AdsAvailable = false });
        g.Seconds(3);
        Assert.False(g.App.Global.adManager.IsRewardedAdAvailable());
        // Asking anyway must open nothing, so the shop's disabled button is not the only guard.
        g.App.Global.adManager.ShowRewardedAd();
        Assert.False(Clip(g).IsOpen);
        g.OpenShop(InventoryCategory.Coins);
        g.Focus(g.Slot(s => s.coinpack.video));
        Assert.False(g.UI.ShopDetails.parts.BuyButton.Interactable);
    }

    [Fact]
    public void TheStoresSheetBuysOrCancelsAndTheShopShowsItsPrices()
    {
        using var g = Launch(new ServiceSettings());
        g.OpenShop(InventoryCategory.Coins);
        g.Focus(g.Slot(s => s.coinpack.googlePlaySku.EndsWith(".iap.2")));
        Assert.Equal("€2.49", g.UI.ShopDetails.parts.StorePriceLabel.Text);
        // Starting from zero makes the balance afterwards exactly what the pack gave: 0 after the
        // cancel, 4000 after the purchase.
        g.SetCoins(0);

        g.Tap(g.UI.ShopDetails.parts.BuyButton);
        g.Frames(2);
        var sheet = Sheet(g);
        Assert.True(sheet.IsOpen);
        Assert.Equal("Bag of Coins (Tornelo)", sheet.titleLabel.Text);
        Assert.Equal("€2.49", sheet.priceLabel.Text);
        g.Tap(sheet.cancelButton);
        g.Frames(3);
        Assert.False(sheet.IsOpen);
        Assert.Equal(0, g.Data.gamePlayerCoins);
        Assert.Equal(1, g.Count(AnalyticsEvents.PURCHASE_FAILED));
        // The message has to be gone before the buy button is tapped again.
        g.Seconds(1.2f); // the failure's message closes

        g.Tap(g.UI.ShopDetails.parts.BuyButton);
        g.Frames(2);
        Assert.True(sheet.IsOpen);
        g.Tap(sheet.buyButton);
        g.Frames(5);
        Assert.Equal(4000, g.Data.gamePlayerCoins);
        Assert.Equal(1, g.Count(AnalyticsEvents.PURCHASE_SUCCESS));
        var ledger = ((DesktopBilling)g.App.Global.inAppPurchaseManager.billing).Ledger;
        Assert.Single(ledger.Purchases);
        // The purchase is recorded and also marked as consumed, so it will not be found waiting to
        // be delivered.
        Assert.Empty(ledger.Unconsumed);
    }

    [Fact]
    public void AnOfflineStoreListsNothingAndItsPacksShowADash()
    {
        using var g = Launch(new ServiceSettings { StoreOffline = true });
        // A store that cannot be reached leaves the list null, not empty, so code that reads it
        // has to check.
        Assert.Null(g.App.Global.inAppPurchaseManager.inAppPurchases);
        Assert.Equal(1, g.Count(AnalyticsEvents.PRODUCTLIST_REQUEST_FAILED));
        g.OpenShop(InventoryCategory.Coins);
        g.Focus(g.Slot(s => s.coinpack.googlePlaySku.EndsWith(".iap.3")));
        Assert.Equal(ShopDetailsScreen.NO_STORE_PRICE_TEXT, g.UI.ShopDetails.parts.StorePriceLabel.Text);
    }

    [Fact]
    public void ALedgerLineCutShortByAKillIsDroppedAndAStoreFileReplacesTheBuiltInListing()
    {
        using var folder = new DataFolder();
        // A P line records a purchase by token and product, a C line the consumption of a token.
        // Here a is bought and consumed, b is bought only, and c breaks off inside its product
        // with no line end, so it is dropped: purchases a and b, unconsumed b.
        File.WriteAllText(Path.Combine(folder.Path, PurchaseLedger.FILE_NAME), "P a com.tornelo.game.iap.1\nC a\nP b com.tornelo.game.iap.2\nP c com.tor");
        var ledger = new PurchaseLedger(folder.Path);
        Assert.Equal(new[] { "a", "b" }, ledger.Purchases.Select(p => p.token));
        Assert.Equal(new[] { "b" }, ledger.Unconsumed.Select(p => p.token));
        Assert.True(ledger.RecordConsumed("b"));
        // Reading the file afresh shows that the consumption reached the disk. Appended straight
        // after the broken text it would read "P c com.torC b", and b would still be unconsumed.
        Assert.Empty(new PurchaseLedger(folder.Path).Unconsumed);

        File.WriteAllText(Path.Combine(folder.Path, StoreListing.FILE_NAME),
            "[{\"suffix\":\".iap.1\",\"title\":\"Tiny Pile (Tornelo)\",\"description\":\"d\",\"priceMicros\":490000,\"currency\":\"USD\",\"price\":\"$0.49\"}]");
        var listed = StoreListing.Load(folder.Path, "com.x");
        // The product id is the package name with the file's suffix added, "com.x" + ".iap.1", and
        // the price in micros comes back as text.
        Assert.Equal("com.x.iap.1", listed.Single().productId);
        Assert.Equal("490000", listed.Single().priceAmountMicros);
        File.WriteAllText(Path.Combine(folder.Path, StoreListing.FILE_NAME), "{damaged");
        // A file that does not parse is passed over and the five built-in products are listed,
        // instead of none.
        Assert.Equal(5, StoreListing.Load(folder.Path, "com.x").Count);
    }
}

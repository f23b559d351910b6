/*
 * Takes one game through the coin shop, a purchase and a rewarded clip, tapping the same buttons a
 * player would. The purchase sheet and the clip's screen are reached by casting the billing and ad
 * network to their desktop classes, so the test fails if another implementation is in place.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Engine.UI;

namespace Tornelo.Tests.Window;

/// <summary>The shop's priced coin packs, the store's purchase sheet and the rewarded clip in a real
/// window, with screenshots to look at.</summary>
public class ServicesWindowTests
{
    [WindowFact]
    public void TheCoinShopThePurchaseSheetAndTheRewardedClip()
    {
        using var g = TestGame.InWindow(540, 960, "services", skipTutorial: true);
        g.WaitFor(GameState.MainMenu);
        g.Frames(30);

        g.Tap(g.UI.MainMenu.parts.ShopButton);
        g.WaitFor(GameState.InventoryCategoryMenu);
        g.Tap(g.UI.Shop.parts.CoinsButton);
        g.WaitFor(GameState.InventoryMenu);
        // Flick along the list to the first pack sold for money.
        for (int i = 0; i < 4 && !(g.UI.Shop.focusedInventoryScrollIViewItem?.coinpack?.googlePlaySku ?? "").EndsWith(".iap.1"); i++)
        {
            // Each flick drags 150 pixels to the left, then waits for the list to settle. At most
            // four are made, and an item without a coin pack counts as no match.
            g.Drag(new System.Numerics.Vector2(400, 600), new System.Numerics.Vector2(250, 600));
            g.Frames(60);
        }
        // The loop may also end by running out of flicks, so the pack is checked before its price.
        Assert.EndsWith(".iap.1", g.UI.Shop.focusedInventoryScrollIViewItem.coinpack.googlePlaySku);
        Assert.Equal("€0.99", g.UI.ShopDetails.parts.StorePriceLabel.Text);
        var shop = g.Shot("1-coin-packs");
        Assert.True(ScreenPictures.ColourCount(shop) > 8);

        g.Tap(g.UI.ShopDetails.parts.BuyButton);
        g.Frames(10);
        var sheet = ((DesktopBilling)g.Global.inAppPurchaseManager.billing).sheet;
        Assert.True(sheet.IsOpen);
        var sheetShot = g.Shot("2-purchase-sheet");
        Assert.True(ScreenPictures.ColourCount(sheetShot) > 8);
        g.Tap(sheet.buyButton);
        g.Frames(20);
        g.Shot("3-purchase-completed");
        g.Frames(80);

        var ads = g.Global.adManager;
        Assert.True(ads.IsRewardedAdAvailable());
        ads.ShowRewardedAd();
        // Lets 360 frames of the clip pass before its close button is tapped.
        g.Frames(60 * 6);
        var clip = ((DesktopAdNetwork)ads.network).screen;
        Assert.True(clip.IsOpen);
        var clipShot = g.Shot("4-rewarded-clip");
        Assert.True(ScreenPictures.ColourCount(clipShot) > 8);
        g.Tap(clip.closeButton);
        // No frames are added after the tap: the clip must be closed once Tap returns.
        Assert.False(clip.IsOpen);
    }
}

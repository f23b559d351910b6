/*
 * Plays the shop through a complete running game, from the main menu to purchases, coin offers and
 * the popup for a new building. The step helpers open a category by tapping its buttons, wait
 * until the list is filled, and bring a slot into focus so that the details panel shows it. Tests
 * then tap the buy button or raise a store or advert result, and compare the menu state, player
 * data, stored values and analytics counts. Menus, popups and counters change over several frames,
 * so waiting comes before the checks that depend on them.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Player;
using Tornelo.Services;
using Tornelo.Tests.Menus;
using Tornelo.UI;
using Tornelo.Vocabulary;
using Tornelo.World;

namespace Tornelo.Tests.UI;

/// <summary>The game past the tutorial, with the shop opened through its buttons.</summary>
internal static class ShopSteps
{
    /// <summary>
    /// Must start where the main menu can be reached. A category other than Coins or Dice opens the
    /// buildings. Reaching InventoryMenu is not enough, since the list initialises later than the
    /// state changes, so that is awaited separately.
    /// </summary>
    public static void OpenShop(this TestGame g, InventoryCategory category)
    {
        g.WaitFor(GameState.MainMenu);
        g.Tap(g.UI.MainMenu.parts.ShopButton);
        g.WaitFor(GameState.InventoryCategoryMenu);
        var button = category switch
        {
            InventoryCategory.Coins => g.UI.Shop.parts.CoinsButton,
            InventoryCategory.Dice => g.UI.Shop.parts.DiceButton,
            _ => g.UI.Shop.parts.BuildingsButton,
        };
        g.Tap(button);
        g.WaitFor(GameState.InventoryMenu);
        g.WaitUntil(() => g.UI.Shop.parts.ItemList.initialized, "filled the list");
        g.Frames(2);
    }

    /// <summary>
    /// Returns the first match in list order, so asking for a theme yields that theme's first
    /// building. Finding none fails the test here rather than later with a null slot.
    /// </summary>
    public static UIScrollViewItem Slot(this TestGame g, Func<UIScrollViewItem, bool> which)
    {
        foreach (var s in g.UI.Shop.parts.ItemList.scrollviewItems) if (which(s)) return s;
        throw new Xunit.Sdk.XunitException("no such slot");
    }

    /// <summary>
    /// Jumps instead of scrolling, then runs two frames so that the details panel has followed
    /// before a test reads or taps it.
    /// </summary>
    public static void Focus(this TestGame g, UIScrollViewItem slot)
    {
        g.UI.Shop.parts.ItemList.FocusOnItemInstantly(slot, false);
        g.Frames(2);
    }

    public static void SetCoins(this TestGame g, int coins) => g.Data.SetGamePlayerCoins(coins);

    /// <summary>
    /// Null counts as not shown, and an inactive parent hides the node even when the node itself is
    /// active.
    /// </summary>
    public static bool Shown(Node n) => n != null && n.ActiveInHierarchy;
    public static bool Shown(Component c) => c != null && Shown(c.Node);
}

public class ShopTests
{
    [Fact]
    public void ABuildingIsBoughtWithExactlyItsPriceAndOneCoinLessOffersCoinsInstead()
    {
        using var g = new TestGame();
        g.OpenShop(InventoryCategory.Buildings);
        var bakery = g.Slot(s => s.block.id == 0);
        var postOffice = g.Slot(s => s.block.id == 1);

        // The building costs 1250, so this is one coin short: the attempt is counted as failed,
        // the coin offer opens, and neither the balance nor the lock changes.
        g.SetCoins(1249);
        g.Focus(postOffice);
        g.Tap(g.UI.ShopDetails.parts.BuyButton);
        Assert.Equal(1, g.Count(AnalyticsEvents.BuyBuildingFail(1)));
        Assert.Equal(GameState.BuyMoreCoinsMenu, g.State);
        Assert.True(postOffice.block.locked);
        Assert.Equal(1249, g.Data.gamePlayerCoins);
        g.PressKey(Key.Escape);
        Assert.Equal(GameState.InventoryMenu, g.State);
        // The state returns to InventoryMenu at once, but the popup takes longer to disappear, and
        // the next tap must not come before it has gone.
        g.WaitUntil(() => !ShopSteps.Shown(g.UI.BuyMoreCoins.parts.Popup), "closed the offer");

        g.SetCoins(1250);
        g.Focus(bakery);
        Assert.True(ShopSteps.Shown(g.UI.ShopDetails.parts.CoinPriceLabel));
        Assert.Equal("1250", g.UI.ShopDetails.parts.CoinPriceLabel.Text);
        g.Tap(g.UI.ShopDetails.parts.BuyButton);
        Assert.Equal(0, g.Data.gamePlayerCoins);
        Assert.False(bakery.block.locked);
        // The purchase must also reach storage, where an owned building has a value above zero
        // under its own key.
        Assert.True(g.App.Storage.LoadLong(DataKeys.InventoryBlock(0)) > 0);
        Assert.Equal(1, g.Count(AnalyticsEvents.BuyBuildingOk(0)));
        // The panel shows it owned at once; the experience arrives after the count-up.
        Assert.True(ShopSteps.Shown(g.UI.ShopDetails.parts.OwnedIcon));
        Assert.False(ShopSteps.Shown(g.UI.ShopDetails.parts.CoinPriceLabel));
        g.WaitUntil(() => g.Data.gamePlayerExperience == 20, "counted the experience");

        // A second tap on an owned building does nothing.
        g.SetCoins(5000);
        // The level-up menu is dismissed through its handler before the next tap. The 5000 coins
        // would pay for another building at 1250, so an unchanged balance shows that nothing was
        // bought again.
        g.UI.LevelUp.OnLevelUpMenuOkButtonClicked();
        g.Tap(g.UI.ShopDetails.parts.BuyButton);
        Assert.Equal(5000, g.Data.gamePlayerCoins);
    }

    [Fact]
    public void AnOwnedDiceIsChosenAndKeptWhileABoughtOneIsOnlyUnlocked()
    {
        using var g = new TestGame();
        var selected = new List<int>();
        // Held in a variable so that the finally block removes the same delegate it added, even
        // when an assertion fails.
        Action<int> onSelected = selected.Add;
        g.Data.player.DiceId.ValueChanged += onSelected;
        try
        {
            g.OpenShop(InventoryCategory.Dice);
            var midnight = g.Slot(s => s.dice.id == 1);
            g.Focus(midnight);
            g.SetCoins(midnight.dice.price);
            // The same button has two meanings. The first tap buys and stays in the shop with no
            // dice change; the second, now that the dice is owned, selects it and returns to the
            // main menu.
            g.Tap(g.UI.ShopDetails.parts.BuyButton);
            Assert.False(midnight.dice.locked);
            Assert.Equal(0, g.Data.gamePlayerCoins);
            Assert.Equal(1, g.Count(AnalyticsEvents.BuyDiceOk(1)));
            Assert.Empty(selected);
            Assert.Equal(GameState.InventoryMenu, g.State);
            Assert.True(ShopSteps.Shown(g.UI.ShopDetails.parts.PlayIcon));

            g.Tap(g.UI.ShopDetails.parts.BuyButton);
            Assert.Equal(new[] { 1 }, selected);
            Assert.Equal(1, g.Game.diceId);
            Assert.Equal(1, g.Data.gameDiceId);
            Assert.Equal(1, g.Count(AnalyticsEvents.UseDice(1)));
            Assert.Equal(GameState.MainMenu, g.State);
            Assert.False(ShopSteps.Shown(g.UI.Shop.parts.Menu));
        }
        finally { g.Data.player.DiceId.ValueChanged -= onSelected; }
    }

    [Fact]
    public void TheSubcategoryStripAndTheItemListFollowEachOther()
    {
        using var g = new TestGame();
        // A second special building right before the catalogue's own, so two follow each other.
        g.WaitFor(GameState.MainMenu);
        var blocks = g.App.Inventory.blocks;
        // These changes have to come before the shop opens, because opening it is what fills the
        // lists from the catalogue. A theme of -1 takes the building out of its former theme.
        blocks[47].themeId = -1;
        blocks[47].specialCategoryId = 0;
        blocks[47].buildingClass = BuildingClass.ExtraSpecial;
        g.OpenShop(InventoryCategory.Buildings);
        var strip = g.UI.Shop.parts.SubcategoryList;
        var list = g.UI.Shop.parts.ItemList;
        int ticks = 0;
        // Any sound the strip plays is counted here, whichever effect it is.
        strip.playSound = fx => ticks++;

        // The item list reaches another theme's building: the strip jumps there, without a tick.
        list.rectContent.AnchoredPosition = list.GetItemPosition(g.Slot(s => s.block.id == 12));
        g.Frames(2);
        Assert.Equal(1, strip.focusChild.theme.id);
        Assert.Equal(0, ticks);

        // The strip moves to the farm: the list jumps to the farm's first building.
        var farm = Array.Find(strip.scrollviewItems, s => s.theme?.id == 2);
        strip.rectContent.AnchoredPosition = strip.GetItemPosition(farm);
        g.Frames(2);
        Assert.Equal(24, g.UI.Shop.focusedInventoryScrollIViewItem.block.id);
        Assert.Equal(24, list.focusChild.block.id);

        // Special buildings belong to their category; two in a row leave the strip alone.
        list.rectContent.AnchoredPosition = list.GetItemPosition(g.Slot(s => s.block.id == 47));
        g.Frames(2);
        var special = strip.focusChild;
        Assert.Equal(0, special.specialInventoryCategory.id);
        int jumps = 0;
        UIScrollView.CategoryScrollItemFocused onJump = (s, changed) => jumps++;
        // Subscribed only now, after the strip has moved to the special category, so that this
        // earlier move is not counted.
        g.UI.events.OnCategoryScrollItemFocused += onJump;
        try
        {
            list.rectContent.AnchoredPosition = list.GetItemPosition(g.Slot(s => s.block.id == 48));
            g.Frames(2);
        }
        finally { g.UI.events.OnCategoryScrollItemFocused -= onJump; }
        Assert.Equal(0, jumps);
        Assert.Same(special, strip.focusChild);
        Assert.True(ShopSteps.Shown(g.UI.ShopDetails.parts.DescriptionLabel));
        Assert.True(ShopSteps.Shown(g.UI.ShopDetails.parts.OwnedIcon));
    }

    /// <summary>
    /// The same theme is tried on both sides of its limit: 20 experience is too little for level 4,
    /// while 180 is enough. The expected text is the price when the theme is open and the required
    /// level when it is not.
    /// </summary>
    [Theory]
    [InlineData(1, 20, true, "1250")]   // the small town from level 1
    [InlineData(4, 20, false, "4")]     // the farm needs level 4: locked, the level shown
    [InlineData(4, 180, true, "1250")]
    public void ATheme_sBuildingsWaitForItsLevel(int themeLevel, int experience, bool available, string shown)
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        // Set before the shop opens, so the list is filled with the player's level already in
        // place.
        g.Data.SetGamePlayerExperience(experience);
        int theme = Array.Find(g.App.Inventory.themes, t => t.minLevel == themeLevel).id;
        g.OpenShop(InventoryCategory.Buildings);
        var slot = g.Slot(s => s.block.themeId == theme);
        g.Focus(slot);
        Assert.Equal(available, g.UI.ShopDetails.parts.BuyButton.Interactable);
        Assert.Equal(!available, ShopSteps.Shown(g.UI.ShopDetails.parts.LockedIcon));
        Assert.Equal(shown, available ? g.UI.ShopDetails.parts.CoinPriceLabel.Text : g.UI.ShopDetails.parts.LockedLevelLabel.Text);

        g.SetCoins(100000);
        // Calls the handler directly, since a tap on a disabled button would test only the button.
        // With 100000 coins in hand, the level alone can prevent the purchase.
        g.UI.ShopDetails.OnInventoryFocusedItemButtonClicked();
        Assert.Equal(available, !slot.block.locked);
    }

    [Fact]
    public void AFreeBuildingSaysSoAndIsBoughtForNothingWithItsExperience()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        // A price of 0 moves the text to the store price label, and the purchase succeeds with an
        // empty purse while still giving the usual 20 experience.
        g.App.Inventory.blocks[3].price = 0;
        g.OpenShop(InventoryCategory.Buildings);
        g.SetCoins(0);
        g.Focus(g.Slot(s => s.block.id == 3));
        Assert.Equal(ShopDetailsScreen.FREE_TEXT, g.UI.ShopDetails.parts.StorePriceLabel.Text);
        Assert.True(ShopSteps.Shown(g.UI.ShopDetails.parts.StorePriceLabel));
        g.Tap(g.UI.ShopDetails.parts.BuyButton);
        Assert.False(g.App.Inventory.blocks[3].locked);
        g.WaitUntil(() => g.Data.gamePlayerExperience == 20, "counted the experience");
    }

    [Fact]
    public void CoinPacksWithoutAStoreShowTheirOwnTitleAndADashAndTheVideoPackIsNotAvailable()
    {
        // With neither adverts nor a store, the packs differ: the video pack's button is disabled,
        // whereas a paid pack's stays enabled but its tap starts no purchase and counts none.
        using var g = new TestGame(new GameOptions { SkipTutorial = true, ServiceSettings = new ServiceSettings { AdsAvailable = false, StoreOffline = true } });
        g.OpenShop(InventoryCategory.Coins);
        Assert.True(ShopSteps.Shown(g.UI.Shop.parts.IapMessage));
        var video = g.Slot(s => s.coinpack.video);
        g.Focus(video);
        Assert.False(g.UI.ShopDetails.parts.BuyButton.Interactable);
        Assert.Equal(ShopDetailsScreen.VIDEO_NOT_AVAILABLE_TEXT, g.UI.ShopDetails.parts.VideoTimerLabel.Text);

        var pack = g.Slot(s => !s.coinpack.video);
        g.Focus(pack);
        Assert.Equal(pack.coinpack.title, g.UI.ShopDetails.parts.TitleLabel.Text);
        Assert.Equal(ShopDetailsScreen.NO_STORE_PRICE_TEXT, g.UI.ShopDetails.parts.StorePriceLabel.Text);
        Assert.True(g.UI.ShopDetails.parts.BuyButton.Interactable);
        g.Tap(g.UI.ShopDetails.parts.BuyButton);
        Assert.False(g.UI.Messages.IsOverlayVisible); // nothing to buy: no "Connecting to store..."
        Assert.Equal(0, g.Count(AnalyticsEvents.BUY_IAP));
    }

    [Fact]
    public void ClosingTheShopGivesEverySlotAndModelBackAndTheCoinCounterSwitchesLists()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        var pools = g.App.Local.poolManager;
        // Taken before the shop opens, as the mark the pool has to reach again after closing.
        int slotsIdle = pools.inventoryScrollItemPool.Count;

        g.OpenShop(InventoryCategory.Dice);
        int shown = g.UI.Shop.parts.ItemList.scrollviewItems.Length;
        Assert.Equal(g.App.Inventory.dice.Length, shown);

        // The coin counter in the dice list: the coins list instead, and back to the categories.
        g.Tap(g.UI.coinsButton);
        // The state was already InventoryMenu before the tap, so waiting for it alone would end at
        // once; the category shows that the lists have really been exchanged.
        g.WaitUntil(() => g.UI.Shop.selectedInventoryCategory == InventoryCategory.Coins && g.State == GameState.InventoryMenu, "opened the coins");
        g.Frames(3);
        Assert.All(g.UI.Shop.parts.ItemList.scrollviewItems, s => Assert.NotNull(s.coinpack));
        g.PressKey(Key.Escape);
        Assert.Equal(GameState.InventoryCategoryMenu, g.State);
        Assert.Empty(g.UI.Shop.parts.ItemList.scrollviewItems);
        Assert.False(g.UI.Shop.parts.ItemList.initialized);
        Assert.Equal(InventoryCategory.None, g.UI.Shop.selectedInventoryCategory);
        // More idle slots than before are allowed, since any created while the shop was open would
        // come back too. The dice pools below must match their size exactly.
        Assert.True(pools.inventoryScrollItemPool.Count >= slotsIdle);
        for (int i = 0; i < g.App.Inventory.dice.Length; i++)
            Assert.Equal(PoolManager.dicePoolSize, pools.dicePools[i].Count);

        g.PressKey(Key.Escape);
        Assert.Equal(GameState.MainMenu, g.State);
        Assert.False(ShopSteps.Shown(g.UI.Shop.parts.Canvas));
    }
}

public class ShopPaymentTests
{
    [Fact]
    public void AWatchedVideoPaysTheVideoPackAndItsCooldownCountsDownToTheNextOne()
    {
        using var g = new TestGame();
        g.OpenShop(InventoryCategory.Coins);
        g.Focus(g.Slot(s => s.coinpack.video));
        Assert.Equal("350 to 500", g.UI.ShopDetails.parts.VideoTimerLabel.Text); // what a video pays
        g.SetCoins(0);
        // Raises the advert's completion event directly, so no advert has to be played. The
        // balance was set to 0 just before, so what it holds afterwards is the payout itself.
        g.App.Global.adManager.RaiseRewardedAdCompleted();
        Assert.False(g.UI.rewardedVideoAdActivated);
        Assert.False(g.UI.ShopDetails.parts.BuyButton.Interactable);
        g.Seconds(2);
        Assert.Contains(g.Data.gamePlayerCoins, new[] { PlayerModel.VIDEO_PACK_COINS_LOW, PlayerModel.VIDEO_PACK_COINS_MIDDLE, PlayerModel.VIDEO_PACK_COINS_HIGH });
        Assert.True(g.Data.GetTimeUntilInventoryVideoAvailable() > 0);

        var label = g.UI.ShopDetails.parts.VideoTimerLabel;
        // Two seconds into the cooldown the label reads four or five minutes and some seconds.
        Assert.Matches(@"^0[45]:\d\d$", label.Text);
        string before = label.Text;
        // Slightly more than a second, so a label showing whole seconds has to change.
        g.Seconds(1.05f);
        Assert.NotEqual(before, label.Text);
        g.Seconds(300);
        Assert.Equal(ShopDetailsScreen.VIDEO_PACK_AMOUNT_TEXT, label.Text);
        Assert.True(g.UI.ShopDetails.parts.BuyButton.Interactable);
        Assert.False(g.UI.ShopDetails.inventoryVideoTimerRunning);
    }

    /// <summary>
    /// The figures sit at the edges of the three payouts: a draw of 0.33 still pays the lowest,
    /// 0.66 already pays the highest, and 0.5 lies in the middle.
    /// </summary>
    [Theory]
    [InlineData(0.33f, 350)]
    [InlineData(0.5f, 425)]
    [InlineData(0.66f, 500)]
    public void TheVideoPackPaysByTheDraw(float r, int coins) => Assert.Equal(coins, PlayerModel.VideoPackCoins(r));

    [Fact]
    public void NeedMoreCoinsShowsTheCoinsOfItsPackAndClosesOnceItIsBought()
    {
        using var g = new TestGame();
        g.OpenShop(InventoryCategory.Buildings);
        g.SetCoins(10);
        g.Focus(g.Slot(s => s.block.id == 1));
        g.Tap(g.UI.ShopDetails.parts.BuyButton);
        Assert.Equal(GameState.BuyMoreCoinsMenu, g.State);
        var offer = g.UI.BuyMoreCoins;
        var product = g.UI.Store.GetProductBySku(BuyMoreCoinsScreen.SmallestCoinPackSku(g.UI.ServiceSettings.PackageId));
        // The amount is looked up in the catalogue by the product's sku, so the label is checked
        // against the pack that the offer would sell.
        int coins = g.App.Inventory.coinpacks.First(p => p.googlePlaySku == product.sku).coinReward;
        Assert.True(coins > 0);
        Assert.Equal(Numbers.ToText(coins) + " coins", offer.parts.AmountLabel.Text);
        g.Frames(30);

        // The argument is evaluated first, so the player has the coins before the menus hear of
        // the purchase. Without the doubler the credit is exactly the pack's amount.
        g.UI.OnInAppPurchaseSuccess(product, g.Data.player.AddCoins(coins, useCoinDoubler: false));
        Assert.True(offer.IsShown); // the coins fly from its button first
        g.Seconds(1.5f);
        Assert.Equal(GameState.InventoryMenu, g.State);
        g.WaitUntil(() => !ShopSteps.Shown(offer.parts.Popup), "closed the offer");
    }

    [Fact]
    public void APurchaseFromTheStoreIsCreditedWithItsCoins()
    {
        using var g = new TestGame();
        g.OpenShop(InventoryCategory.Coins);
        g.SetCoins(10);
        // A product made up for the test: 1500 coins on top of the 10 already held give the
        // expected 1510.
        var product = new InAppPurchase { id = "tornelo_iap_1", sku = BuyMoreCoinsScreen.SmallestCoinPackSku(g.UI.ServiceSettings.PackageId), consumable = true, softCurrencyReward = 1500 };
        // The store credits the player's coins, and the menus show the credit.
        g.UI.OnInAppPurchaseSuccess(product, g.Data.player.AddCoins(product.softCurrencyReward, useCoinDoubler: false));
        Assert.Equal(1510, g.Data.gamePlayerCoins); // stored at once; the counter counts up after 1.8 s
        Assert.Equal(1, g.Count(AnalyticsEvents.INAPPPURCHASE_SUCCESS));
        g.Seconds(3);
        Assert.Equal("1510", g.UI.coinsLabel.Text);
    }
}

public class NewBuildingPopupTests
{
    [Fact]
    public void ASaveThatHasNotSeenTheNewBuildingShowsItOnceAndTheBackKeyClosesIt()
    {
        // The folder carries the save from one launch to the next. Each game is disposed at the
        // end of its block before the following one starts, so the three launches run strictly in
        // turn.
        using var folder = new DataFolder();
        using (var first = folder.Launch(skipTutorial: true))
        {
            first.RunUntil(() => first.State == GameState.MainMenu, 2000);
            first.Data.SetWarbloSeen(false);
        }
        using (var again = folder.Launch())
        {
            // In the first frames the manager or the screen may not exist yet; a null anywhere
            // along the chain counts as not shown and the wait continues.
            again.RunUntil(() => again.Local?.uiManager?.NewBuilding?.parts.Popup.ActiveInHierarchy ?? false, 2000);
            Assert.Equal(1, again.Analytics.GetEventCount(AnalyticsEvents.NEW_BUILDING_MENU));
            again.Frames(30);
            again.Input.TapKey(Key.Escape);
            again.Frames(40);
            Assert.False(again.Local.uiManager.NewBuilding.parts.Popup.ActiveInHierarchy);
            Assert.True(again.Data.warbloSeen);
            Assert.Equal(GameState.MainMenu, again.State);
        }
        using (var third = folder.Launch())
        {
            third.RunUntil(() => third.State == GameState.MainMenu, 2000);
            // Gives the popup the time to appear, so that its absence means it was held back and
            // not merely late.
            third.Frames(30);
            Assert.False(third.Local.uiManager.NewBuilding.parts.Popup.ActiveInHierarchy);
        }
    }
}

/*
 * Draws the shop's detail panel and carries out its button, both from one remembered slot.
 * OnScrollItemFocused stores the slot and picks a Show method by the selected category;
 * OnInventoryFocusedItemButtonClicked reads the same slot and category to pick the matching
 * action. Each Show method works on the same labels, icons and button, so it must also hide what
 * another kind of item left visible. A coin purchase takes the coins, raises an unlock event and
 * then focuses the same slot again, which redraws the panel from the item's new state. The video
 * pack adds a once-a-second countdown that writes to that shared button, tracked by a handle and a
 * running flag.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.UI;

// The details of the slot in the middle of the shop's list and its one action button: buy with
// coins, use a dice, watch a video for coins, or buy a coin pack from the store.
public sealed partial class UIManager
{
    public const string FREE_TEXT = "Free!";
    /// <summary>
    /// Stands in for the price of a pack that has no store product, or one with an empty id.
    /// </summary>
    public const string NO_STORE_PRICE_TEXT = "-";
    public const string VIDEO_NOT_AVAILABLE_TEXT = "Not available";
    public const string CONNECTING_TO_STORE_TEXT = "Connecting to store...";
    /// <summary>Experience tokens that fly to the bar when a building is bought.</summary>
    public const int BUILDING_EXPERIENCE_TOKENS = 20;
    /// <summary>
    /// Seconds AddExperience waits before the bar starts to count after a building is bought.
    /// </summary>
    public const float EXPERIENCE_COUNT_DELAY = 0.85f;

    public Label focusedInventoryItemTitleLabel;
    public Label focusedInventoryItemExperienceLabel;
    public Label focusedInventoryItemCoinRewardLabel;
    public Label focusedInventoryItemDescriptionLabel;
    public Button focusedInventoryItemBuyButton;
    /// <summary>
    /// Coin price, store price, play icon and owned icon are alternatives: the helpers that show
    /// one of them hide the other three. The lock and video icons are switched separately by the
    /// Show methods.
    /// </summary>
    public Label focusedInventoryItemBuyButtonCoinPriceLabel;
    public Label focusedInventoryItemBuyButtonIAPPriceLabel;
    public Node focusedInventoryItemBuyButtonPlayIcon;
    public Node focusedInventoryItemBuyButtonItemOwnedIcon;
    public Node focusedInventoryItemBuyButtonItemLockedIcon;
    public Label focusedInventoryItemBuyButtonItemLockedLevelLabel;
    public Node focusedInventoryItemBuyButtonVideoIcon;
    public Label focusedInventoryItemBuyButtonVideoIconTimerLabel;

    public Sequence inventoryVideoTimerHandle;
    /// <summary>
    /// Doubles as the loop condition of InventoryVideoTimer: clearing it ends a waiting countdown
    /// at its next wake, even without stopping the sequence.
    /// </summary>
    public bool inventoryVideoTimerRunning;

    /// <summary>
    /// Asked anew on each use, since an ad can come or go while the shop is open; with no ad
    /// service it is false.
    /// </summary>
    private static bool RewardedVideoAvailable => Ads?.IsRewardedAdAvailable() ?? false;

    // ---- details ----

    /// <summary>Shows the details and the action of a slot (raised by the item list, and called to refresh).</summary>
    public void OnScrollItemFocused(UIScrollViewItem _item, bool _updateSubcategory, bool _updateItem)
    {
        if (_item == null) return;
        var category = selectedInventoryCategory;
        var previous = focusedInventoryScrollIViewItem;
        // Has to be worked out before the focused slot is overwritten below. A missing block
        // counts as theme -1, so moving from theme 2 to theme 3, or to a special building with -1,
        // gives true, while two buildings of theme 2 give false. The very first focus has no
        // previous slot and never syncs.
        bool sync = _updateSubcategory && category == InventoryCategory.Buildings && previous != null
            && (previous.block?.themeId ?? -1) != (_item.block?.themeId ?? -1);
        focusedInventoryScrollIViewItem = _item;

        // A slot without the data its category needs matches no case: it becomes the focused slot,
        // but the panel keeps what it showed.
        switch (category)
        {
            case InventoryCategory.Buildings when _item.block != null:
                ShowBuildingDetails(_item.block, sync);
                break;
            case InventoryCategory.Dice when _item.dice != null:
                ShowDiceDetails(_item.dice);
                break;
            case InventoryCategory.Coins when _item.coinpack != null:
                ShowCoinpackDetails(_item.coinpack);
                break;
        }
    }

    private void ShowBuildingDetails(Block block, bool sync)
    {
        SetText(focusedInventoryItemTitleLabel, block.title);
        string price = Numbers.ToText(block.price);
        Hide(focusedInventoryItemCoinRewardLabel);
        bool available;
        int levelShown;
        // Exactly one of the two ids is expected to be set, with -1 meaning none. A themed
        // building is gated by its theme's minLevel: with minLevel 5 a level 4 player gets the
        // lock with a 5, a level 5 player the price. An unknown theme id leaves it locked with a
        // 0.
        if (block.themeId != -1 && block.specialCategoryId == -1)
        {
            SetText(focusedInventoryItemExperienceLabel, block.experience);
            Show(focusedInventoryItemExperienceLabel);
            Hide(focusedInventoryItemDescriptionLabel);
            var theme = Catalogue?.GetThemeById(block.themeId);
            levelShown = theme?.minLevel ?? 0;
            available = theme != null && PlayerLevel >= theme.minLevel;
        }
        else if (block.themeId == -1 && block.specialCategoryId != -1 && block.buildingClass == BuildingClass.ExtraSpecial)
        {
            SetText(focusedInventoryItemDescriptionLabel, block.description);
            Show(focusedInventoryItemDescriptionLabel);
            Hide(focusedInventoryItemExperienceLabel);
            available = true;
            levelShown = 0;
        }
        else
        {
            Hide(focusedInventoryItemExperienceLabel);
            Hide(focusedInventoryItemDescriptionLabel);
            available = false;
            levelShown = 0;
        }

        Hide(focusedInventoryItemBuyButtonVideoIcon);
        if (available)
        {
            Hide(focusedInventoryItemBuyButtonItemLockedIcon);
            SetInteractable(focusedInventoryItemBuyButton, true);
            // Order matters: the tick wins over any price, and a special building gets it whatever
            // its locked flag says. Only a locked themed building reaches the price checks, where
            // 0 reads as free in the store price label instead of the coin one. The button stays
            // enabled beside the tick; BuildingAction ignores that click.
            if (!block.locked || block.specialCategoryId != -1) ShowBuyButtonOnly(owned: true);
            else if (block.price != 0) ShowCoinPrice(price);
            else ShowStorePrice(FREE_TEXT);
        }
        else
        {
            Show(focusedInventoryItemBuyButtonItemLockedIcon);
            SetText(focusedInventoryItemBuyButtonItemLockedLevelLabel, levelShown);
            SetInteractable(focusedInventoryItemBuyButton, false);
            ShowBuyButtonOnly(owned: false);
        }

        if (sync) FocusSubcategoryOf(block);
    }

    // The subcategory list follows the item list to the theme (or category) of the building shown.
    private void FocusSubcategoryOf(Block block)
    {
        var list = inventorySubcategoryScrollView;
        // The subcategory list may not be built yet when the first items are focused; its slots
        // are read only once it is.
        if (list == null || !list.initialized) return;
        var slots = list.scrollviewItems;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot == null) continue;
            // The -1 tests keep "no theme" from matching "no theme": without them a special
            // building, whose themeId is -1, would match a slot whose theme id is -1 too.
            bool theme = slot.theme != null && slot.theme.id != -1 && slot.theme.id == block.themeId;
            bool special = slot.specialInventoryCategory != null && slot.specialInventoryCategory.id != -1 && slot.specialInventoryCategory.id == block.specialCategoryId;
            if (theme || special)
            {
                list.FocusOnItemInstantly(slot, false);
                return;
            }
        }
    }

    private void ShowDiceDetails(Dice dice)
    {
        SetText(focusedInventoryItemTitleLabel, dice.title);
        Hide(focusedInventoryItemExperienceLabel);
        Hide(focusedInventoryItemCoinRewardLabel);
        Hide(focusedInventoryItemDescriptionLabel);
        Hide(focusedInventoryItemBuyButtonItemLockedIcon);
        Hide(focusedInventoryItemBuyButtonVideoIcon);
        // Enabled even when the coins don't suffice: DiceAction checks them on the click and
        // offers more coins instead.
        SetInteractable(focusedInventoryItemBuyButton, true);
        if (dice.locked) ShowCoinPrice(Numbers.ToText(dice.price));
        else
        {
            Show(focusedInventoryItemBuyButtonPlayIcon);
            Hide(focusedInventoryItemBuyButtonItemOwnedIcon);
            Hide(focusedInventoryItemBuyButtonCoinPriceLabel);
            Hide(focusedInventoryItemBuyButtonIAPPriceLabel);
        }
    }

    private void ShowCoinpackDetails(Coinpack pack)
    {
        var product = pack.inAppPurchase;
        bool hasProduct = product != null && !string.IsNullOrEmpty(product.id);
        // The store's title is preferred; the pack's own title serves when there is no usable
        // product.
        SetText(focusedInventoryItemTitleLabel, hasProduct ? product.title : pack.title);
        string price = hasProduct ? product.priceDisplay : NO_STORE_PRICE_TEXT;
        Hide(focusedInventoryItemExperienceLabel);
        Hide(focusedInventoryItemDescriptionLabel);
        Hide(focusedInventoryItemBuyButtonItemLockedIcon);

        if (pack.video)
        {
            Show(focusedInventoryItemBuyButtonVideoIcon);
            Hide(focusedInventoryItemBuyButtonCoinPriceLabel);
            Hide(focusedInventoryItemBuyButtonIAPPriceLabel);
            Hide(focusedInventoryItemBuyButtonPlayIcon);
            Hide(focusedInventoryItemBuyButtonItemOwnedIcon);
            // No reward line left over from the pack shown before.
            Hide(focusedInventoryItemCoinRewardLabel);
            if (RewardedVideoAvailable)
            {
                // Without player data the wait counts as 0, so the video is offered at once.
                if ((Data?.GetTimeUntilInventoryVideoAvailable() ?? 0) > 0)
                {
                    // Focusing the pack again must not restart a countdown that is already going;
                    // the sequence sets the flag itself when it runs.
                    if (!inventoryVideoTimerRunning) StartInventoryVideoTimer();
                    SetInteractable(focusedInventoryItemBuyButton, false);
                }
                else
                {
                    inventoryVideoTimerRunning = false;
                    SetInteractable(focusedInventoryItemBuyButton, true);
                    SetText(focusedInventoryItemBuyButtonVideoIconTimerLabel, "");
                }
            }
            else
            {
                SetInteractable(focusedInventoryItemBuyButton, false);
                SetText(focusedInventoryItemBuyButtonVideoIconTimerLabel, VIDEO_NOT_AVAILABLE_TEXT);
            }
            return;
        }

        // The countdown writes to this same button and would change its state while another pack
        // is shown, so it ends before the button is set up.
        StopInventoryVideoTimer();
        SetInteractable(focusedInventoryItemBuyButton, true);
        Hide(focusedInventoryItemBuyButtonVideoIcon);
        if (!hasProduct)
        {
            Hide(focusedInventoryItemCoinRewardLabel);
            ShowStorePrice(NO_STORE_PRICE_TEXT);
        }
        else if (product.consumable)
        {
            SetText(focusedInventoryItemCoinRewardLabel, product.softCurrencyReward);
            Show(focusedInventoryItemCoinRewardLabel);
            ShowStorePrice(price);
        }
        else
        {
            Hide(focusedInventoryItemCoinRewardLabel);
            Show(focusedInventoryItemDescriptionLabel);
            // A product that isn't consumable is shown as owned, and CoinpackAction refuses to buy
            // it.
            ShowBuyButtonOnly(owned: true);
        }
    }

    private void ShowCoinPrice(string price)
    {
        SetText(focusedInventoryItemBuyButtonCoinPriceLabel, price);
        Show(focusedInventoryItemBuyButtonCoinPriceLabel);
        Hide(focusedInventoryItemBuyButtonItemOwnedIcon);
        Hide(focusedInventoryItemBuyButtonPlayIcon);
        Hide(focusedInventoryItemBuyButtonIAPPriceLabel);
    }

    private void ShowStorePrice(string text)
    {
        SetText(focusedInventoryItemBuyButtonIAPPriceLabel, text);
        Show(focusedInventoryItemBuyButtonIAPPriceLabel);
        Hide(focusedInventoryItemBuyButtonItemOwnedIcon);
        Hide(focusedInventoryItemBuyButtonCoinPriceLabel);
        Hide(focusedInventoryItemBuyButtonPlayIcon);
    }

    // Owned: only the tick; not owned (locked by level): nothing beside the lock.
    private void ShowBuyButtonOnly(bool owned)
    {
        SetShown(focusedInventoryItemBuyButtonItemOwnedIcon, owned);
        Hide(focusedInventoryItemBuyButtonPlayIcon);
        Hide(focusedInventoryItemBuyButtonCoinPriceLabel);
        Hide(focusedInventoryItemBuyButtonIAPPriceLabel);
    }

    // ---- the action button ----

    public void OnInventoryFocusedItemButtonClicked()
    {
        PlaySound(SoundFX.ButtonClick);
        // Null until a slot has been focused; the click then only makes its sound.
        var slot = focusedInventoryScrollIViewItem;
        if (slot == null) return;
        switch (selectedInventoryCategory)
        {
            case InventoryCategory.Coins when slot.coinpack != null:
                CoinpackAction(slot.coinpack);
                break;
            case InventoryCategory.Dice when slot.dice != null:
                DiceAction(slot, slot.dice);
                break;
            case InventoryCategory.Buildings when slot.block != null:
                BuildingAction(slot, slot.block);
                break;
        }
    }

    private void CoinpackAction(Coinpack pack)
    {
        if (pack.video)
        {
            // Checked again because the ad may have gone since the button was drawn.
            if (!RewardedVideoAvailable) return;
            LogEvent(AnalyticsEvents.WATCH_REWARDED_COIN_AD);
            Ads?.ShowRewardedAd();
            return;
        }
        var product = pack.inAppPurchase;
        // The button is enabled for packs without a product and for those shown as owned, so both
        // are turned away here before the store is contacted.
        if (product == null || string.IsNullOrEmpty(product.id) || !product.consumable) return;
        Messages?.ShowOverlay(CONNECTING_TO_STORE_TEXT, false, 0f);
        LogEvent(AnalyticsEvents.BUY_IAP, AnalyticsEvents.PARAM_SKU, product.id);
        GlobalManager.instance?.inAppPurchaseManager?.BuyProduct(product.id);
    }

    private void DiceAction(UIScrollViewItem slot, Dice dice)
    {
        if (!dice.locked)
        {
            RaiseInventoryItemDiceSelected(dice);
            // The choice is the player's: it is kept for the next launch too.
            Data?.SetGameDiceId(dice.id);
            LogEvent(AnalyticsEvents.UseDice(dice.id));
            HideInventoryMenu();
            MainMenu?.ShowMainMenu();
            return;
        }
        var data = Data;
        // Having exactly the price is enough: 500 coins buy a dice of 500. Missing player data
        // takes the same path as too few coins.
        if (data != null && dice.price <= data.gamePlayerCoins)
        {
            PlaySound(SoundFX.BuyItem);
            RemoveCoins(dice.price);
            RaiseInventoryItemDiceUnlocked(dice);
            LogEvent(AnalyticsEvents.BuyDiceOk(dice.id));
            // Comes after the unlock event because it rereads dice.locked to choose between price
            // and play icon; this method doesn't change that flag itself.
            OnScrollItemFocused(slot, false, false);
            return;
        }
        LogEvent(AnalyticsEvents.BuyDiceFail(dice.id));
        BuyMoreCoins?.ShowBuyMoreCoinsPopup();
    }

    private void BuildingAction(UIScrollViewItem slot, Block block)
    {
        if (block.themeId == -1) return;
        var theme = Catalogue?.GetThemeById(block.themeId);
        // Repeats the conditions of the panel, since an owned building leaves the button enabled.
        // Past this line the building is themed, within the player's level and still locked.
        if (theme == null || PlayerLevel < theme.minLevel || !block.locked) return;
        var data = Data;
        if (data != null && block.price <= data.gamePlayerCoins)
        {
            PlaySound(SoundFX.BuyItem);
            RemoveCoins(block.price);
            // AddExperience stops the bar at the next level's threshold. With 90 points, a limit
            // of 100 and a building worth 25, it counts to 100 and keeps 15 until the level-up
            // menu closes. If a count is already running, the amount is queued.
            AddExperience(block.experience, EXPERIENCE_COUNT_DELAY);
            RaiseInventoryItemBlockUnlocked(block);
            LogEvent(AnalyticsEvents.BuyBuildingOk(block.id));
            OnScrollItemFocused(slot, false, false);
            WakeUiCamera();
            // The play icon is hidden for buildings; its node only gives the position the tokens
            // start from.
            var from = GetUIObjectWorldPosition(focusedInventoryItemBuyButtonPlayIcon) + LeftOfScreen;
            // The number of tokens is fixed and purely visual; the experience gained comes from
            // block.experience above.
            Game?.CreateUIFlyingExperienceTokens(from, 0.25f, BUILDING_EXPERIENCE_TOKENS);
            if (State == GameState.TutorialMenu4)
            {
                Tutorial?.HideFinger();
                Tutorial?.ShowText(TUTORIAL_SHOP_BOUGHT_TEXT, false);
            }
            return;
        }
        LogEvent(AnalyticsEvents.BuyBuildingFail(block.id));
        BuyMoreCoins?.ShowBuyMoreCoinsPopup();
    }

    /// <summary>One unit toward the menus' camera (it looks along +x): flying things start in front of the screens.</summary>
    internal static readonly Vector3 LeftOfScreen = new(-1, 0, 0);

    /// <summary>
    /// Without player data the player counts as level 1.
    /// </summary>
    private static int PlayerLevel => Data?.GetPlayerLevel() ?? 1;

    // ---- the video pack's cooldown ----

    private void StartInventoryVideoTimer()
    {
        // Stops any earlier countdown first, so that two never write to the label at once.
        inventoryVideoTimerHandle?.Stop();
        inventoryVideoTimerHandle = StartSequence(InventoryVideoTimer());
    }

    private void StopInventoryVideoTimer()
    {
        if (!inventoryVideoTimerRunning && inventoryVideoTimerHandle == null) return;
        inventoryVideoTimerHandle?.Stop();
        inventoryVideoTimerHandle = null;
        // A stopped sequence never reaches its own clean-up, so the flag is cleared here; left
        // true, it would keep ShowCoinpackDetails from starting the next countdown.
        inventoryVideoTimerRunning = false;
    }

    /// <summary>Counts the video pack's cooldown down once a second; at 0 the button unlocks.</summary>
    public IEnumerator InventoryVideoTimer()
    {
        inventoryVideoTimerRunning = true;
        while (inventoryVideoTimerRunning)
        {
            // The remaining time is read afresh each round instead of being counted down locally,
            // so a late frame or a long pause adds no error.
            long t = Data?.GetTimeUntilInventoryVideoAvailable() ?? 0;
            if (t <= 0)
            {
                inventoryVideoTimerRunning = false;
                SetInteractable(focusedInventoryItemBuyButton, true);
                SetText(focusedInventoryItemBuyButtonVideoIconTimerLabel, "");
                break;
            }
            SetText(focusedInventoryItemBuyButtonVideoIconTimerLabel, CountdownText(t));
            yield return Wait.Seconds(1f);
        }
        // Reached both when the wait is over and when the flag was cleared from outside.
        inventoryVideoTimerHandle = null;
    }

    /// <summary>"mm:ss" below an hour, "1 hour" below two, else "n hours".</summary>
    public static string CountdownText(long seconds)
    {
        if (seconds < 3600)
        {
            // Negative input counts as 0: -5 gives "00:00", 75 gives "01:15" and 3599 gives
            // "59:59".
            long m = Math.Max(0, seconds) / 60, s = Math.Max(0, seconds) % 60;
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", m, s);
        }
        // Whole hours, rounded down: 7199 seconds read "1 hour", 7200 read "2 hours", and so do
        // 10799.
        long hours = seconds / 3600;
        return string.Format(CultureInfo.InvariantCulture, seconds < 7200 ? "{0} hour" : "{0} hours", hours);
    }
}

/*
 * Fills the details panel for the slot in the middle of the shop's list and carries out the one
 * button on it. The item list raises OnScrollItemFocused, which stores the slot in ui.Shop and
 * picks a Show...Details method by the open category; a press reads the same slot and category
 * back and goes to the matching action. After a purchase with coins the action calls
 * OnScrollItemFocused again, so the button is redrawn from the item's new state. The coin price on
 * the button is remembered in coinCost, so that it can be judged again when the coins change. The
 * video pack's countdown runs as a sequence beside all this, and ShopScreen stops it when it
 * releases its slots.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Player;
using Tornelo.Services;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>The details of the slot in the middle of the shop's list and its one action button:
/// buy with coins, use a dice, watch a video for coins, or buy a coin pack from the store.</summary>
public sealed class ShopDetailsScreen : MenuScreen<ShopDetailsScreen.Parts>
{
    public const string FREE_TEXT = "Free!";
    public const string NO_STORE_PRICE_TEXT = "-";
    public const string VIDEO_NOT_AVAILABLE_TEXT = "Not available";
    /// <summary>What the video pack pays, on its button while a video is ready.</summary>
    public static readonly string VIDEO_PACK_AMOUNT_TEXT = $"{Numbers.ToText(PlayerModel.VIDEO_PACK_COINS_LOW)} to {Numbers.ToText(PlayerModel.VIDEO_PACK_COINS_HIGH)}";
    /// <summary>Experience tokens that fly to the bar when a building is bought.</summary>
    public const int BUILDING_EXPERIENCE_TOKENS = 20;
    public const float EXPERIENCE_COUNT_DELAY = 0.85f;

    /// <param name="BuyButton">The one action button; the icons and labels below sit on it.</param>
    public sealed record Parts(
        Label TitleLabel, Label ExperienceLabel, Label CoinRewardLabel, Label DescriptionLabel,
        Button BuyButton, Label CoinPriceLabel, Label StorePriceLabel, Node PlayIcon, Node OwnedIcon,
        Node LockedIcon, Label LockedLevelLabel, Node VideoIcon, Label VideoTimerLabel);

    public ShopDetailsScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    // The details are part of the shop's list screen: the shop answers for what is in front.
    public override string Name => SCREEN_SHOP;
    public override bool IsShown => false;

    public override void Wire() => Wire(parts.BuyButton, OnInventoryFocusedItemButtonClicked);

    /// <summary>
    /// The handle stops the countdown from outside, while the flag is the loop's own condition. The
    /// flag is raised inside InventoryVideoTimer, not by StartInventoryVideoTimer.
    /// </summary>
    public Sequence inventoryVideoTimerHandle;
    public bool inventoryVideoTimerRunning;

    /// <summary>
    /// Without an ad service this is false, and the video pack then reads "Not available".
    /// </summary>
    private bool RewardedVideoAvailable => Ads?.IsRewardedAdAvailable() ?? false;

    // ---- details ----

    /// <summary>Shows the details and the action of a slot (raised by the item list, and called to refresh).</summary>
    public void OnScrollItemFocused(UIScrollViewItem _item, bool _updateSubcategory, bool _updateItem)
    {
        // A null item changes nothing: the slot focused before and its details stay.
        if (_item == null) return;
        var category = ui.Shop.selectedInventoryCategory;
        var previous = ui.Shop.focusedInventoryScrollIViewItem;
        // Worked out before the focused slot is overwritten below, since it compares the two.
        // Going from a building of theme 2 to one of theme 3 gives true, and staying within theme
        // 2 gives false. The first focus after opening gives false as well, because ShopScreen
        // clears the previous slot when it releases the list.
        bool sync = _updateSubcategory && category == InventoryCategory.Buildings && previous != null
            && (previous.block?.themeId ?? -1) != (_item.block?.themeId ?? -1);
        ui.Shop.focusedInventoryScrollIViewItem = _item;
        // The old coin price is dropped before the new slot is drawn. A slot without a coin price
        // then stays at 0, and ShowCoinPriceAffordable leaves its button alone.
        coinCost = 0;
        CoinTag.Show(true);

        // A slot that lacks the item its category calls for matches no case, so the panel keeps
        // what it showed.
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
        SetText(parts.TitleLabel, block.title);
        int cost = PriceOf(block);
        Hide(parts.CoinRewardLabel);
        bool available;
        int levelShown;
        // A themed building opens by level: with a minLevel of 5, a level 4 player sees the lock
        // with a 5 on it. A theme missing from the catalogue counts as locked, with level 0.
        if (block.themeId != -1 && block.specialCategoryId == -1)
        {
            SetText(parts.ExperienceLabel, block.experience);
            Show(parts.ExperienceLabel);
            Hide(parts.DescriptionLabel);
            var theme = ui.Shop.parts.Catalogue?.GetThemeById(block.themeId);
            levelShown = theme?.minLevel ?? 0;
            available = theme != null && PlayerLevel >= theme.minLevel;
        }
        else if (block.themeId == -1 && block.specialCategoryId != -1 && block.buildingClass == BuildingClass.ExtraSpecial)
        {
            SetText(parts.DescriptionLabel, block.description);
            Show(parts.DescriptionLabel);
            Hide(parts.ExperienceLabel);
            available = true;
            levelShown = 0;
        }
        else
        {
            // Any other mix of theme, special category and class is shown locked, with neither
            // experience nor description.
            Hide(parts.ExperienceLabel);
            Hide(parts.DescriptionLabel);
            available = false;
            levelShown = 0;
        }

        Hide(parts.VideoIcon);
        if (available)
        {
            Hide(parts.LockedIcon);
            SetInteractable(parts.BuyButton, true);
            // An unlocked building is one the player owns. A building of a special category gets
            // the tick whatever its locked flag says, so no price is shown for it. A price of 0
            // goes through the store label as "Free!", which leaves coinCost at 0.
            if (!block.locked || block.specialCategoryId != -1) ShowBuyButtonOnly(owned: true);
            else if (cost != 0) ShowCoinPrice(Numbers.ToText(cost), cost);
            else ShowStorePrice(FREE_TEXT);
        }
        else
        {
            Show(parts.LockedIcon);
            SetText(parts.LockedLevelLabel, levelShown);
            SetInteractable(parts.BuyButton, false);
            ShowBuyButtonOnly(owned: false);
        }

        if (sync) FocusSubcategoryOf(block);
    }

    // The subcategory list follows the item list to the theme (or category) of the building shown.
    private void FocusSubcategoryOf(Block block)
    {
        var list = ui.Shop.parts.SubcategoryList;
        // The strip's slots can be searched only once the list has been initialized.
        if (list == null || !list.initialized) return;
        var slots = list.scrollviewItems;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot == null) continue;
            // The checks against -1 keep "none" from matching "none": a themed building has
            // special category -1, and would otherwise match a slot whose category id is -1 too.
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
        SetText(parts.TitleLabel, dice.title);
        Hide(parts.ExperienceLabel);
        Hide(parts.CoinRewardLabel);
        Hide(parts.DescriptionLabel);
        Hide(parts.LockedIcon);
        Hide(parts.VideoIcon);
        // The button stays enabled even when the coins fall short, because the press then opens
        // the popup for buying more.
        SetInteractable(parts.BuyButton, true);
        if (dice.locked) ShowCoinPrice(Numbers.ToText(dice.price), dice.price);
        else
        {
            Show(parts.PlayIcon);
            Hide(parts.OwnedIcon);
            Hide(parts.CoinPriceLabel);
            Hide(parts.StorePriceLabel);
        }
    }

    private void ShowCoinpackDetails(Coinpack pack)
    {
        var product = pack.inAppPurchase;
        // A product with an empty id counts as no product: the pack's own title is used and the
        // price becomes "-".
        bool hasProduct = product != null && !string.IsNullOrEmpty(product.id);
        SetText(parts.TitleLabel, hasProduct ? product.title : pack.title);
        string price = hasProduct ? product.priceDisplay : NO_STORE_PRICE_TEXT;
        Hide(parts.ExperienceLabel);
        Hide(parts.DescriptionLabel);
        Hide(parts.LockedIcon);

        if (pack.video)
        {
            Show(parts.VideoIcon);
            Hide(parts.CoinPriceLabel);
            Hide(parts.StorePriceLabel);
            Hide(parts.PlayIcon);
            Hide(parts.OwnedIcon);
            // No reward line left over from the pack shown before.
            Hide(parts.CoinRewardLabel);
            if (RewardedVideoAvailable)
            {
                // While the wait lasts, the button is off and the countdown writes the label.
                // Without player data the wait counts as 0.
                if ((Data?.GetTimeUntilInventoryVideoAvailable() ?? 0) > 0)
                {
                    // The slot can be redrawn while the countdown runs; the flag keeps that from
                    // starting it over.
                    if (!inventoryVideoTimerRunning) StartInventoryVideoTimer();
                    SetInteractable(parts.BuyButton, false);
                }
                else
                {
                    // Lowering the flag also lets a countdown that is still waiting leave its loop
                    // at its next step.
                    inventoryVideoTimerRunning = false;
                    SetInteractable(parts.BuyButton, true);
                    SetText(parts.VideoTimerLabel, VIDEO_PACK_AMOUNT_TEXT);
                }
            }
            else
            {
                SetInteractable(parts.BuyButton, false);
                SetText(parts.VideoTimerLabel, VIDEO_NOT_AVAILABLE_TEXT);
            }
            return;
        }

        // A countdown left running would enable this shared button when it reached 0, whatever
        // pack is shown by then.
        StopInventoryVideoTimer();
        SetInteractable(parts.BuyButton, true);
        Hide(parts.VideoIcon);
        // Without a product the button stays enabled, but CoinpackAction ignores the press. A
        // consumable shows its coins and its price; any other product shows the tick in place of a
        // price.
        if (!hasProduct)
        {
            Hide(parts.CoinRewardLabel);
            ShowStorePrice(NO_STORE_PRICE_TEXT);
        }
        else if (product.consumable)
        {
            SetText(parts.CoinRewardLabel, product.softCurrencyReward);
            Show(parts.CoinRewardLabel);
            ShowStorePrice(price);
        }
        else
        {
            Hide(parts.CoinRewardLabel);
            Show(parts.DescriptionLabel);
            ShowBuyButtonOnly(owned: true);
        }
    }

    private PriceTag coinTag;
    /// <summary>
    /// Made on first use. CoinPriceShort reads the field instead, so asking it before any slot was
    /// shown gives false and creates nothing.
    /// </summary>
    private PriceTag CoinTag => coinTag ??= new PriceTag(parts.BuyButton, parts.CoinPriceLabel);
    // The coin price shown on the button; 0 when it shows none.
    private int coinCost;

    /// <summary>True while the button shows a coin price the player cannot pay.</summary>
    public bool CoinPriceShort => coinTag?.Short ?? false;

    /// <summary>The coins changed: the price shown turns red (or back) as they now pay for it.</summary>
    public void ShowCoinPriceAffordable()
    {
        // Missing player data counts as 0 coins.
        if (coinCost > 0) CoinTag.Show(Data?.gamePlayerCoins ?? 0, coinCost);
    }

    private void ShowCoinPrice(string price, int cost)
    {
        // Must be set before the next call, which reads it to compare the price with the player's
        // coins.
        coinCost = cost;
        ShowCoinPriceAffordable();
        SetText(parts.CoinPriceLabel, price);
        Show(parts.CoinPriceLabel);
        Hide(parts.OwnedIcon);
        Hide(parts.PlayIcon);
        Hide(parts.StorePriceLabel);
    }

    private void ShowStorePrice(string text)
    {
        SetText(parts.StorePriceLabel, text);
        Show(parts.StorePriceLabel);
        Hide(parts.OwnedIcon);
        Hide(parts.CoinPriceLabel);
        Hide(parts.PlayIcon);
    }

    // Owned: only the tick; not owned (locked by level): nothing beside the lock.
    private void ShowBuyButtonOnly(bool owned)
    {
        SetShown(parts.OwnedIcon, owned);
        Hide(parts.PlayIcon);
        Hide(parts.CoinPriceLabel);
        Hide(parts.StorePriceLabel);
    }

    // ---- the action button ----

    public void OnInventoryFocusedItemButtonClicked()
    {
        PlaySound(SoundFX.ButtonClick);
        var slot = ui.Shop.focusedInventoryScrollIViewItem;
        // The focused slot is null once ShopScreen has released the list, so a late press ends
        // here after its click sound.
        if (slot == null) return;
        switch (ui.Shop.selectedInventoryCategory)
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
            // Asked again at the press, as the video may have gone since the details were drawn.
            if (!RewardedVideoAvailable) return;
            LogEvent(AnalyticsEvents.WATCH_REWARDED_COIN_AD);
            Ads?.ShowRewardedAd();
            return;
        }
        var product = pack.inAppPurchase;
        // Packs without a usable product and products that are not consumable end here, before the
        // overlay or the store is reached.
        if (product == null || string.IsNullOrEmpty(product.id) || !product.consumable) return;
        ui.Messages?.ShowOverlay(CONNECTING_TO_STORE_TEXT, false, 0f);
        LogEvent(AnalyticsEvents.BUY_IAP, AnalyticsEvents.PARAM_SKU, product.id);
        Store?.BuyProduct(product.id);
    }

    private void DiceAction(UIScrollViewItem slot, Dice dice)
    {
        var player = Data?.player;
        // An unlocked dice is chosen, not bought, and the press leaves the shop for the main menu.
        if (!dice.locked)
        {
            // The choice is the player's: the run follows it, and it is kept for the next launch too.
            player?.DiceId.Choose(dice.id);
            LogEvent(AnalyticsEvents.UseDice(dice.id));
            ui.Shop.HideInventoryMenu();
            ui.MainMenu?.ShowMainMenu();
            return;
        }
        if (player != null && player.CanPay(dice.price))
        {
            PlaySound(SoundFX.BuyItem);
            player.TryBuy(dice, Now);
            LogEvent(AnalyticsEvents.BuyDiceOk(dice.id));
            // Redraws the same slot from the dice's current lock state. Both flags are false, so
            // the subcategory list does not move.
            OnScrollItemFocused(slot, false, false);
            return;
        }
        LogEvent(AnalyticsEvents.BuyDiceFail(dice.id));
        ui.BuyMoreCoins?.ShowBuyMoreCoinsPopup();
    }

    private void BuildingAction(UIScrollViewItem slot, Block block)
    {
        if (block.themeId == -1) return;
        var theme = ui.Shop.parts.Catalogue?.GetThemeById(block.themeId);
        // The same level rule as in ShowBuildingDetails, and an owned building is not sold twice.
        // These cases return without the popup, which is kept for a purchase that could not be
        // paid.
        if (theme == null || PlayerLevel < theme.minLevel || !block.locked) return;
        var player = Data?.player;
        // The catalogue's price, the same one the details show, is both checked and charged;
        // block.price alone would miss the tutorial's free building.
        int price = PriceOf(block);
        if (player != null && player.CanPay(price))
        {
            PlaySound(SoundFX.BuyItem);
            player.TryBuy(block, price, Now);
            ui.CountToStoredExperience(EXPERIENCE_COUNT_DELAY);
            LogEvent(AnalyticsEvents.BuyBuildingOk(block.id));
            OnScrollItemFocused(slot, false, false);
            ui.WakeUiCamera();
            // The play icon is hidden for a building and merely lends its place on the button as
            // the tokens' starting point.
            var from = ui.GetUIObjectWorldPosition(parts.PlayIcon) + LeftOfScreen;
            ui.Game?.coins.CreateUIFlyingExperienceTokens(from, 0.25f, BUILDING_EXPERIENCE_TOKENS);
            // In the tutorial this purchase is the awaited step: the tutorial is told, the finger
            // goes and the next text appears.
            if (ui.State == GameState.TutorialMenu4)
            {
                Tutorial?.OnTutorialBuildingBought();
                Tutorial?.HideFinger();
                Tutorial?.ShowText(ShopScreen.TUTORIAL_SHOP_BOUGHT_TEXT, false);
            }
            return;
        }
        LogEvent(AnalyticsEvents.BuyBuildingFail(block.id));
        ui.BuyMoreCoins?.ShowBuyMoreCoinsPopup();
    }

    /// <summary>
    /// Without player data the player counts as level 1.
    /// </summary>
    private int PlayerLevel => Data?.GetPlayerLevel() ?? 1;

    private long Now => Helper?.UnixTimeNow() ?? WallClock.UnixTimeNow();

    // The catalogue's rule: the tutorial's building costs nothing.
    private int PriceOf(Block block) => ui.Shop.parts.Catalogue?.PriceOf(block) ?? block.price;

    // ---- the video pack's cooldown ----

    internal void StartInventoryVideoTimer()
    {
        // Stopping the old sequence first keeps two countdowns from writing the same label.
        inventoryVideoTimerHandle?.Stop();
        inventoryVideoTimerHandle = ui.StartSequence(InventoryVideoTimer());
    }

    internal void StopInventoryVideoTimer()
    {
        // ShopScreen calls this each time it releases its slots, often with no countdown to stop.
        if (!inventoryVideoTimerRunning && inventoryVideoTimerHandle == null) return;
        inventoryVideoTimerHandle?.Stop();
        // Both are cleared here, so a stopped countdown does not depend on reaching its own last
        // line and the next one can start.
        inventoryVideoTimerHandle = null;
        inventoryVideoTimerRunning = false;
    }

    /// <summary>Counts the video pack's cooldown down once a second; at 0 the button unlocks.</summary>
    public IEnumerator InventoryVideoTimer()
    {
        inventoryVideoTimerRunning = true;
        while (inventoryVideoTimerRunning)
        {
            // The remaining time is read afresh on each round, not counted down locally, so a late
            // step cannot make it drift. The first round runs without a wait: a cooldown already
            // over unlocks the button at once.
            long t = Data?.GetTimeUntilInventoryVideoAvailable() ?? 0;
            if (t <= 0)
            {
                inventoryVideoTimerRunning = false;
                SetInteractable(parts.BuyButton, true);
                SetText(parts.VideoTimerLabel, VIDEO_PACK_AMOUNT_TEXT);
                break;
            }
            SetText(parts.VideoTimerLabel, Numbers.CountdownText(t));
            yield return Wait.Seconds(1f);
        }
        // Reached when the loop ends by itself, so that StopInventoryVideoTimer then finds nothing
        // to stop.
        inventoryVideoTimerHandle = null;
    }

}

/*
 * Leads from the category menu to the list of one category and back, with slots and models on loan
 * from the pools. OpenCategory hides the category menu and calls ShowInventoryMenu, which releases
 * what an earlier list held, stores selectedInventoryCategory and starts WaitBeforeInventoryInit.
 * One frame later that sequence sets title and background, fills the lists and moves State to
 * InventoryMenu. HideInventoryMenu returns the loans through ReleaseInventorySlots. In
 * TutorialMenu4 State is left alone, only the buildings button answers and the first building
 * costs nothing.
 */
using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.World;

namespace Tornelo.UI;

// The shop: the category menu (coins, dice, buildings) and the full-screen list of one category,
// whose slots borrow their 3D models from the pools while it is open.
public sealed partial class UIManager
{
    public static readonly Vector3 inventoryItemModelScale = new(1, 1, 1);
    public static readonly Quaternion inventoryItemModelRotation = Rotation.Euler(-15, -60, 30);
    public const float inventoryItemModelZPosition = -300f;
    /// <summary>Where a subcategory's thumbnail stands in its slot (beside the caption).</summary>
    public static readonly Vector2 inventorySubcategoryModelPosition = new(-90, -35);
    /// <summary>The item list leaves this much room at the top for the subcategory list (buildings).</summary>
    public const float INVENTORY_SUBCATEGORY_ROOM = 598f;
    /// <summary>The shop's light: plain white and a little stronger than a street's (about 1), so
    /// that the models read well on the bright screens without washing out.</summary>
    public static readonly Color SHOP_LIGHT_COLOR = Color.FromBytes(255, 255, 255, 255);
    public const float SHOP_LIGHT_INTENSITY = 1.25f;

    public const string TUTORIAL_SHOP_CATEGORY_TEXT = "Let's go buy a new building.";
    public const string TUTORIAL_SHOP_BUY_TEXT = "Unlocking new buildings gives you experience.";
    public const string TUTORIAL_SHOP_BOUGHT_TEXT = "Great! Higher level means higher scores.";

    // ---- scene references ----
    public Node inventoryCategoryMenu;
    public Button inventoryCategoryMenuCoinsButton;
    public Button inventoryCategoryMenuDiceButton;
    public Button inventoryCategoryMenuBuildingsButton;
    public Button inventoryCategoryMenuBackButton;
    public Node inventoryMenu;
    public Button inventoryMenuBackButton;
    public Label inventoryMenuTitleLabel;
    public Image inventoryMenuBackgroundImage;
    public Texture backgroundInventoryCoins;
    public Texture backgroundInventoryBuildings;
    public Texture backgroundInventoryDice;
    public RectTransform inventorySubcategoryScrollMenu;
    public UIScrollView inventorySubcategoryScrollView;
    public Node inventorySubcategoryGrid;
    public RectTransform inventoryItemScrollMenu;
    public UIScrollView inventoryScrollView;
    public Node inventoryGrid;
    public Node iapMessage;

    /// <summary>The shop's open category; <see cref="InventoryCategory.Coins"/> is the coin shop.</summary>
    public InventoryCategory selectedInventoryCategory = InventoryCategory.None;
    /// <summary>The slot whose details are shown.</summary>
    public UIScrollViewItem focusedInventoryScrollIViewItem;

    /// <summary>
    /// The fill that still waits for its frame; null once it has begun or been stopped.
    /// </summary>
    private Sequence inventoryInit;

    private bool IsCoinShopOpen => selectedInventoryCategory == InventoryCategory.Coins;
    /// <summary>
    /// The coin shop is one category of the general list, so it exists wherever that menu does.
    /// </summary>
    private bool HasCoinShop => inventoryMenu != null;

    /// <summary>
    /// Null while there is no LocalManager instance, so callers test it before they fill or release
    /// a list.
    /// </summary>
    private static PoolManager Pools => LocalManager.instance?.poolManager;
    internal static InventoryManager Catalogue => LocalManager.instance?.inventoryManager;

    // ---- category menu ----

    /// <summary>The main menu's shop button.</summary>
    public void OnMainMenuInventoryButtonClicked()
    {
        var state = State;
        if (state == GameState.TutorialMenu5) return;
        PlaySound(SoundFX.ButtonClick);
        // TutorialMenu4 is kept, because the category menu, its buttons and the fill of the list
        // all behave differently in that state.
        if (state != GameState.TutorialMenu4) State = GameState.InitializingInventory;
        MainMenu?.HideMainMenu();
        ShowInventoryCategoryMenu();
    }

    public void ShowInventoryCategoryMenu()
    {
        SetShopLight();
        SetBackgroundScrollValues();
        WakeUiCamera();
        Show(inventoryCategoryMenu);
        Show(inventoryCanvas);
        FitPattern(inventoryCategoryBackground);

        if (State == GameState.TutorialMenu4)
        {
            var tutorial = Tutorial;
            if (tutorial != null)
            {
                // The finger points at the buildings button, the one category that can be opened
                // in this step.
                var c = GetUIObjectWorldPosition(inventoryCategoryMenuBuildingsButton?.Node);
                tutorial.AnimateToAndTap(c + new Vector3(0, 0.1f, -0.1f), c + new Vector3(0, -0.1f, 0));
                tutorial.SetTutorialObjectPosition(-405, 461, true);
                tutorial.ShowText(TUTORIAL_SHOP_CATEGORY_TEXT, false);
            }
            LogEvent(AnalyticsEvents.TutorialPhaseCompleted(12));
            // Returns with State still at TutorialMenu4, which the category buttons and the list
            // test next.
            return;
        }
        State = GameState.InventoryCategoryMenu;
        LogEvent(AnalyticsEvents.INVENTORY_CATEGORY_MENU);
    }

    public void HideInventoryCategoryMenu()
    {
        Hide(inventoryCategoryMenu);
        // Comes after the hiding, because it looks at which menus are still active to decide
        // whether the canvas goes too.
        RefreshInventoryCanvas();
    }

    public void OnInventoryMenuCoinsButtonClicked()
    {
        // The tutorial wants a building, so coins and dice are ignored in this step; the buildings
        // handler has no such test.
        if (State == GameState.TutorialMenu4) return;
        OpenCategory(InventoryCategory.Coins);
    }

    public void OnInventoryMenuDiceButtonClicked()
    {
        if (State == GameState.TutorialMenu4) return;
        OpenCategory(InventoryCategory.Dice);
    }

    public void OnInventoryMenuBuildingsButtonClicked() => OpenCategory(InventoryCategory.Buildings);

    private void OpenCategory(InventoryCategory category)
    {
        PlaySound(SoundFX.ButtonClick);
        if (State != GameState.TutorialMenu4)
        {
            PreviousState = GameState.InventoryCategoryMenu;
            State = GameState.InitializingInventory;
        }
        // This can hide the shared canvas as well, since neither menu is active for a moment;
        // ShowInventoryMenu shows it again.
        HideInventoryCategoryMenu();
        ShowInventoryMenu(category);
    }

    // ---- the list of one category ----

    /// <summary>Opens the full-screen list of a category; the lists fill on the next frame.</summary>
    public void ShowInventoryMenu(InventoryCategory _category)
    {
        // Opened again over itself (the coin counter): what the old list borrowed goes back first.
        ReleaseInventorySlots();
        SetShopLight();
        // Set before the sequence starts, because the fill reads the category from this field and
        // not from an argument.
        selectedInventoryCategory = _category;
        SetBackgroundScrollValues();
        WakeUiCamera();
        Show(inventoryMenu);
        Show(inventoryCanvas);
        FitPattern(inventoryMenuBackgroundImage);
        // Disabled while the list is still empty; the fill itself enables it again only in the
        // tutorial.
        SetInteractable(ShopDetails.parts.BuyButton, false);
        inventoryInit?.Stop();
        inventoryInit = StartSequence(WaitBeforeInventoryInit());
    }

    // The coin counter's way into the coin shop.
    private void OpenInventoryMenu(InventoryCategory category) => ShowInventoryMenu(category);

    /// <summary>Fills the lists one frame after the menu opened (the layout has its size by then).</summary>
    public IEnumerator WaitBeforeInventoryInit()
    {
        yield return null;
        // Cleared as soon as the fill runs, so that a later release doesn't try to stop a sequence
        // that has done its waiting.
        inventoryInit = null;
        var category = selectedInventoryCategory;
        var catalogue = Catalogue;
        var pools = Pools;

        switch (category)
        {
            case InventoryCategory.Dice:
                SetInventoryBackground(backgroundInventoryDice, "DICE");
                LogEvent(AnalyticsEvents.INVENTORY_DICE);
                break;
            case InventoryCategory.Buildings:
                SetInventoryBackground(backgroundInventoryBuildings, "BUILDINGS");
                LogEvent(AnalyticsEvents.INVENTORY_BUILDINGS);
                break;
            // Any value other than dice or buildings is shown as coins; FillItems sorts its cases
            // the same way, so the title and the items agree.
            default:
                SetInventoryBackground(backgroundInventoryCoins, "COINS");
                LogEvent(AnalyticsEvents.INVENTORY_COINS);
                break;
        }
        SetShown(iapMessage, category == InventoryCategory.Coins);

        bool buildings = category == InventoryCategory.Buildings;
        SetShown(inventorySubcategoryScrollMenu?.Node, buildings);
        // Written for the other categories too, so that a buildings list opened earlier doesn't
        // leave its gap at the top.
        if (inventoryItemScrollMenu != null)
            inventoryItemScrollMenu.OffsetMax = buildings ? new Vector2(0, -INVENTORY_SUBCATEGORY_ROOM) : Vector2.Zero;

        // In the other categories, or without catalogue or pools, the subcategory list gets an
        // empty array and so keeps no reference to slots from an earlier opening.
        if (buildings && catalogue != null && pools != null) FillSubcategories(catalogue, pools);
        else if (inventorySubcategoryScrollView != null) inventorySubcategoryScrollView.scrollviewItems = Array.Empty<UIScrollViewItem>();

        var slots = new List<UIScrollViewItem>();
        if (catalogue != null && pools != null) FillItems(category, catalogue, pools, slots);
        var list = inventoryScrollView;
        if (list != null)
        {
            // The slots must be in place before the list is initialized or moved to its first one.
            list.scrollviewItems = slots.ToArray();
            // ReleaseInventorySlots clears initialized on this list, so a fresh opening goes
            // through Init. A list that is already initialized only jumps to its first slot, and
            // stays put when there is none.
            if (list.initialized) { if (slots.Count > 0) list.FocusOnItemInstantly(slots[0], false); }
            else list.Init();
        }

        // Outside the tutorial State becomes InventoryMenu only here, after the lists are filled.
        // In TutorialMenu4 it is kept, scrolling is disabled so that the player stays at the free
        // building, and the buy button is enabled.
        if (State == GameState.TutorialMenu4)
        {
            inventorySubcategoryScrollView?.DisableScrolling();
            inventoryScrollView?.DisableScrolling();
            SetInteractable(ShopDetails.parts.BuyButton, true);
            var tutorial = Tutorial;
            if (tutorial != null)
            {
                var p = GetUIObjectWorldPosition(GameOver?.parts.PlayButton?.Node);
                tutorial.AnimateToAndTap(p + new Vector3(0, 0.3f, -0.15f), p + new Vector3(0, 0.15f, -0.05f));
                tutorial.ShowText(TUTORIAL_SHOP_BUY_TEXT, true);
            }
            LogEvent(AnalyticsEvents.TutorialPhaseCompleted(13));
        }
        else State = GameState.InventoryMenu;
    }

    private void SetInventoryBackground(Texture texture, string title)
    {
        // Without a texture the previous background stays, while the title changes all the same.
        if (inventoryMenuBackgroundImage != null && texture != null) inventoryMenuBackgroundImage.Texture = texture;
        SetText(inventoryMenuTitleLabel, title);
    }

    // Themes in catalogue order, then the special categories, each slot with its thumbnail.
    private void FillSubcategories(InventoryManager catalogue, PoolManager pools)
    {
        var slots = new List<UIScrollViewItem>();
        foreach (var theme in catalogue.themes)
            AddSubcategorySlot(pools, slots, pools.themeThumbnailPools, theme.id, theme.title, theme, null);
        foreach (var special in catalogue.specialInventoryCategories)
            AddSubcategorySlot(pools, slots, pools.specialInventoryCategoryThumbnailPools, special.id, special.title, null, special);
        var list = inventorySubcategoryScrollView;
        if (list == null) return;
        list.scrollviewItems = slots.ToArray();
        // Unlike the item list, this one doesn't have initialized cleared by
        // ReleaseInventorySlots, so a later opening can simply jump to the first slot.
        if (list.initialized) { if (slots.Count > 0) list.FocusOnItemInstantly(slots[0], false); }
        else list.Init();
    }

    /// <summary>
    /// FillSubcategories passes either a theme or a special category and null for the other.
    /// OnCategoryScrollItemFocused tells the two kinds apart by which one is set, because itemId
    /// alone doesn't say what it belongs to.
    /// </summary>
    private void AddSubcategorySlot(PoolManager pools, List<UIScrollViewItem> slots, SceneObjectPool[] thumbnails,
        int id, string title, Theme theme, SpecialInventoryCategory special)
    {
        var slot = ShopSlots.TakeSlot(pools.inventorySubcategoryScrollItemPool, inventorySubcategoryGrid);
        // When no slot can be had, the entry is left out of the list before a model is taken for
        // it.
        if (slot == null) return;
        var thumbnail = ShopSlots.TakeModel(thumbnails, id);
        ShopSlots.PlaceModel(thumbnail, slot.Node, inventoryItemModelScale, new Vector3(inventorySubcategoryModelPosition, inventoryItemModelZPosition));
        SetText(slot.label, title);
        slot.itemId = id;
        slot.theme = theme;
        slot.specialInventoryCategory = special;
        slot.item = thumbnail;
        // The count before adding is the slot's own place in the array: the third slot gets 2. An
        // entry left out uses up no number, so the indexes have no gaps.
        slot.index = slots.Count;
        slots.Add(slot);
    }

    /// <summary>
    /// Adds one slot for each entry in catalogue order. The slot keeps the borrowed model in item
    /// and its source in dice, block or coinpack; the subcategory jump relies on block being set
    /// for buildings.
    /// </summary>
    private void FillItems(InventoryCategory category, InventoryManager catalogue, PoolManager pools, List<UIScrollViewItem> slots)
    {
        var modelPosition = new Vector3(0, 0, inventoryItemModelZPosition);
        switch (category)
        {
            case InventoryCategory.Dice:
                foreach (var dice in catalogue.dice)
                {
                    var slot = ShopSlots.TakeSlot(pools.inventoryScrollItemPool, inventoryGrid);
                    // Only this entry is skipped; the loop goes on, and the next slot takes the
                    // index that this one would have had.
                    if (slot == null) continue;
                    var model = ShopSlots.TakeModel(pools.dicePools, dice.id);
                    ShopSlots.PlaceModel(model, slot.Node, inventoryItemModelScale, modelPosition);
                    slot.itemId = dice.id;
                    slot.item = model;
                    slot.dice = dice;
                    slot.index = slots.Count;
                    slots.Add(slot);
                }
                break;
            case InventoryCategory.Buildings:
                // Stays true until the first building gets its slot. The price of 0 is written
                // into the catalogue's own block, so it outlasts this list.
                bool freeFirst = State == GameState.TutorialMenu4;
                foreach (var block in catalogue.blocks)
                {
                    // Hidden blocks are passed over before the free one is chosen, so the
                    // tutorial's gift goes to a building the player can see.
                    if (block.hidden) continue;
                    var slot = ShopSlots.TakeSlot(pools.inventoryScrollItemPool, inventoryGrid);
                    if (slot == null) continue;
                    var model = ShopSlots.TakeModel(pools.blockPools, block.id);
                    ShopSlots.PlaceModel(model, slot.Node, inventoryItemModelScale, modelPosition);
                    slot.itemId = block.id;
                    slot.item = model;
                    slot.block = block;
                    // The tutorial's purchase: the first building of the list is free.
                    if (freeFirst) { block.price = 0; freeFirst = false; }
                    slot.index = slots.Count;
                    slots.Add(slot);
                }
                break;
            default:
                foreach (var pack in catalogue.coinpacks)
                {
                    var slot = ShopSlots.TakeSlot(pools.inventoryScrollItemPool, inventoryGrid);
                    if (slot == null) continue;
                    // The pack is linked to its store product before the slot receives it.
                    ShopSlots.LinkStoreProduct(pack);
                    var model = ShopSlots.TakeModel(pools.coinpackPools, pack.id);
                    // Coin packs stand at twice the scale of dice and buildings, (2, 2, 2) instead
                    // of (1, 1, 1).
                    ShopSlots.PlaceModel(model, slot.Node, inventoryItemModelScale * 2f, modelPosition);
                    slot.itemId = pack.id;
                    slot.item = model;
                    slot.coinpack = pack;
                    slot.index = slots.Count;
                    slots.Add(slot);
                }
                break;
        }
    }

    // ---- scrolling ----

    /// <summary>The subcategory list moved to another theme or category: the item list jumps to its first building.</summary>
    public void OnCategoryScrollItemFocused(UIScrollViewItem _item, bool _categoryChanged)
    {
        // A focus that stays on the same subcategory must not move the item list, or the player
        // would lose their place in it.
        if (!_categoryChanged || _item == null || selectedInventoryCategory != InventoryCategory.Buildings) return;
        var list = inventoryScrollView;
        // The subcategories are filled before the items, so a focus reported at that time finds
        // the item list not ready and is ignored.
        if (list == null || !list.initialized) return;
        // −1 marks the kind that the focused slot does not have. The tests below skip that kind;
        // otherwise a block whose specialCategoryId is −1 would match whenever a theme was chosen.
        int themeId = _item.theme != null ? _item.theme.id : -1;
        int specialId = _item.specialInventoryCategory != null ? _item.specialInventoryCategory.id : -1;
        var slots = list.scrollviewItems;
        for (int i = 0; i < slots.Length; i++)
        {
            var block = slots[i]?.block;
            if (block == null) continue;
            // For a theme with id 2, the first slot whose block has themeId 2 gets the focus and
            // the search ends. When no block matches, the list stays where it is.
            if ((themeId != -1 && block.themeId == themeId) || (specialId != -1 && block.specialCategoryId == specialId))
            {
                list.FocusOnItemInstantly(slots[i], true);
                return;
            }
        }
    }

    // ---- closing ----

    /// <summary>Closes the list and returns every slot and model to its pool.</summary>
    public void HideInventoryMenu()
    {
        ReleaseInventorySlots();
        Hide(inventoryMenu);
        // Runs after the list is hidden, so that the canvas goes too unless the category menu is
        // still up.
        RefreshInventoryCanvas();
        // From here on IsCoinShopOpen is false and a late focus from the subcategory list is
        // ignored.
        selectedInventoryCategory = InventoryCategory.None;
    }

    /// <summary>
    /// Serves both closing and opening a list over itself. It may run with nothing borrowed, and it
    /// leaves the menus' visibility to its callers.
    /// </summary>
    private void ReleaseInventorySlots()
    {
        // Stopped first, so that a fill still waiting for its frame can't borrow new slots after
        // the old ones went back.
        inventoryInit?.Stop();
        inventoryInit = null;
        ShopDetails.StopInventoryVideoTimer();
        // The focused slot is about to return to its pool, where it may be taken for another item,
        // so the reference is dropped.
        focusedInventoryScrollIViewItem = null;
        var pools = Pools;

        var list = inventoryScrollView;
        if (list != null)
        {
            ShopSlots.ReleaseSlots(list, pools, false);
            // Another category may have a different number of items, so the next fill has to go
            // through Init again.
            list.initialized = false;
        }
        // The subcategory list keeps its size: it always shows the same themes and categories.
        var categories = inventorySubcategoryScrollView;
        if (categories != null) ShopSlots.ReleaseSlots(categories, pools, true);
    }

    // The canvas stays up while either of its menus is.
    private void RefreshInventoryCanvas()
    {
        // Reads each menu's own active flag, so a caller must hide its menu before calling. A menu
        // that is missing counts as closed.
        bool any = (inventoryCategoryMenu != null && inventoryCategoryMenu.ActiveSelf) || (inventoryMenu != null && inventoryMenu.ActiveSelf);
        if (!any) Hide(inventoryCanvas);
    }

    private void SetShopLight()
    {
        if (mainLight == null) return;
        mainLight.Color = SHOP_LIGHT_COLOR;
        mainLight.Intensity = SHOP_LIGHT_INTENSITY;
    }
}

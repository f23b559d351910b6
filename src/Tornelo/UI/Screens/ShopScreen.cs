using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;
using Tornelo.World;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>The shop: the category menu (coins, dice, buildings) and the full-screen list of one
/// category, whose slots borrow their 3D models from the pools while it is open (the details of the
/// slot in the middle are <see cref="ShopDetailsScreen"/>).</summary>
public sealed class ShopScreen : MenuScreen<ShopScreen.Parts>
{
    public static readonly Vector3 inventoryItemModelScale = new(1, 1, 1);
    /// <summary>The tallest a building is drawn in the list, in its own units: between its foot and
    /// the theme strip above it. Taller ones are drawn smaller.</summary>
    public const float INVENTORY_MODEL_MAX_HEIGHT = 1.75f;
    public static readonly Quaternion inventoryItemModelRotation = Rotation.Euler(-15, -60, 30);
    public const float inventoryItemModelZPosition = -300f;
    /// <summary>Where a subcategory's thumbnail stands in its slot (beside the caption).</summary>
    public static readonly Vector2 inventorySubcategoryModelPosition = new(-90, -35);
    /// <summary>The item list leaves this much room at the top for the subcategory list (buildings).</summary>
    public const float INVENTORY_SUBCATEGORY_ROOM = 598f;
    /// <summary>Without the strip the item list still starts below the header (back button and
    /// title), so that it never takes the back button's presses.</summary>
    public const float INVENTORY_HEADER_ROOM = 390f;
    /// <summary>Buildings stand taller than dice and coin packs: their list reaches lower (its foot
    /// just above the details) and draws them smaller, so that the tallest stays under the strip.</summary>
    public const float BUILDINGS_LIST_BOTTOM = 760f, BUILDINGS_MODEL_SHARE = 0.68f;
    /// <summary>The shop's light: plain white and a little stronger than a street's (about 1), so
    /// that the models read well on the bright screens without washing out.</summary>
    public static readonly Color SHOP_LIGHT_COLOR = Color.FromBytes(255, 255, 255, 255);
    public const float SHOP_LIGHT_INTENSITY = 1.25f;

    /// <summary>Where the guide stands over the category menu.</summary>
    /// <summary>The guide stands small between the title and the first card: the back button,
    /// "SHOP" and the cards all stay in sight.</summary>
    public static readonly Vector2 TUTORIAL_SHOP_PANEL = new(-405, 330);
    public const float TUTORIAL_SHOP_PANEL_SCALE = 0.8f;
    /// <summary>Over the list the guide stands at the foot of the screen, under the details, so
    /// that the header stays in sight.</summary>
    public static readonly Vector2 TUTORIAL_SHOP_LIST_PANEL = new(-405, -955);
    public const string TUTORIAL_SHOP_CATEGORY_TEXT = "Let's go buy a new building.";
    public const string TUTORIAL_SHOP_BUY_TEXT = "Unlocking new buildings gives you experience.";
    public const string TUTORIAL_SHOP_BOUGHT_TEXT = "Great! Higher level means higher scores.";

    /// <param name="Canvas">The canvas of both menus, in front of the menus' camera.</param>
    /// <param name="CoinsPattern">The list's background for each category.</param>
    public sealed record Parts(
        Node Canvas, Node CategoryMenu, Image CategoryBackground, Button CategoryBackButton,
        Button CoinsButton, Button DiceButton, Button BuildingsButton,
        Node Menu, Image Background, Button MenuBackButton, Label TitleLabel,
        Texture CoinsPattern, Texture DicePattern, Texture BuildingsPattern,
        RectTransform SubcategoryStrip, UIScrollView SubcategoryList, Node SubcategoryGrid,
        RectTransform ItemStrip, UIScrollView ItemList, Node ItemGrid, Node IapMessage,
        PoolManager Pools, InventoryManager Catalogue);

    public ShopScreen(UIManager shell, Parts parts) : base(shell, parts) { }

    // The list is in front of the category menu when both are up.
    public override string Name => IsVisible(parts.Menu) ? SCREEN_SHOP : SCREEN_SHOP_CATEGORIES;
    public override bool IsShown => IsVisible(parts.Menu) || IsVisible(parts.CategoryMenu);

    public override void Wire()
    {
        Wire(ui.MainMenu?.parts.ShopButton, OnMainMenuInventoryButtonClicked);
        Wire(parts.CoinsButton, OnInventoryMenuCoinsButtonClicked);
        Wire(parts.DiceButton, OnInventoryMenuDiceButtonClicked);
        Wire(parts.BuildingsButton, OnInventoryMenuBuildingsButtonClicked);
        Wire(parts.CategoryBackButton, ui.OnBackButtonClicked);
        Wire(parts.MenuBackButton, ui.OnBackButtonClicked);
    }

    private InventoryManager Catalogue => parts.Catalogue;

    /// <summary>The back key: from the categories to the main menu, from a list to the categories
    /// (or, for the coin shop, to where it was opened from); a level-up over the list closes first.</summary>
    public override bool OnBack(GameState state)
    {
        if (IsVisible(parts.CategoryMenu))
        {
            ui.State = GameState.InitializingMainMenu;
            HideInventoryCategoryMenu();
            ui.MainMenu?.ShowMainMenu();
            return true;
        }
        if (!IsVisible(parts.Canvas) || !IsVisible(parts.Menu)) return false;
        var levelUp = ui.LevelUp;
        if (levelUp?.IsShown == true) { levelUp.OnLevelUpMenuOkButtonClicked(); return true; }
        if (!IsCoinShopOpen)
        {
            ui.State = GameState.InitializingInventory;
            HideInventoryMenu();
            ShowInventoryCategoryMenu();
            return true;
        }
        BackFromCoinShop();
        return true;
    }

    // The coin shop returns to where it was opened from; the screen shown there sets its own state.
    private void BackFromCoinShop()
    {
        switch (ui.PreviousState)
        {
            case GameState.MainMenu:
                HideInventoryMenu();
                ui.MainMenu?.ShowMainMenu();
                break;
            case GameState.GiftMenu when ui.Gift?.giftOpenedFromMainMenu == true:
                // No run lies beneath a gift opened from the main menu: back to that gift.
                HideInventoryMenu();
                ui.Gift.ReturnToGiftMenu();
                break;
            case GameState.GameOverMenu:
            case GameState.GiftMenu:
                HideInventoryMenu();
                ui.GameOver?.ShowGameOverMenu();
                break;
            case GameState.InventoryCategoryMenu:
            case GameState.InventoryMenu:
                HideInventoryMenu();
                ShowInventoryCategoryMenu();
                break;
            case GameState.SettingsMenu:
                HideInventoryMenu();
                ui.Settings?.ShowSettingsMenu();
                break;
            case GameState.ThemeMenu:
                HideInventoryMenu();
                ui.Themes?.ShowThemeMenu();
                break;
        }
    }

    /// <summary>The shop's open category; <see cref="InventoryCategory.Coins"/> is the coin shop.</summary>
    public InventoryCategory selectedInventoryCategory = InventoryCategory.None;
    /// <summary>The slot whose details are shown.</summary>
    public UIScrollViewItem focusedInventoryScrollIViewItem;

    private Sequence inventoryInit;

    internal bool IsCoinShopOpen => selectedInventoryCategory == InventoryCategory.Coins;
    internal bool HasCoinShop => parts.Menu != null;

    private PoolManager Pools => parts.Pools;

    // ---- category menu ----

    /// <summary>The main menu's shop button.</summary>
    public void OnMainMenuInventoryButtonClicked()
    {
        var state = ui.State;
        if (state == GameState.TutorialMenu5) return;
        PlaySound(SoundFX.ButtonClick);
        if (state != GameState.TutorialMenu4) ui.State = GameState.InitializingInventory;
        ui.MainMenu?.HideMainMenu();
        ShowInventoryCategoryMenu();
    }

    public void ShowInventoryCategoryMenu()
    {
        SetShopLight();
        ui.SetBackgroundScrollValues();
        ui.WakeUiCamera();
        Show(parts.CategoryMenu);
        Show(parts.Canvas);
        FitPattern(parts.CategoryBackground);

        if (ui.State == GameState.TutorialMenu4)
        {
            var tutorial = Tutorial;
            if (tutorial != null)
            {
                var c = ui.GetUIObjectWorldPosition(parts.BuildingsButton?.Node);
                tutorial.AnimateToAndTap(c + new Vector3(0, 0.1f, -0.1f), c + new Vector3(0, -0.1f, 0));
                tutorial.SetTutorialObjectPosition(TUTORIAL_SHOP_PANEL, true, TUTORIAL_SHOP_PANEL_SCALE);
                tutorial.ShowText(TUTORIAL_SHOP_CATEGORY_TEXT, false);
            }
            LogEvent(AnalyticsEvents.TutorialPhaseCompleted(12));
            return;
        }
        ui.State = GameState.InventoryCategoryMenu;
        LogEvent(AnalyticsEvents.INVENTORY_CATEGORY_MENU);
    }

    public void HideInventoryCategoryMenu()
    {
        Hide(parts.CategoryMenu);
        RefreshInventoryCanvas();
    }

    public void OnInventoryMenuCoinsButtonClicked()
    {
        if (ui.State == GameState.TutorialMenu4) return;
        OpenCategory(InventoryCategory.Coins);
    }

    public void OnInventoryMenuDiceButtonClicked()
    {
        if (ui.State == GameState.TutorialMenu4) return;
        OpenCategory(InventoryCategory.Dice);
    }

    public void OnInventoryMenuBuildingsButtonClicked() => OpenCategory(InventoryCategory.Buildings);

    private void OpenCategory(InventoryCategory category)
    {
        PlaySound(SoundFX.ButtonClick);
        if (ui.State != GameState.TutorialMenu4)
        {
            ui.PreviousState = GameState.InventoryCategoryMenu;
            ui.State = GameState.InitializingInventory;
        }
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
        selectedInventoryCategory = _category;
        ui.SetBackgroundScrollValues();
        ui.WakeUiCamera();
        Show(parts.Menu);
        Show(parts.Canvas);
        FitPattern(parts.Background);
        SetInteractable(ui.ShopDetails.parts.BuyButton, false);
        inventoryInit?.Stop();
        inventoryInit = ui.StartSequence(WaitBeforeInventoryInit());
    }

    // The coin counter's way into the coin shop.
    internal void OpenInventoryMenu(InventoryCategory category) => ShowInventoryMenu(category);

    /// <summary>Fills the lists one frame after the menu opened (the layout has its size by then).</summary>
    public IEnumerator WaitBeforeInventoryInit()
    {
        yield return null;
        inventoryInit = null;
        var category = selectedInventoryCategory;
        var catalogue = Catalogue;
        var pools = Pools;

        switch (category)
        {
            case InventoryCategory.Dice:
                SetInventoryBackground(parts.DicePattern, "DICE");
                LogEvent(AnalyticsEvents.INVENTORY_DICE);
                break;
            case InventoryCategory.Buildings:
                SetInventoryBackground(parts.BuildingsPattern, "BUILDINGS");
                LogEvent(AnalyticsEvents.INVENTORY_BUILDINGS);
                break;
            default:
                SetInventoryBackground(parts.CoinsPattern, "COINS");
                LogEvent(AnalyticsEvents.INVENTORY_COINS);
                break;
        }
        SetShown(parts.IapMessage, category == InventoryCategory.Coins);

        bool buildings = category == InventoryCategory.Buildings;
        SetShown(parts.SubcategoryStrip?.Node, buildings);
        if (parts.ItemStrip != null)
        {
            itemListBottom ??= parts.ItemStrip.OffsetMin.Y;
            parts.ItemStrip.OffsetMin = new Vector2(0, buildings ? BUILDINGS_LIST_BOTTOM : itemListBottom.Value);
            parts.ItemStrip.OffsetMax = new Vector2(0, -(buildings ? INVENTORY_SUBCATEGORY_ROOM : INVENTORY_HEADER_ROOM));
        }
        SizeModelsFor(buildings);

        if (buildings && catalogue != null && pools != null) ShopSlots.FillSubcategories(parts, catalogue, pools);
        else if (parts.SubcategoryList != null) parts.SubcategoryList.scrollviewItems = Array.Empty<UIScrollViewItem>();

        var slots = new List<UIScrollViewItem>();
        if (catalogue != null && pools != null) ShopSlots.FillItems(parts, category, catalogue, pools, slots, Store);
        // The buildings list opens where the player left it in this session (the tutorial's at its first building).
        bool resume = buildings && ui.State != GameState.TutorialMenu4;
        var first = resume ? slots.Find(s => s.itemId == lastBuildingId) : null;
        if (first != null && parts.SubcategoryList is { initialized: true } strip && lastSubcategoryIndex >= 0 && lastSubcategoryIndex < strip.scrollviewItems.Length)
            strip.FocusOnItemInstantly(strip.scrollviewItems[lastSubcategoryIndex], false);
        var list = parts.ItemList;
        if (list != null)
        {
            list.scrollviewItems = slots.ToArray();
            if (list.initialized) { if (slots.Count > 0) list.FocusOnItemInstantly(first ?? slots[0], false); }
            else list.Init(first);
        }

        if (ui.State == GameState.TutorialMenu4)
        {
            parts.SubcategoryList?.DisableScrolling();
            parts.ItemList?.DisableScrolling();
            SetInteractable(ui.ShopDetails.parts.BuyButton, true);
            var tutorial = Tutorial;
            if (tutorial != null)
            {
                var p = ui.GetUIObjectWorldPosition(ui.GameOver?.parts.PlayButton?.Node);
                // Onto the button's right end from below: "Free!" and the guide under the card stay in sight.
                tutorial.AnimateToAndTap(p + new Vector3(0, -0.3f, -0.45f), p + new Vector3(0, -0.02f, -0.3f));
                tutorial.SetTutorialObjectPosition(TUTORIAL_SHOP_LIST_PANEL, false);
                tutorial.ShowText(TUTORIAL_SHOP_BUY_TEXT, true);
            }
            LogEvent(AnalyticsEvents.TutorialPhaseCompleted(13));
        }
        else ui.State = GameState.InventoryMenu;
    }

    // The list's own sizes (from its builder) are those of dice and coin packs.
    private float? itemListBottom;
    private Vector3? focusedModelScale, modelScale;

    private void SizeModelsFor(bool buildings)
    {
        var list = parts.ItemList;
        if (list == null) return;
        focusedModelScale ??= list.focusedItemScale;
        modelScale ??= list.nonfocusedItemScale;
        float share = buildings ? BUILDINGS_MODEL_SHARE : 1f;
        list.focusedItemScale = focusedModelScale.Value * share;
        list.nonfocusedItemScale = modelScale.Value * share;
    }

    private void SetInventoryBackground(Texture texture, string title)
    {
        if (parts.Background != null && texture != null) parts.Background.Texture = texture;
        SetText(parts.TitleLabel, title);
    }

    // ---- scrolling ----

    /// <summary>The subcategory list moved to another theme or category: the item list jumps to its first building.</summary>
    public void OnCategoryScrollItemFocused(UIScrollViewItem _item, bool _categoryChanged)
    {
        if (!_categoryChanged || _item == null || selectedInventoryCategory != InventoryCategory.Buildings) return;
        var list = parts.ItemList;
        if (list == null || !list.initialized) return;
        int themeId = _item.theme != null ? _item.theme.id : -1;
        int specialId = _item.specialInventoryCategory != null ? _item.specialInventoryCategory.id : -1;
        var slots = list.scrollviewItems;
        for (int i = 0; i < slots.Length; i++)
        {
            var block = slots[i]?.block;
            if (block == null) continue;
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
        Hide(parts.Menu);
        RefreshInventoryCanvas();
        selectedInventoryCategory = InventoryCategory.None;
    }

    /// <summary>The building and the theme strip's slot the buildings list was left at, for this session.</summary>
    private int lastBuildingId = -1, lastSubcategoryIndex = -1;

    private void ReleaseInventorySlots()
    {
        inventoryInit?.Stop();
        inventoryInit = null;
        ui.ShopDetails.StopInventoryVideoTimer();
        focusedInventoryScrollIViewItem = null;
        var pools = Pools;

        var list = parts.ItemList;
        if (selectedInventoryCategory == InventoryCategory.Buildings && list is { initialized: true } && ui.State != GameState.TutorialMenu4)
        {
            lastBuildingId = list.GetFocusedItem()?.itemId ?? -1;
            lastSubcategoryIndex = parts.SubcategoryList?.GetFocusedItem()?.index ?? -1;
        }
        if (list != null)
        {
            ShopSlots.ReleaseSlots(list, pools, false);
            list.initialized = false;
        }
        // The subcategory list keeps its size: it always shows the same themes and categories.
        var categories = parts.SubcategoryList;
        if (categories != null) ShopSlots.ReleaseSlots(categories, pools, true);
    }

    // The canvas stays up while either of its menus is.
    private void RefreshInventoryCanvas()
    {
        bool any = (parts.CategoryMenu != null && parts.CategoryMenu.ActiveSelf) || (parts.Menu != null && parts.Menu.ActiveSelf);
        if (!any) Hide(parts.Canvas);
    }

    private void SetShopLight()
    {
        if (ui.mainLight == null) return;
        ui.mainLight.Color = SHOP_LIGHT_COLOR;
        ui.mainLight.Intensity = SHOP_LIGHT_INTENSITY;
    }
}

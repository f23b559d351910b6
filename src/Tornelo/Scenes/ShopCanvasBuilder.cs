using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.UI;
using Tornelo.Vocabulary;
using Tornelo.World;
using static Tornelo.UI.UiKit;

namespace Tornelo.Scenes;

/// <summary>
/// The shop's canvas: the category menu (coins, dice, buildings) and the list of one category with
/// its subcategory strip, the details of the item in the middle and its action button, and the two
/// kinds of list slot the pools copy. The action button stands where the game-over play button
/// does (the tutorial points at that spot).
/// </summary>
public static class ShopCanvasBuilder
{
    public const float HEADER_Y = -300f;
    /// <summary>The item list's lower edge, above the details.</summary>
    public const float ITEM_LIST_BOTTOM = 960f;
    public static readonly Vector2 ItemCell = new(360, 480);
    public static readonly Vector2 SubcategoryCell = new(300, 200);
    /// <summary>Canvas units per model unit of the item in the middle of the list.</summary>
    public const float ItemModelScale = 220f;
    /// <summary>Where in the cell (from its foot) the model stands.</summary>
    public const float SlotFoot = 0.48f;
    public static readonly Color CoinsColour = Color.FromHex("#FFB938");
    public static readonly Color DiceColour = Color.FromHex("#8E6CFF");
    public static readonly Color BuildingsColour = Color.FromHex("#2FA8FF");

    public static void Build(UIManager ui, Camera camera, PoolManager pools)
    {
        var canvas = ScreensBuilder.CameraCanvas("InventoryCanvas", camera, ScreensBuilder.INVENTORY_PLANE, 0);
        var root = canvas.Node;
        var coinsPattern = MenuTextures.Pattern(Color.FromHex("#FFC94D"), Color.FromHex("#FFD978"));
        var dicePattern = MenuTextures.Pattern(Color.FromHex("#9B7BFF"), Color.FromHex("#AC92FF"));
        var buildingsPattern = MenuTextures.Pattern(Color.FromHex("#45B4FF"), Color.FromHex("#66C2FF"));

        var categories = BuildCategoryMenu(root);
        var list = BuildInventoryMenu(root, ui, canvas, buildingsPattern);
        if (pools != null)
        {
            pools.inventoryScrollItem = ItemSlotTemplate();
            pools.inventorySubcategoryScrollItem = SubcategorySlotTemplate();
        }

        new ShopScreen(ui, new ShopScreen.Parts(root, categories.menu, categories.background, categories.back,
            categories.coins, categories.dice, categories.buildings,
            list.menu, list.background, list.back, list.title, coinsPattern, dicePattern, buildingsPattern,
            list.strip, list.subcategories, list.subcategories.rectGrid.Node, list.items, list.itemList, list.itemList.rectGrid.Node, list.iap,
            pools, ui.Node.GetComponent<InventoryManager>()));
        root.SetActive(false);
    }

    // ---- category menu ----

    private static (Node menu, Image background, Button back, Button coins, Button dice, Button buildings) BuildCategoryMenu(Node root)
    {
        var menu = Fill(root, "InventoryCategoryMenu");
        var n = menu.Node;
        var background = Panel(Fill(n, "Background"), Color.White);
        background.Texture = MenuTextures.Pattern(Color.FromHex("#36C28B"), Color.FromHex("#52CF9D"));
        background.UvRect = new Rect(0, 0, 8.4f, 15f);

        var back = RoundButton(n, "InventoryCategoryMenuBackButton", 150, TopLeft, new Vector2(110, HEADER_Y), MenuPalette.Blue, GamePictograms.Back);
        Headline(n, "Title", "SHOP", 130, new Vector2(700, 170), Top, new Vector2(0, HEADER_Y));

        var coins = CategoryCard(n, "InventoryCategoryMenuCoinsButton", new Vector2(0, 170), CoinsColour, "COINS", "More coins for the shop", card => Glyph(card, "Icon", GamePictograms.Coin, 150, Centre, Vector2.Zero, MenuPalette.Gold));
        var dice = CategoryCard(n, "InventoryCategoryMenuDiceButton", new Vector2(0, -190), DiceColour, "DICE", "New looks for your dice", DiceIcon);
        var buildings = CategoryCard(n, "InventoryCategoryMenuBuildingsButton", new Vector2(0, -550), BuildingsColour, "BUILDINGS", "Grow your street", card => Glyph(card, "Icon", GamePictograms.Home, 150, Centre, Vector2.Zero, Color.White));

        n.SetActive(false);
        return (n, background, back, coins, dice, buildings);
    }

    /// <summary>A wide white card with a round coloured badge, a name and a line under it.</summary>
    private static Button CategoryCard(Node parent, string name, Vector2 position, Color colour, string title, string line, Action<Node> badgeContents)
    {
        var rt = Rect(parent, name, new Vector2(920, 320), Centre, position);
        var card = Panel(rt, MenuPalette.Card, 70f, shadow: true);
        card.DepthHeight = 14f;
        card.DepthColor = MenuPalette.CardTint * 0.85f;
        var button = rt.Node.AddComponent<Button>();
        button.TargetGraphic = card;
        var badge = Rect(rt.Node, "Badge", new Vector2(230, 230), Centre, new Vector2(-300, 0));
        var badgeImage = Panel(badge, colour, 115f, takesPresses: false);
        badgeImage.OutlineColor = Color.White;
        badgeImage.OutlineWidth = 8f;
        badgeContents(badge.Node);
        Text(rt.Node, "Title", title, 92, new Vector2(560, 120), Centre, new Vector2(140, 45), MenuPalette.DarkBlue, TextAnchor.MiddleLeft);
        Text(rt.Node, "Line", line, 46, new Vector2(560, 80), Centre, new Vector2(140, -55), MenuPalette.Grey, TextAnchor.MiddleLeft);
        Glyph(rt.Node, "Go", GamePictograms.Forward, 70, Centre, new Vector2(390, 0), MenuPalette.Grey.WithAlpha(0.6f));
        return button;
    }

    // A little white dice with five pips.
    private static void DiceIcon(Node badge)
    {
        var face = Rect(badge, "Dice", new Vector2(130, 130), Centre, Vector2.Zero);
        Panel(face, Color.White, 28f, takesPresses: false);
        foreach (var p in new[] { new Vector2(-34, 34), new Vector2(34, 34), Vector2.Zero, new Vector2(-34, -34), new Vector2(34, -34) })
            Panel(Rect(face.Node, "Pip", new Vector2(26, 26), Centre, p), MenuPalette.DarkBlue, 13f, takesPresses: false);
    }

    // ---- the list of one category ----

    private static (Node menu, Image background, Button back, Label title, RectTransform strip, UIScrollView subcategories,
        RectTransform items, UIScrollView itemList, Node iap) BuildInventoryMenu(Node root, UIManager ui, Canvas canvas, Texture buildingsPattern)
    {
        var menu = Fill(root, "InventoryMenu");
        var n = menu.Node;
        var background = Panel(Fill(n, "InventoryMenuBackground"), Color.White);
        background.Texture = buildingsPattern;
        background.UvRect = new Rect(0, 0, 8.4f, 15f);

        var back = RoundButton(n, "InventoryMenuBackButton", 150, TopLeft, new Vector2(110, HEADER_Y), MenuPalette.Blue, GamePictograms.Back);
        var title = Headline(n, "Title", "BUILDINGS", 110, new Vector2(700, 150), Top, new Vector2(0, HEADER_Y));

        // The subcategory strip: themes and special categories, above the items (buildings only).
        var strip = RectTransform.Create("InventorySubcategoryScrollMenu", n);
        strip.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        strip.Pivot = new Vector2(0.5f, 1f);
        strip.SizeDelta = new Vector2(0, 200);
        strip.AnchoredPosition = new Vector2(0, -390);
        Panel(Fill(strip.Node, "Shelf", 0, 0, 10, 10), Color.White.WithAlpha(0.28f), takesPresses: false);
        var categories = ScrollList(strip, SubcategoryCell, canvas, category: true, ui);
        categories.nonfocusedItemScale = new Vector3(80);
        categories.focusedItemScale = new Vector3(125);

        // The item list: the whole width, from the details up to the header (or the strip).
        var items = RectTransform.Create("InventoryItemScrollMenu", n);
        items.Stretch();
        items.OffsetMin = new Vector2(0, ITEM_LIST_BOTTOM);
        items.OffsetMax = new Vector2(0, -ShopScreen.INVENTORY_SUBCATEGORY_ROOM);
        var list = ScrollList(items, ItemCell, canvas, category: false, ui);
        // Our buildings stand up to two and a half units tall: smaller than the list's usual sizes, so
        // that the focused one stays between the strip and the details.
        list.nonfocusedItemScale = new Vector3(ItemModelScale * 0.5f);
        list.focusedItemScale = new Vector3(ItemModelScale);
        var iap = BuildDetails(n, ui);
        // The header last: drawn over the lists and first to take a press.
        back.Node.SetAsLastSibling();
        title.Node.SetAsLastSibling();

        n.SetActive(false);
        return (n, background, back, title, strip, categories, items, list, iap);
    }

    /// <summary>A horizontal snapping list filling its rectangle: "Content" with "Grid" inside.</summary>
    private static UIScrollView ScrollList(RectTransform view, Vector2 cell, Canvas canvas, bool category, UIManager ui)
    {
        var hit = view.Node.AddComponent<Image>();
        hit.Color = Color.Clear; // takes the drags over the whole strip
        var content = RectTransform.Create("Content", view.Node);
        content.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(cell.X, 0);
        content.AnchoredPosition = Vector2.Zero;
        var gridRect = RectTransform.Create("Grid", content.Node);
        gridRect.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        gridRect.Pivot = new Vector2(0, 0.5f);
        gridRect.SizeDelta = new Vector2(cell.X, 0);
        gridRect.AnchoredPosition = Vector2.Zero;
        var grid = gridRect.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.MiddleLeft;

        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Elastic;
        scroll.Elasticity = 0.12f;
        scroll.DecelerationRate = 0.12f;

        var list = view.Node.AddComponent<UIScrollView>();
        list.rectCanvas = canvas.RectTransform;
        list.categoryScroll = category;
        list.events = ui.events;
        list.playSound = fx => ui.PlaySound(fx);
        list.FindParts();
        return list;
    }

    // Title, one line of facts and the action button, on the lower part of the screen.
    private static Node BuildDetails(Node menu, UIManager ui)
    {
        var panel = Rect(menu, "Details", new Vector2(980, 520), Bottom, new Vector2(0, 420), new Vector2(0.5f, 0f));
        var card = Panel(panel, MenuPalette.Card, 70f, shadow: true, takesPresses: false);
        card.DepthHeight = 14f;
        card.DepthColor = MenuPalette.CardTint * 0.85f;
        var p = panel.Node;
        // Positions from the card's middle, 680 above the screen's foot.
        var title = Text(p, "FocusedInventoryItemTitleLabel", "", 80, new Vector2(900, 110), Centre, new Vector2(0, 190), MenuPalette.DarkBlue);

        var experience = FactPill(p, "FocusedInventoryItemExperienceLabel", GamePictograms.Star, MenuPalette.Gold, "XP");
        var reward = FactPill(p, "FocusedInventoryItemCoinRewardLabel", GamePictograms.Coin, MenuPalette.Gold, "");
        var description = Text(p, "FocusedInventoryItemDescriptionLabel", "", 44, new Vector2(860, 110), Centre, new Vector2(0, 100), MenuPalette.Grey);
        description.MinFontSize = 30f;

        // The button's middle is 600 above the screen's foot, where the game-over play button's is.
        var button = PillButton(p, "FocusedInventoryItemBuyButton", new Vector2(620, 200), Centre, new Vector2(0, -80), MenuPalette.Green, "", 70);
        var b = button.Node;
        var coinPrice = Text(b, "FocusedInventoryItemBuyButtonCoinPriceLabel", "", 84, new Vector2(380, 130), Centre, new Vector2(45, 0), Color.White, shadow: true);
        Glyph(coinPrice.Node, "Coin", GamePictograms.Coin, 96, Centre, new Vector2(-215, 0), MenuPalette.Gold);
        var storePrice = Text(b, "FocusedInventoryItemBuyButtonIAPPriceLabel", "", 84, new Vector2(540, 130), Centre, Vector2.Zero, Color.White, shadow: true);
        var play = Glyph(b, "FocusedInventoryItemBuyButtonPlayIcon", GamePictograms.Play, 120, Centre, Vector2.Zero, Color.White, shadow: true).Node;
        var owned = Glyph(b, "FocusedInventoryItemBuyButtonItemOwnedIcon", GamePictograms.Owned, 120, Centre, Vector2.Zero, Color.White, shadow: true).Node;
        // The lock, then "LEVEL" and the level needed.
        var locked = Glyph(b, "FocusedInventoryItemBuyButtonItemLockedIcon", GamePictograms.Lock, 100, Centre, new Vector2(-170, 0), Color.White, shadow: true);
        Text(locked.Node, "LevelWord", "LEVEL", 60, new Vector2(220, 100), Centre, new Vector2(190, 0), Color.White, shadow: true);
        var lockedLevel = Text(locked.Node, "FocusedInventoryItemBuyButtonItemLockedLevelLabel", "1", 84, new Vector2(120, 110), Centre, new Vector2(355, 0), Color.White, shadow: true);
        var video = Glyph(b, "FocusedInventoryItemBuyButtonVideoIcon", GamePictograms.Video, 110, Centre, new Vector2(-210, 0), Color.White, shadow: true);
        var videoTimer = Text(video.Node, "FocusedInventoryItemBuyButtonVideoIconTimerLabel", "", 64, new Vector2(380, 110), Centre, new Vector2(270, 0), Color.White, TextAnchor.MiddleCenter);
        videoTimer.WordWrap = false;
        foreach (var node in new[] { coinPrice.Node, storePrice.Node, play, owned, locked.Node, video.Node })
            node.SetActive(false);
        new ShopDetailsScreen(ui, new ShopDetailsScreen.Parts(title, experience, reward, description, button, coinPrice, storePrice,
            play, owned, locked.Node, lockedLevel, video.Node, videoTimer));

        var iap = Rect(menu, "IapMessage", new Vector2(900, 150), Bottom, new Vector2(0, 300));
        Headline(iap.Node, "Label", "Coins from the store are yours to keep. Thank you for playing!", 46, new Vector2(900, 150), Centre, Vector2.Zero).WordWrap = true;
        iap.Node.SetActive(false);
        return iap.Node;
    }

    // A number between a pictogram and its unit (experience, or the coins a pack brings).
    private static Label FactPill(Node parent, string name, char glyph, Color glyphColour, string unit)
    {
        var label = Text(parent, name, "", 60, new Vector2(360, 90), Centre, new Vector2(0, 105), MenuPalette.DarkBlue);
        Glyph(label.Node, "Icon", glyph, 70, Centre, new Vector2(-130, 0), glyphColour);
        if (unit.Length > 0) Text(label.Node, "Unit", unit, 44, new Vector2(120, 70), Centre, new Vector2(130, 0), MenuPalette.Grey);
        label.Node.SetActive(false);
        return label;
    }

    // ---- slots ----

    /// <summary>An item slot: the model stands on a soft spot near the slot's foot.</summary>
    private static Node ItemSlotTemplate()
    {
        var slot = RectTransform.Create("ui/inventory-slot");
        slot.SizeDelta = ItemCell;
        // The model's base stands a third up the cell, so that tall buildings have room above.
        slot.Pivot = new Vector2(0.5f, SlotFoot);
        var spot = Rect(slot.Node, "Spot", new Vector2(300, 90), Centre, new Vector2(0, 0));
        spot.Pivot = new Vector2(0.5f, 0.5f);
        spot.AnchoredPosition = new Vector2(0, -ItemCell.Y * (0.5f - SlotFoot));
        var image = Panel(spot, new Color(0.05f, 0.15f, 0.35f, 0.16f), 45f, takesPresses: false);
        slot.Node.AddComponent<UIScrollViewItem>();
        Dormant(slot.Node);
        return slot.Node;
    }

    /// <summary>A subcategory slot: the thumbnail on the left, the caption beside it.</summary>
    private static Node SubcategorySlotTemplate()
    {
        var slot = RectTransform.Create("ui/inventory-subcategory-slot");
        slot.SizeDelta = SubcategoryCell;
        var item = slot.Node.AddComponent<UIScrollViewItem>();
        item.label = Text(slot.Node, "Caption", "", 40, new Vector2(170, 150), Centre, new Vector2(75, 0), Color.White, TextAnchor.MiddleLeft, shadow: true);
        item.label.OutlineColor = MenuPalette.DarkBlue.WithAlpha(0.5f);
        item.label.OutlineWidth = 3f;
        Dormant(slot.Node);
        return slot.Node;
    }

    // Templates sleep in the templates folder of the scene, hidden from the listing.
    private static void Dormant(Node template)
    {
        template.SetActive(false);
        template.HideInHierarchy = true;
    }
}

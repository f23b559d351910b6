using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.UI;

namespace Tornelo.UI;

// Screens of the shop, gift, settings, themes, level-up and promotions. This build has none of them:
// their objects stay unset, so the back key's rows for them never apply, the buttons that open them
// are hidden, and the calls below change nothing until the screens come.
public sealed partial class UIManager
{
    public Node newBuildingPopup;
    public Node crosspromoPopup;
    public Node buyMoreCoinsPopup;
    public Node buyMoreCoinsPopupMenu;
    public Node giftMenu;
    public Node settingsMenu;
    public Node creditsPopup;
    public Node themeMenu;
    public Node inventoryCategoryMenu;
    public Node inventoryMenu;
    public Node levelUpMenu;
    public Button settingsMusicButton;
    public Button settingsSoundButton;

    /// <summary>The shop's open category; <see cref="InventoryCategory.Coins"/> is the coin shop.</summary>
    public InventoryCategory selectedInventoryCategory = InventoryCategory.None;

    private bool IsCoinShopOpen => selectedInventoryCategory == InventoryCategory.Coins;
    private bool HasCoinShop => inventoryMenu != null;

    partial void OnNewBuildingPopupExitButtonClicked();
    partial void OnCrosspromoPopupExitButtonClicked();
    partial void OnBuyMoreCoinsPopupExitButtonClicked();
    partial void OnGiftMenuExitButtonClicked();
    partial void HideCreditsPopup();
    partial void OnLevelUpMenuOkButtonClicked();
    partial void ShowNewBuildingPopupContents();
    partial void ShowBuyMoreCoinsPopupContents();
    partial void OpenInventoryMenuContents(InventoryCategory category);
    partial void CheckGiftTimer();
    partial void StopGiftTimer();

    public void HideSettingsMenu() => Hide(settingsMenu);
    public void HideThemeMenu() => Hide(themeMenu);
    public void ShowInventoryCategoryMenu() => Show(inventoryCategoryMenu);
    public void ShowNewBuildingPopup() { if (newBuildingPopup != null) ShowNewBuildingPopupContents(); }

    /// <summary>Offers coin packs when the player cannot pay for a continue. The coin shop is not
    /// in this build: the call changes nothing and the continue popup stays as it is.</summary>
    public void ShowBuyMoreCoinsPopup()
    {
        buyMoreCoinsRequests++;
        if (buyMoreCoinsPopup != null) ShowBuyMoreCoinsPopupContents();
    }

    /// <summary>How often the buy-more-coins offer was asked for (the session report counts it).</summary>
    public int buyMoreCoinsRequests;

    private void OpenInventoryMenu(InventoryCategory category)
    {
        selectedInventoryCategory = category;
        Show(inventoryCanvas);
        Show(inventoryMenu);
        OpenInventoryMenuContents(category);
    }

    // The two remaining settings toggles sit side by side around the centre.
    private void CentreSettingsToggles()
    {
        if (settingsMusicButton == null || settingsSoundButton == null) return;
        var music = settingsMusicButton.Node.GetComponent<RectTransform>();
        var sound = settingsSoundButton.Node.GetComponent<RectTransform>();
        if (music == null || sound == null) return;
        float y = music.AnchoredPosition.Y;
        music.AnchoredPosition = new System.Numerics.Vector2(-100, y);
        sound.AnchoredPosition = new System.Numerics.Vector2(100, y);
    }
}

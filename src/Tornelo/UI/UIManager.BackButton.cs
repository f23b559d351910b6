using Tornelo.App;
using Tornelo.Core;
using Tornelo.Services;

namespace Tornelo.UI;

// The back key (Escape on a desktop). The first row that applies wins, top to bottom. Rows for
// screens of later work (settings, themes, credits) come with those screens.
public sealed partial class UIManager
{
    public void OnBackButtonClicked()
    {
        PlaySound(SoundFX.BackButtonClick);
        // The main menu is leaving for a run: a quit popup opened now would stay over the run.
        if (MainMenu?.IsTransitionRunning == true) return;
        var state = State;

        if (state == GameState.TutorialMenu4) return;
        if (NewBuilding?.IsShown == true && NewBuilding.OnBack(state)) return;
        if (BuyMoreCoins?.IsShown == true && BuyMoreCoins.OnBack(state)) return;
        if (Gift?.IsShown == true && Gift.OnBack(state)) return;
        if (IsVisible(inventoryCategoryMenu))
        {
            State = GameState.InitializingMainMenu;
            HideInventoryCategoryMenu();
            MainMenu?.ShowMainMenu();
            return;
        }
        if (IsVisible(inventoryCanvas) && IsVisible(inventoryMenu))
        {
            if (LevelUp?.IsShown == true) { LevelUp.OnLevelUpMenuOkButtonClicked(); return; }
            if (!IsCoinShopOpen)
            {
                State = GameState.InitializingInventory;
                HideInventoryMenu();
                ShowInventoryCategoryMenu();
                return;
            }
            BackFromCoinShop();
            return;
        }
        if (PhotoMode?.IsShown == true && PhotoMode.OnBack(state)) return;
        if (Continue?.IsShown == true && Continue.OnBack(state)) return;
        if (GameOver?.IsShown == true && GameOver.OnBack(state)) return;
        if (MainMenu?.IsShown == true && MainMenu.OnBack(state)) return;
    }

    // The coin shop returns to where it was opened from; the screen shown there sets its own state.
    private void BackFromCoinShop()
    {
        switch (PreviousState)
        {
            case GameState.MainMenu:
                HideInventoryMenu();
                MainMenu?.ShowMainMenu();
                break;
            case GameState.GameOverMenu:
            case GameState.GiftMenu:
                HideInventoryMenu();
                GameOver?.ShowGameOverMenu();
                break;
            case GameState.InventoryCategoryMenu:
            case GameState.InventoryMenu:
                HideInventoryMenu();
                ShowInventoryCategoryMenu();
                break;
        }
    }
}
